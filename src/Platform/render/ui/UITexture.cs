namespace Platform.Render.UI;

/// <summary>
/// A texture the UI draws from: an image file (a sprite atlas page) or pixels held in memory (a glyph
/// atlas page). The renderer uploads it on first use and again whenever <see cref="Version"/> moves on.
/// A texture made from an encoded image keeps only the file: the renderer decodes it straight onto the
/// device, and a copy in memory is made only when something asks for <see cref="Pixels"/>.
/// </summary>
public sealed class UITexture
{
    private byte[]? _pixels;
    private Func<byte[]?>? _decode;

    private UITexture(string? path, int width, int height, byte[]? pixels, int bytesPerPixel = 4)
    {
        Path = path;
        Width = width;
        Height = height;
        _pixels = pixels;
        BytesPerPixel = bytesPerPixel;
    }

    /// <summary>The image file, when the texture comes from one.</summary>
    public string? Path { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>4 for RGBA; 1 for a coverage-only page (text), drawn white with that alpha.</summary>
    public int BytesPerPixel { get; }

    /// <summary>
    /// The pixels, row by row from the top (RGBA, or one alpha byte each), when the texture is made in
    /// memory; an encoded image decodes here the first time (null when it cannot be decoded).
    /// </summary>
    public byte[]? Pixels
    {
        get
        {
            if (_decode is { } decode)
            {
                _decode = null;
                _pixels = decode();
            }

            return _pixels;
        }
    }

    public int Version { get; private set; }

    /// <summary>Rows changed since the renderer last uploaded them (from, to; empty when none), or null for the whole texture.</summary>
    public (int From, int To)? ChangedRows { get; private set; }

    /// <summary>Whether the renderer should sample it smoothly (text and art) or by nearest pixel.</summary>
    public bool Smooth { get; init; } = true;

    public static UITexture FromFile(string path, int width, int height) => new(path, width, height, null);

    public static UITexture InMemory(int width, int height) => new(null, width, height, new byte[width * height * 4]);

    /// <summary>A page of coverage bytes (a quarter of RGBA), as text needs.</summary>
    public static UITexture InMemoryAlpha(int width, int height) => new(null, width, height, new byte[width * height], 1);

    /// <summary>
    /// An encoded image (<paramref name="file"/>, of <paramref name="fileType"/>) of a known size: the
    /// renderer decodes it straight onto the device; <see cref="Pixels"/> decodes a copy only when asked.
    /// </summary>
    public static UITexture Encoded(int width, int height, byte[] file, string fileType, Func<byte[]?> decode) =>
        new(null, width, height, null) { _decode = decode, EncodedFile = file, EncodedType = fileType };

    /// <summary>The encoded image this texture was made from, or null.</summary>
    public byte[]? EncodedFile { get; private init; }

    /// <summary>The encoded image's extension, e.g. ".png".</summary>
    public string EncodedType { get; private init; } = string.Empty;

    /// <summary>Whether the pixels are held in memory now (an encoded image's are not until asked for).</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>Marks the pixels changed so that the renderer uploads them again.</summary>
    public void Touch()
    {
        ChangedRows = null;
        Version++;
    }

    /// <summary>Marks rows from..to (exclusive) changed: the renderer uploads only those.</summary>
    public void TouchRows(int from, int to)
    {
        if (ChangedRows is { } known)
        {
            ChangedRows = known.From >= known.To ? (from, to) : (Math.Min(known.From, from), Math.Max(known.To, to));
        }

        Version++;
    }

    /// <summary>Called by the renderer once the pixels are on the device: the changed rows are cleared.</summary>
    public void Uploaded() => ChangedRows = (0, 0);

    /// <summary>Grows an in-memory texture downwards, keeping its pixels.</summary>
    public void GrowHeight(int height)
    {
        if (_pixels == null || height <= Height)
        {
            return;
        }

        var grown = new byte[Width * height * BytesPerPixel];
        Buffer.BlockCopy(_pixels, 0, grown, 0, _pixels.Length);
        _pixels = grown;
        Height = height;
        Touch();
    }
}
