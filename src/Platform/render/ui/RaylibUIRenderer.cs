using Raylib_cs;

namespace Platform.Render.UI;

/// <summary>
/// Draws the UI draw list with Raylib's batched immediate mode, batch by batch: one texture bind and
/// one scissor per batch. Textures are uploaded on first use and again when their version moves on.
/// Call inside the backend's frame (between BeginFrame and EndFrame).
/// </summary>
public sealed class RaylibUIRenderer : IUIRenderer
{
    private const int TrianglesChunk = 1024;
    private readonly Dictionary<UITexture, (Texture2D Texture, int Version)> _textures = new();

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
    }

    private unsafe uint Upload(UITexture texture)
    {
        if (_textures.TryGetValue(texture, out var known))
        {
            if (known.Version == texture.Version && known.Texture.Width == texture.Width && known.Texture.Height == texture.Height)
            {
                return known.Texture.Id;
            }

            if (texture.Pixels != null && known.Texture.Width == texture.Width && known.Texture.Height == texture.Height)
            {
                fixed (byte* p = texture.Pixels)
                {
                    Raylib.UpdateTexture(known.Texture, p);
                }

                _textures[texture] = (known.Texture, texture.Version);
                return known.Texture.Id;
            }

            Raylib.UnloadTexture(known.Texture);
        }

        Texture2D made;
        if (texture.Pixels != null)
        {
            fixed (byte* p = texture.Pixels)
            {
                var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                made = Raylib.LoadTextureFromImage(image);
            }
        }
        else
        {
            made = Raylib.LoadTexture(texture.Path ?? string.Empty);
        }

        Raylib.SetTextureFilter(made, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[texture] = (made, texture.Version);
        return made.Id;
    }
}
