using System.Buffers.Binary;

namespace Platform.Text;

/// <summary>
/// The inside of one character map, as the rasteriser looks a character up: the counts and search steps
/// it trusts must keep every read inside the map, and every glyph number it can answer must name a glyph
/// (past the last glyph it reads metrics from beyond their table).
/// </summary>
internal static class CharacterMap
{
    // Segments' characters walked at most, so a damaged map with overlapping ranges stays quick to refuse.
    private const long MaxWalked = 1 << 20;

    public static string? Problem(ReadOnlySpan<byte> map, int format, int glyphs) => format switch
    {
        0 => ByteMap(map, glyphs),
        4 => Segments(map, glyphs),
        6 => Trimmed(map, glyphs),
        12 or 13 => Groups(map, format, glyphs),
        // The rasteriser answers no glyph from the other formats.
        _ => null,
    };

    private static string? ByteMap(ReadOnlySpan<byte> map, int glyphs)
    {
        for (var i = 6; i < map.Length; i++)
        {
            if (map[i] >= glyphs)
            {
                return "glyph " + map[i] + " of " + glyphs;
            }
        }

        return null;
    }

    private static string? Trimmed(ReadOnlySpan<byte> map, int glyphs)
    {
        if (map.Length < 10)
        {
            return "cut short";
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(map[8..]);
        if (10L + (2L * count) > map.Length)
        {
            return count + " entries do not fit";
        }

        return Glyphs(map.Slice(10, 2 * count), glyphs);
    }

    private static string? Segments(ReadOnlySpan<byte> map, int glyphs)
    {
        if (map.Length < 16)
        {
            return "cut short";
        }

        int segments = BinaryPrimitives.ReadUInt16BigEndian(map[6..]) / 2;
        if (segments == 0 || 16L + (8L * segments) > map.Length)
        {
            return segments + " segments do not fit";
        }

        // The rasteriser's binary search trusts these steps and never checks the segment it lands on
        // against its end: the steps must be the ones the count gives, and the end codes must rise to 0xFFFF.
        var power = 1 << (31 - int.LeadingZeroCount(segments));
        if (BinaryPrimitives.ReadUInt16BigEndian(map[8..]) != 2 * power
            || BinaryPrimitives.ReadUInt16BigEndian(map[10..]) != int.Log2(power)
            || BinaryPrimitives.ReadUInt16BigEndian(map[12..]) != (2 * segments) - (2 * power))
        {
            return "search steps that do not match " + segments + " segments";
        }

        for (var i = 1; i < segments; i++)
        {
            if (BinaryPrimitives.ReadUInt16BigEndian(map[(14 + (2 * i))..]) <= BinaryPrimitives.ReadUInt16BigEndian(map[(12 + (2 * i))..]))
            {
                return "segments out of order";
            }
        }

        if (BinaryPrimitives.ReadUInt16BigEndian(map[(12 + (2 * segments))..]) != 0xFFFF)
        {
            return "the last segment does not end at 0xFFFF";
        }

        long walked = 0;
        for (var i = 0; i < segments; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(map[(14 + (2 * i))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(map[(16 + (2 * segments) + (2 * i))..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(map[(16 + (4 * segments) + (2 * i))..]);
            var rangeAt = 16 + (6 * segments) + (2 * i);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(map[rangeAt..]);
            if (start > end)
            {
                continue;
            }

            walked += end - start + 1;
            if (walked > MaxWalked)
            {
                return "segments that overlap without end";
            }

            if (rangeOffset == 0)
            {
                for (var c = start; c <= end; c++)
                {
                    if (((c + delta) & 0xFFFF) >= glyphs)
                    {
                        return "character " + c + " answers glyph " + ((c + delta) & 0xFFFF) + " of " + glyphs;
                    }
                }

                continue;
            }

            long first = rangeAt + rangeOffset;
            long last = first + (2L * (end - start)) + 2;
            if (last > map.Length)
            {
                return "a segment's glyph numbers lie outside the map";
            }

            if (Glyphs(map[(int)first..(int)last], glyphs) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    private static string? Groups(ReadOnlySpan<byte> map, int format, int glyphs)
    {
        if (map.Length < 16)
        {
            return "cut short";
        }

        long groups = BinaryPrimitives.ReadUInt32BigEndian(map[12..]);
        if (16L + (12L * groups) > map.Length)
        {
            return groups + " groups do not fit";
        }

        for (var i = 0; i < groups; i++)
        {
            var group = map.Slice(16 + (12 * i), 12);
            long start = BinaryPrimitives.ReadUInt32BigEndian(group);
            long end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            long glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            var highest = format == 12 ? glyph + (end - start) : glyph;
            if (start <= end && highest >= glyphs)
            {
                return "a group answers glyph " + highest + " of " + glyphs;
            }
        }

        return null;
    }

    private static string? Glyphs(ReadOnlySpan<byte> numbers, int glyphs)
    {
        for (var i = 0; i + 1 < numbers.Length; i += 2)
        {
            int glyph = BinaryPrimitives.ReadUInt16BigEndian(numbers[i..]);
            if (glyph >= glyphs)
            {
                return "glyph " + glyph + " of " + glyphs;
            }
        }

        return null;
    }
}
