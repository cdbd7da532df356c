namespace Platform.Render.UI;

/// <summary>
/// A texture the UI draws from: an image file (a sprite atlas page) or pixels held in memory (a glyph
/// atlas page). The renderer uploads it on first use and again whenever <see cref="Version"/> moves on.
/// </summary>
public sealed class UITexture
{
    private UITexture(string? path, int width, int height, byte[]? pixels)
    {
        Path = path;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>The image file, when the texture comes from one.</summary>
    public string? Path { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA pixels, row by row from the top, when the texture is made in memory.</summary>
    public byte[]? Pixels { get; private set; }

    public int Version { get; private set; }

    /// <summary>Whether the renderer should sample it smoothly (text and art) or by nearest pixel.</summary>
    public bool Smooth { get; init; } = true;

    public static UITexture FromFile(string path, int width, int height) => new(path, width, height, null);

    public static UITexture InMemory(int width, int height) => new(null, width, height, new byte[width * height * 4]);

    /// <summary>Marks the pixels changed so that the renderer uploads them again.</summary>
    public void Touch() => Version++;

    /// <summary>Grows an in-memory texture downwards, keeping its pixels.</summary>
    public void GrowHeight(int height)
    {
        if (Pixels == null || height <= Height)
        {
            return;
        }

        var grown = new byte[Width * height * 4];
        Buffer.BlockCopy(Pixels, 0, grown, 0, Pixels.Length);
        Pixels = grown;
        Height = height;
        Version++;
    }
}
