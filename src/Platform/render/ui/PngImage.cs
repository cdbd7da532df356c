using System.Buffers.Binary;
using Platform.Log;
using Raylib_cs;

namespace Platform.Render.UI;

/// <summary>Decodes image files held in memory into RGBA textures. Works without a window.</summary>
public static class PngImage
{
    // Raylib reports every decoded image as an info line; the window backend keeps warnings only too.
    static PngImage() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>The picture as an in-memory texture; null when the bytes are not an image this game reads.</summary>
    public static UITexture? Decode(ReadOnlySpan<byte> data, string fileType = ".png")
    {
        if (Pixels(data, fileType, out var width, out var height) is not { } pixels)
        {
            return null;
        }

        var texture = UITexture.InMemory(width, height);
        pixels.CopyTo(texture.Pixels!, 0);
        return texture;
    }

    /// <summary>
    /// A PNG whose size its header gives, decoded only when its pixels are first wanted (in a window, the
    /// upload; headless, never); null when the header is not a PNG's. Damage further in is reported then.
    /// </summary>
    public static UITexture? Deferred(string name, byte[] png)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(signature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            return null;
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        if (width <= 0 || height <= 0 || (long)width * height > 1 << 26)
        {
            return null;
        }

        return UITexture.Encoded(width, height, png, ".png", () =>
        {
            var pixels = Pixels(png, ".png", out var w, out var h);
            if (pixels == null || w != width || h != height)
            {
                EngineLog.Error($"texture '{name}' could not be decoded: it draws as nothing");
                return null;
            }

            return pixels;
        });
    }

    private static unsafe byte[]? Pixels(ReadOnlySpan<byte> data, string fileType, out int width, out int height)
    {
        width = height = 0;
        if (data.Length == 0)
        {
            return null;
        }

        Image image;
        fixed (byte* p = data)
        {
            var type = System.Text.Encoding.ASCII.GetBytes(fileType + "\0");
            fixed (byte* t = type)
            {
                image = Raylib.LoadImageFromMemory((sbyte*)t, p, data.Length);
            }
        }

        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            return null;
        }

        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            (width, height) = (image.Width, image.Height);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
