using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Platform.Text;

/// <summary>
/// Decides whether a font file may be handed to the rasteriser, which trusts its input (a damaged file
/// can crash the process there). Shipped files are compared with the SHA-256 listed beside them in
/// <see cref="HashListName"/>; any file is also checked for the structure the rasteriser walks: the
/// table directory, the tables it needs, and glyph locations that stay inside the glyph data.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Beside the shipped fonts: "hash  file" lines (the format of sha256sum).</summary>
    public const string HashListName = "fonts.sha256";

    private const uint TrueType = 0x00010000;
    private const uint OpenType = 0x4F54544F; // "OTTO"
    private const uint Apple = 0x74727565; // "true"
    private const uint Collection = 0x74746366; // "ttcf"
    private const uint HeadMagic = 0x5F0F3CF5;
    private const int MaxTables = 64;

    /// <summary>Why the file at <paramref name="path"/> must not be used, or null; reads it into <paramref name="bytes"/>.</summary>
    public static string? ProblemWithFile(string path, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + e.Message;
        }

        if (ExpectedHash(path) is { } expected && Convert.ToHexStringLower(SHA256.HashData(bytes)) != expected)
        {
            return "differs from the shipped file (its SHA-256 is not the one in " + HashListName + ")";
        }

        return Problem(bytes);
    }

    /// <summary>The hash the list beside <paramref name="path"/> gives for it; none when there is no list or it is not listed.</summary>
    public static string? ExpectedHash(string path)
    {
        var list = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, HashListName);
        try
        {
            if (!File.Exists(list))
            {
                return null;
            }

            var name = Path.GetFileName(path);
            foreach (var line in File.ReadLines(list))
            {
                var parts = line.Split(' ', 2, StringSplitOptions.TrimEntries);
                if (parts.Length == 2 && parts[1].TrimStart('*') == name)
                {
                    return parts[0].ToLowerInvariant();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // an unreadable list checks nothing; the structure is still checked
        }

        return null;
    }

    /// <summary>Why these bytes are not a single font the rasteriser can walk safely, or null.</summary>
    public static string? Problem(ReadOnlySpan<byte> file) => Problem(file, out _);

    /// <summary>As <see cref="Problem(ReadOnlySpan{byte})"/>, also telling how many composite parts the outline walk read.</summary>
    internal static string? Problem(ReadOnlySpan<byte> file, out int partsRead)
    {
        partsRead = 0;
        if (file.Length < 12)
        {
            return "too short for a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version == Collection)
        {
            return "a collection (.ttc); one face as .otf or .ttf is needed";
        }

        if (version is not (TrueType or OpenType or Apple))
        {
            return "not a TrueType or OpenType font";
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (count is 0 or > MaxTables || 12 + (16L * count) > file.Length)
        {
            return "a table directory of " + count + " entries does not fit";
        }

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var entry = file.Slice(12 + (16 * i), 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > file.Length)
            {
                return "table '" + tag + "' lies outside the file";
            }

            tables[tag] = ((int)offset, (int)length);
        }

        return Tables(file, tables, out partsRead);
    }

    private static string? Tables(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables, out int partsRead)
    {
        partsRead = 0;
        foreach (var (tag, least) in new[] { ("head", 54), ("hhea", 36), ("maxp", 6), ("cmap", 4), ("hmtx", 4) })
        {
            if (!tables.TryGetValue(tag, out var t) || t.Length < least)
            {
                return "no usable '" + tag + "' table";
            }
        }

        var head = Table(file, tables["head"]);
        if (BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != HeadMagic)
        {
            return "the 'head' table is damaged";
        }

        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (unitsPerEm is < 16 or > 16384)
        {
            return "units per em " + unitsPerEm + " out of range";
        }

        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(Table(file, tables["maxp"])[4..]);
        if (glyphs == 0)
        {
            return "no glyphs";
        }

        int metrics = BinaryPrimitives.ReadUInt16BigEndian(Table(file, tables["hhea"])[34..]);
        if (metrics == 0 || metrics > glyphs || tables["hmtx"].Length < 4L * metrics)
        {
            return "horizontal metrics do not match the glyph count";
        }

        if (CmapProblem(Table(file, tables["cmap"]), glyphs) is { } cmap)
        {
            return cmap;
        }

        // Glyphs past the long metrics read their side bearing from the array after them.
        if (tables["hmtx"].Length < (4L * metrics) + (2L * (glyphs - metrics)))
        {
            return "horizontal metrics cut short";
        }

        // The rasteriser scales by this box: an empty or absurd one makes bitmaps of any size.
        var hhea = Table(file, tables["hhea"]);
        var box = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]) - BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        if (box * 4 < unitsPerEm || box > unitsPerEm * 4)
        {
            return "a line box of " + box + " units for " + unitsPerEm + " units per em";
        }

        if (tables.ContainsKey("CFF2"))
        {
            return "CFF2 outlines are not drawn";
        }

        if (tables.TryGetValue("CFF ", out var cff))
        {
            return CffCheck.Problem(Table(file, cff), glyphs);
        }

        if (!tables.TryGetValue("loca", out var loca) || !tables.TryGetValue("glyf", out var glyf))
        {
            return "neither outlines ('glyf' and 'loca') nor 'CFF '";
        }

        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(head[50..]) switch
        {
            0 => false,
            1 => true,
            _ => (bool?)null,
        };
        if (longOffsets == null)
        {
            return "unknown glyph location format";
        }

        if (LocaProblem(Table(file, loca), glyphs, longOffsets.Value, glyf.Length) is { } place)
        {
            return place;
        }

        var walk = new OutlineWalk(Table(file, loca), Table(file, glyf), glyphs, longOffsets.Value, box);
        var outlines = walk.Problem();
        partsRead = walk.PartsRead;
        return outlines;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, (int Offset, int Length) t) => file.Slice(t.Offset, t.Length);

    // Every glyph's place must grow and stay inside the glyph data: the rasteriser reads there unchecked.
    private static string? LocaProblem(ReadOnlySpan<byte> loca, int glyphs, bool longOffsets, int glyfLength)
    {
        var size = longOffsets ? 4 : 2;
        if (loca.Length < (long)size * (glyphs + 1))
        {
            return "glyph locations cut short";
        }

        long previous = 0;
        for (var i = 0; i <= glyphs; i++)
        {
            var at = OutlineWalk.GlyphAt(loca, i, longOffsets);
            if (at < previous || at > glyfLength)
            {
                return "glyph " + i + " lies outside the glyph data";
            }

            previous = at;
        }

        return null;
    }

    private static string? CmapProblem(ReadOnlySpan<byte> cmap, int glyphs)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4L + (8L * count) > cmap.Length)
        {
            return "the character map's directory does not fit";
        }

        for (var i = 0; i < count; i++)
        {
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + (8 * i) + 4)..]);
            if (offset + 4 > cmap.Length)
            {
                return "a character map lies outside its table";
            }

            // The format's own length field (16 bits for formats below 8, else 32 at +4).
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]);
            long length = format < 8 ? BinaryPrimitives.ReadUInt16BigEndian(cmap[((int)offset + 2)..])
                : offset + 8 <= cmap.Length ? BinaryPrimitives.ReadUInt32BigEndian(cmap[((int)offset + 4)..]) : long.MaxValue;
            if (format == 14)
            {
                continue;
            }

            // Compared as what is left, so an unreadable length (long.MaxValue) cannot wrap round.
            if (length > cmap.Length - offset)
            {
                return "a character map of format " + format + " runs past its table";
            }

            // The rasteriser trusts the counts inside a map and the glyph numbers it finds there.
            if (CharacterMap.Problem(cmap.Slice((int)offset, (int)length), format, glyphs) is { } problem)
            {
                return "the character map of format " + format + ": " + problem;
            }
        }

        return null;
    }
}
