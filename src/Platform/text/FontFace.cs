using System.Collections.Concurrent;
using Platform.Log;

namespace Platform.Text;

/// <summary>
/// A font file and its atlases by size. Glyphs are rendered at a few pixel sizes close to the sizes
/// drawn, so text stays sharp; each atlas holds the code points collected so far and grows when a new
/// text needs more.
/// </summary>
public sealed class FontFace
{
    /// <summary>Line box heights, in pixels, that atlases are rendered at.</summary>
    public static readonly int[] Buckets = [14, 18, 24, 32, 40, 52, 68, 88, 116, 152];

    private static readonly ConcurrentDictionary<string, byte[]?> Files = new();
    private readonly Dictionary<int, GlyphAtlas> _atlases = new();
    private readonly HashSet<int> _collected = new();

    // Characters no face could draw, so each is reported once and not at every atlas or text.
    private readonly HashSet<int> _lacking = new();

    public FontFace(string name, string? path)
    {
        Name = name;
        Path = path;
        Data = path == null ? null : Files.GetOrAdd(System.IO.Path.GetFullPath(path), ReadFile);
        Metrics = Data == null ? FontMetrics.Fallback : FontMetrics.Read(Data);
    }

    public string Name { get; }

    public string? Path { get; }

    /// <summary>The font file's bytes; null when it could not be read or failed its check (another face or the built-in font draws then).</summary>
    public byte[]? Data { get; }

    public FontMetrics Metrics { get; }

    /// <summary>The face that draws the characters this one has no glyph for (set by the library: the sans face for the others).</summary>
    public FontFace? Fallback { get; internal set; }

    internal bool FirstTimeLacking(int codepoint) => _lacking.Add(codepoint);

    /// <summary>Code points every atlas of this face holds (or will hold when made).</summary>
    public int CollectedCount => _collected.Count;

    /// <summary>The atlas for a line box of about <paramref name="pixelSize"/> pixels: the smallest bucket not below it.</summary>
    public GlyphAtlas AtlasFor(float pixelSize)
    {
        var bucket = Buckets[^1];
        foreach (var b in Buckets)
        {
            if (b >= pixelSize * 0.95f)
            {
                bucket = b;
                break;
            }
        }

        if (!_atlases.TryGetValue(bucket, out var atlas))
        {
            atlas = new GlyphAtlas(this, bucket);
            _atlases[bucket] = atlas;
            atlas.Add(_collected);
        }

        return atlas;
    }

    /// <summary>Adds the code points of a text to the collected set; returns whether any was new.</summary>
    public bool Collect(ReadOnlySpan<char> text)
    {
        var added = false;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            // A no-break space is laid out as a space and drawn with its glyph (TextLayout).
            if (cp == TextLayout.NoBreakSpace)
            {
                cp = ' ';
            }

            if (cp >= 32 && _collected.Add(cp))
            {
                added = true;
            }
        }

        if (added)
        {
            foreach (var atlas in _atlases.Values)
            {
                atlas.Add(_collected);
            }
        }

        return added;
    }

    // Checked before anything reaches the rasteriser, which would crash on a damaged file.
    private static byte[]? ReadFile(string path)
    {
        var problem = FontFileCheck.ProblemWithFile(path, out var bytes);
        if (problem == null)
        {
            return bytes;
        }

        EngineLog.Error($"Font '{path}' is not used: {problem}.");
        return null;
    }
}
