using System.Buffers;
using Raylib_cs;

namespace Platform.Render.UI;

/// <summary>
/// Draws the UI draw list with Raylib's batched immediate mode, batch by batch: one texture bind and
/// one scissor per batch. Textures are uploaded on first use and again when their version moves on
/// (only the changed rows when the texture says which).
/// Call inside the backend's frame (between BeginFrame and EndFrame).
/// </summary>
public sealed class RaylibUIRenderer : IUIRenderer
{
    private const int TrianglesChunk = 1024;

    // A texture not drawn for this long leaves the device (the login screen's art once the lobby shows:
    // with software GL its pixels sit in the process's memory); drawn again, it is uploaded again from
    // what its UITexture keeps. Time, not frames: an unchanged window draws only a few frames a second.
    private static readonly long UnloadCheckEvery = System.Diagnostics.Stopwatch.Frequency / 4;

    private readonly Dictionary<UITexture, (Texture2D Texture, int Version)> _textures = new();
    private readonly Dictionary<UITexture, long> _lastDrawn = new();
    private readonly List<UITexture> _unused = new();
    private long _now;
    private long _lastCheck;

    /// <summary>Stopwatch ticks a texture may go undrawn before it leaves the device (a second; tests shorten it).</summary>
    internal long IdleBeforeUnload { get; init; } = System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Textures on the device now.</summary>
    internal int DeviceTextureCount => _textures.Count;

    public void Render(DrawList list)
    {
        var vertices = list.Vertices;
        var indices = list.Indices;
        var clipped = false;

        // Shapes are wound both ways once flipped to window pixels: none may be culled.
        // The list is in framebuffer pixels: drop the logical-to-framebuffer scale a scaled monitor puts on the frame.
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        var framebufferHeight = Raylib.GetRenderHeight();
        _now = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var batch in list.Batches)
        {
            if (batch.IndexCount == 0)
            {
                continue;
            }

            if (clipped)
            {
                EndClip();
                clipped = false;
            }

            if (!batch.Clip.IsNone)
            {
                BeginClip(batch.Clip, framebufferHeight);
                clipped = true;
            }

            var textureId = batch.Texture == null ? Rlgl.GetTextureIdDefault() : Upload(batch.Texture);
            if (batch.Texture != null)
            {
                _lastDrawn[batch.Texture] = _now;
            }
            for (var start = 0; start < batch.IndexCount; start += TrianglesChunk * 3)
            {
                var count = Math.Min(TrianglesChunk * 3, batch.IndexCount - start);
                Rlgl.CheckRenderBatchLimit(count / 3 * 4);

                // Quads, as Raylib draws its own textures: switching the mode would drop the texture.
                // Each triangle goes as a quad with its last corner doubled.
                Rlgl.SetTexture(textureId);
                Rlgl.Begin(DrawMode.Quads);
                for (var i = 0; i < count; i += 3)
                {
                    var first = batch.IndexStart + start + i;
                    Emit(vertices[indices[first]]);
                    Emit(vertices[indices[first + 1]]);
                    Emit(vertices[indices[first + 2]]);
                    Emit(vertices[indices[first + 2]]);
                }

                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }

        if (clipped)
        {
            EndClip();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (_now - _lastCheck >= Math.Min(UnloadCheckEvery, IdleBeforeUnload))
        {
            _lastCheck = _now;
            UnloadUnused();
        }
    }

    private void UnloadUnused()
    {
        _unused.Clear();
        foreach (var (texture, drawn) in _lastDrawn)
        {
            if (_now - drawn >= IdleBeforeUnload)
            {
                _unused.Add(texture);
            }
        }

        foreach (var texture in _unused)
        {
            if (_textures.Remove(texture, out var gone))
            {
                Raylib.UnloadTexture(gone.Texture);
            }

            _lastDrawn.Remove(texture);
        }

        if (_unused.Count > 0)
        {
            // The driver frees a texture's pixels into the C heap; hand those pages back too.
            Memory.StartupMemory.TrimNativeHeap();
        }
    }

    // Raylib's own scissor takes logical pixels; ours are framebuffer pixels, bottom-up for GL.
    private static void BeginClip(ClipRect clip, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        var width = Math.Max(clip.Width, 0);
        var height = Math.Max(clip.Height, 0);
        Rlgl.Scissor(clip.X, framebufferHeight - (clip.Y + height), width, height);
    }

    private static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private static void Emit(in UIVertex v)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
        _lastDrawn.Clear();
    }

    private unsafe uint Upload(UITexture texture)
    {
        if (_textures.TryGetValue(texture, out var known))
        {
            if (known.Version == texture.Version && known.Texture.Width == texture.Width && known.Texture.Height == texture.Height)
            {
                return known.Texture.Id;
            }

            if (texture.Pixels is { } changed && known.Texture.Width == texture.Width && known.Texture.Height == texture.Height)
            {
                // A glyph page uploads only the rows its new glyphs went into.
                var (from, to) = texture.ChangedRows ?? (0, texture.Height);
                if (to > from)
                {
                    Send(texture, changed, from, to, (rows, p) => Raylib.UpdateTextureRec(known.Texture, new Rectangle(0, from, texture.Width, rows), (void*)p));
                }

                texture.Uploaded();
                _textures[texture] = (known.Texture, texture.Version);
                return known.Texture.Id;
            }

            Raylib.UnloadTexture(known.Texture);
        }

        Texture2D made = default;
        if (texture.EncodedFile is { } file && !texture.HasPixels)
        {
            made = Decode(texture, file);
        }
        else if (texture.Pixels is { } pixels)
        {
            var format = texture.BytesPerPixel == 1 ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
            Send(texture, pixels, 0, texture.Height, (_, p) =>
            {
                var image = new Image { Data = (void*)p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = format };
                made = Raylib.LoadTextureFromImage(image);
            });
        }
        else
        {
            made = Raylib.LoadTexture(texture.Path ?? string.Empty);
        }

        Raylib.SetTextureFilter(made, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        texture.Uploaded();
        _textures[texture] = (made, texture.Version);
        return made.Id;
    }

    // An encoded image goes onto the device without a copy in managed memory; one that cannot be decoded
    // is logged and draws as nothing.
    private static unsafe Texture2D Decode(UITexture texture, byte[] file)
    {
        Image image;
        var type = System.Text.Encoding.ASCII.GetBytes(texture.EncodedType + "\0");
        fixed (byte* p = file)
        fixed (byte* t = type)
        {
            image = Raylib.LoadImageFromMemory((sbyte*)t, p, file.Length);
        }

        if (image.Data == null || image.Width != texture.Width || image.Height != texture.Height)
        {
            Log.EngineLog.Error("texture could not be decoded (" + file.Length + " bytes, " + texture.EncodedType + "): it draws as nothing");
            if (image.Data != null)
            {
                Raylib.UnloadImage(image);
            }

            image = Raylib.GenImageColor(1, 1, new Color(0, 0, 0, 0));
        }

        try
        {
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Hands rows from..to of the pixels to the device: RGBA as they are, a coverage page widened to
    // white-and-alpha pairs in a buffer that is given back at once (the page keeps a byte a pixel).
    private static unsafe void Send(UITexture texture, byte[] pixels, int from, int to, Action<int, nint> send)
    {
        var rows = to - from;
        if (texture.BytesPerPixel == 4)
        {
            fixed (byte* p = pixels)
            {
                send(rows, (nint)(p + (from * texture.Width * 4)));
            }

            return;
        }

        var count = texture.Width * rows;
        var wide = ArrayPool<byte>.Shared.Rent(count * 2);
        try
        {
            var coverage = pixels.AsSpan(from * texture.Width, count);
            for (var i = 0; i < count; i++)
            {
                wide[i * 2] = 255;
                wide[(i * 2) + 1] = coverage[i];
            }

            fixed (byte* p = wide)
            {
                send(rows, (nint)p);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(wide);
        }
    }
}
