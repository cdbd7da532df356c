using System.Buffers.Binary;

namespace Platform.Text;

/// <summary>
/// The CFF outlines of an OpenType font, walked as the rasteriser walks them. It bounds its reads by a
/// length far past the table's end, so every index, dictionary and offset it follows must lie inside the
/// table here: the header, the name, top, string and global subroutine indexes, the charstrings, each
/// private dictionary with its subroutines, and for a CID font the font dictionaries and the selector
/// that gives each glyph its dictionary.
/// </summary>
internal static class CffCheck
{
    private const int CharStrings = 17;
    private const int Private = 18;
    private const int Subrs = 19;
    private const int CharstringType = 0x106;
    private const int FdArray = 0x124;
    private const int FdSelect = 0x125;

    public static string? Problem(ReadOnlySpan<byte> cff, int glyphs)
    {
        if (cff.Length < 4 || cff[0] != 1 || cff[2] < 4 || cff[2] > cff.Length)
        {
            return "the CFF header is damaged";
        }

        int at = cff[2];
        if (!Index(cff, ref at, out _) || !Index(cff, ref at, out var tops) || tops.Count == 0 || !Index(cff, ref at, out _) || !Index(cff, ref at, out _))
        {
            return "a CFF index runs past the table";
        }

        var top = tops.Item(cff, 0);
        if (Value(top, CharstringType) is { } type && type != 2)
        {
            return "charstrings of type " + type;
        }

        if (Value(top, CharStrings) is not { } charStrings || !Inside(cff, charStrings))
        {
            return "no charstrings inside the CFF table";
        }

        var strings = (int)charStrings;
        if (!Index(cff, ref strings, out var outlines) || outlines.Count < glyphs)
        {
            return "the charstrings index does not hold every glyph";
        }

        if (SubroutineProblem(cff, top) is { } own)
        {
            return own;
        }

        if (Value(top, FdArray) is not { } fdArray)
        {
            return null;
        }

        // A CID font: each glyph's dictionary, with its own private dictionary and subroutines.
        var dictionaries = (int)fdArray;
        if (!Inside(cff, fdArray) || !Index(cff, ref dictionaries, out var fonts) || fonts.Count == 0)
        {
            return "the font dictionaries lie outside the CFF table";
        }

        for (var i = 0; i < fonts.Count; i++)
        {
            if (SubroutineProblem(cff, fonts.Item(cff, i)) is { } problem)
            {
                return problem;
            }
        }

        return Value(top, FdSelect) is { } select && Inside(cff, select)
            ? SelectorProblem(cff[(int)select..], glyphs, fonts.Count)
            : "no glyph-to-dictionary selector inside the CFF table";
    }

    private static bool Inside(ReadOnlySpan<byte> cff, long offset) => offset > 0 && offset < cff.Length;

    // A private dictionary (size, offset) and its subroutine index, relative to the private dictionary.
    private static string? SubroutineProblem(ReadOnlySpan<byte> cff, ReadOnlySpan<byte> dict)
    {
        if (Values(dict, Private, 2) is not [var size, var offset] || size == 0 || offset == 0)
        {
            return null;
        }

        if (offset < 0 || size < 0 || offset + size > cff.Length)
        {
            return "a private dictionary lies outside the CFF table";
        }

        if (Value(cff.Slice((int)offset, (int)size), Subrs) is not { } subrs || subrs == 0)
        {
            return null;
        }

        var at = offset + subrs;
        if (at <= 0 || at >= cff.Length)
        {
            return "subroutines lie outside the CFF table";
        }

        var cursor = (int)at;
        return Index(cff, ref cursor, out _) ? null : "subroutines run past the CFF table";
    }

    // Format 0 (a dictionary a glyph) or 3 (ranges ending in a sentinel), every glyph covered and every
    // dictionary number one that exists: another number would send the rasteriser to a dictionary it
    // makes up from whatever bytes follow.
    private static string? SelectorProblem(ReadOnlySpan<byte> select, int glyphs, int fonts)
    {
        if (select[0] == 0)
        {
            if (select.Length < 1 + glyphs)
            {
                return "the glyph-to-dictionary selector is cut short";
            }

            for (var g = 0; g < glyphs; g++)
            {
                if (select[1 + g] >= fonts)
                {
                    return "glyph " + g + " names font dictionary " + select[1 + g] + " of " + fonts;
                }
            }

            return null;
        }

        if (select[0] != 3 || select.Length < 5)
        {
            return "a glyph-to-dictionary selector of format " + select[0];
        }

        int ranges = BinaryPrimitives.ReadUInt16BigEndian(select[1..]);
        if (ranges == 0 || 3L + (3L * ranges) + 2 > select.Length)
        {
            return "the glyph-to-dictionary selector is cut short";
        }

        int first = BinaryPrimitives.ReadUInt16BigEndian(select[3..]);
        if (first != 0)
        {
            return "the glyph-to-dictionary selector does not start at glyph 0";
        }

        var previous = -1;
        for (var r = 0; r < ranges; r++)
        {
            var range = select.Slice(3 + (3 * r), 3);
            int start = BinaryPrimitives.ReadUInt16BigEndian(range);
            if (start <= previous || range[2] >= fonts)
            {
                return "a glyph-to-dictionary range out of order or naming no dictionary";
            }

            previous = start;
        }

        int sentinel = BinaryPrimitives.ReadUInt16BigEndian(select[(3 + (3 * ranges))..]);
        return sentinel <= previous || sentinel < glyphs ? "the glyph-to-dictionary selector does not cover every glyph" : null;
    }

    /// <summary>Where an index's elements lie: the offsets after its header, relative to the byte before its data.</summary>
    private readonly record struct IndexPlace(int Count, int OffSize, int OffsetsAt, int DataBefore)
    {
        public ReadOnlySpan<byte> Item(ReadOnlySpan<byte> cff, int i)
        {
            var from = Offset(cff, i);
            var to = Offset(cff, i + 1);
            return cff.Slice(DataBefore + from, to - from);
        }

        public int Offset(ReadOnlySpan<byte> cff, int i)
        {
            var value = 0;
            for (var b = 0; b < OffSize; b++)
            {
                value = (value << 8) | cff[OffsetsAt + (i * OffSize) + b];
            }

            return value;
        }
    }

    // An index at the cursor: its count, offset size, offsets rising from 1, and data inside the table.
    // Moves the cursor past it.
    private static bool Index(ReadOnlySpan<byte> cff, ref int at, out IndexPlace index)
    {
        index = default;
        if (at < 0 || at + 2 > cff.Length)
        {
            return false;
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(cff[at..]);
        if (count == 0)
        {
            at += 2;
            return true;
        }

        if (at + 3 > cff.Length)
        {
            return false;
        }

        int offSize = cff[at + 2];
        var offsets = at + 3;
        if (offSize is < 1 or > 4 || offsets + ((count + 1L) * offSize) > cff.Length)
        {
            return false;
        }

        index = new IndexPlace(count, offSize, offsets, offsets + ((count + 1) * offSize) - 1);
        long previous = 1;
        for (var i = 0; i <= count; i++)
        {
            long offset = (uint)index.Offset(cff, i);
            if ((i == 0 && offset != 1) || offset < previous || index.DataBefore + offset > cff.Length)
            {
                return false;
            }

            previous = offset;
        }

        at = index.DataBefore + (int)previous;
        return true;
    }

    private static long? Value(ReadOnlySpan<byte> dict, int op) => Values(dict, op, 1) is [var v] ? v : null;

    // The operands before an operator, read exactly as the rasteriser reads them: it finds the operator
    // by skipping operands (a real one nibble by nibble), then reads that run again as whole numbers,
    // where a real or reserved byte is a 0 of one byte. Null when the operator is absent.
    private static long[]? Values(ReadOnlySpan<byte> dict, int op, int count)
    {
        var i = 0;
        while (i < dict.Length)
        {
            var from = i;
            while (i < dict.Length && dict[i] >= 28)
            {
                SkipOperand(dict, ref i);
            }

            var to = i;
            int code = Next(dict, ref i);
            if (code == 12)
            {
                code = 0x100 | Next(dict, ref i);
            }

            if (code != op)
            {
                continue;
            }

            var run = dict[from..Math.Min(to, dict.Length)];
            var values = new List<long>();
            var at = 0;
            while (values.Count < count && at < run.Length)
            {
                values.Add(Integer(run, ref at));
            }

            return values.Count == count ? values.ToArray() : null;
        }

        return null;
    }

    private static void SkipOperand(ReadOnlySpan<byte> dict, ref int i)
    {
        if (dict[i] != 30)
        {
            Integer(dict, ref i);
            return;
        }

        i++;
        while (i < dict.Length)
        {
            var v = dict[i++];
            if ((v & 0xF) == 0xF || (v >> 4) == 0xF)
            {
                return;
            }
        }
    }

    private static long Integer(ReadOnlySpan<byte> d, ref int i)
    {
        int b0 = Next(d, ref i);
        return b0 switch
        {
            >= 32 and <= 246 => b0 - 139,
            >= 247 and <= 250 => ((b0 - 247) * 256) + Next(d, ref i) + 108,
            >= 251 and <= 254 => (-(b0 - 251) * 256) - Next(d, ref i) - 108,
            28 => (Next(d, ref i) << 8) | Next(d, ref i),
            29 => (uint)((Next(d, ref i) << 24) | (Next(d, ref i) << 16) | (Next(d, ref i) << 8) | Next(d, ref i)),
            _ => 0,
        };
    }

    // A byte past the end reads as 0, as the rasteriser's reader gives.
    private static int Next(ReadOnlySpan<byte> d, ref int i) => i < d.Length ? d[i++] : Skip(ref i);

    private static int Skip(ref int i)
    {
        i++;
        return 0;
    }
}
