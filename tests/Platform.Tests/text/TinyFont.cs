using System.Buffers.Binary;

namespace PlatformTests.Text;

/// <summary>
/// A TrueType font built from a handful of glyphs, small enough to show one fault: 1000 units per em
/// and a line box from 800 to -200 unless told, long glyph locations, and the letters from 'A' on standing for glyph 1, 2, … in order (glyph 0 is the
/// one for a missing character, which the rasteriser leaves undrawn).
/// </summary>
internal static class TinyFont
{
    /// <summary>The letter that stands for <paramref name="glyph"/>.</summary>
    public static char Letter(int glyph) => (char)('A' + glyph - 1);

    /// <summary>A triangle of three points from (x0, y0) to (x1, y1), its box in the header.</summary>
    public static byte[] Triangle(short x0 = 0, short y0 = 0, short x1 = 500, short y1 = 700)
    {
        var g = new byte[10 + 2 + 2 + 3 + 6 + 6];
        Header(g, 1, x0, y0, x1, y1);
        BinaryPrimitives.WriteUInt16BigEndian(g.AsSpan(10), 2); // last point of the contour
        // no instructions; three on-curve points with 16-bit deltas
        g[14] = g[15] = g[16] = 1;
        var xs = new[] { x0, x1, x0 };
        var ys = new[] { y0, y0, y1 };
        short px = 0, py = 0;
        for (var i = 0; i < 3; i++)
        {
            BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(17 + (2 * i)), (short)(xs[i] - px));
            BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(23 + (2 * i)), (short)(ys[i] - py));
            (px, py) = (xs[i], ys[i]);
        }

        return g;
    }

    /// <summary>A glyph made of the given glyphs, each placed at the origin.</summary>
    public static byte[] Composite(params int[] parts) =>
        // 16-bit arguments (1) that are an offset (2), more parts after this one (32)
        Parts([.. parts.Select((p, i) => ((ushort)(i + 1 < parts.Length ? 1 | 2 | 32 : 1 | 2), (ushort)p, (short)0, (short)0))]);

    /// <summary>A composite glyph of parts written as given: flags, glyph, two 16-bit arguments each.</summary>
    public static byte[] Parts(params (ushort Flags, ushort Glyph, short Arg1, short Arg2)[] parts)
    {
        var g = new byte[10 + (8 * parts.Length)];
        Header(g, -1, 0, 0, 500, 700);
        for (var i = 0; i < parts.Length; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(g.AsSpan(10 + (8 * i)), parts[i].Flags);
            BinaryPrimitives.WriteUInt16BigEndian(g.AsSpan(12 + (8 * i)), parts[i].Glyph);
            BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(14 + (8 * i)), parts[i].Arg1);
            BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(16 + (8 * i)), parts[i].Arg2);
        }

        return g;
    }

    /// <summary>The font file of these glyphs (an empty array is a glyph with no outline), its line box from ascender to descender.</summary>
    public static byte[] Build(IReadOnlyList<byte[]> glyphs, ushort unitsPerEm = 1000, short ascender = 800, short descender = -200)
    {
        var n = glyphs.Count;
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), unitsPerEm);
        BinaryPrimitives.WriteInt16BigEndian(head.AsSpan(50), 1);

        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)n);

        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)n);

        var hmtx = new byte[4 * n];
        for (var i = 0; i < n; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(4 * i), 600);
        }

        var loca = new byte[4 * (n + 1)];
        var glyf = new List<byte>();
        for (var i = 0; i < n; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(loca.AsSpan(4 * i), (uint)glyf.Count);
            glyf.AddRange(glyphs[i]);
        }

        BinaryPrimitives.WriteUInt32BigEndian(loca.AsSpan(4 * n), (uint)glyf.Count);
        return Tables(("cmap", Cmap(n)), ("glyf", glyf.ToArray()), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("loca", loca), ("maxp", maxp));
    }

    private static void Header(byte[] g, short contours, short x0, short y0, short x1, short y1)
    {
        BinaryPrimitives.WriteInt16BigEndian(g, contours);
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(2), x0);
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(4), y0);
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(6), x1);
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(8), y1);
    }

    // One Windows Unicode map of format 4: 'A'… to glyph 1… and the closing 0xFFFF segment.
    private static byte[] Cmap(int glyphs)
    {
        var map = new byte[16 + (8 * 2)];
        BinaryPrimitives.WriteUInt16BigEndian(map, 4);
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(2), (ushort)map.Length);
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(6), 4); // two segments
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(8), 4);
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(10), 1);
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(14), (ushort)('A' + glyphs - 2));
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(16), 0xFFFF);
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(20), 'A');
        BinaryPrimitives.WriteUInt16BigEndian(map.AsSpan(22), 0xFFFF);
        BinaryPrimitives.WriteInt16BigEndian(map.AsSpan(24), (short)(1 - 'A'));
        BinaryPrimitives.WriteInt16BigEndian(map.AsSpan(26), 1);

        var cmap = new byte[12 + map.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        map.CopyTo(cmap, 12);
        return cmap;
    }

    private static byte[] Tables(params (string Tag, byte[] Data)[] tables)
    {
        var at = 12 + (16 * tables.Length);
        var file = new byte[at + tables.Sum(t => (t.Data.Length + 3) & ~3)];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            var entry = file.AsSpan(12 + (16 * i));
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag, entry);
            BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(entry[12..], (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(file, at);
            at += (tables[i].Data.Length + 3) & ~3;
        }

        return file;
    }
}
