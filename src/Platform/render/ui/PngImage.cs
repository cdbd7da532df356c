using Raylib_cs;

namespace Platform.Render.UI;

/// <summary>Decodes image files held in memory into RGBA textures. Works without a window.</summary>
public static class PngImage
{
    // Raylib reports every decoded image as an info line; the window backend keeps warnings only too.
    static PngImage() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>The picture as an in-memory texture; null when the bytes are not an image this game reads.</summary>
    public static unsafe UITexture? Decode(ReadOnlySpan<byte> data, string fileType = ".png")
    {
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
            var texture = UITexture.InMemory(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(texture.Pixels);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
