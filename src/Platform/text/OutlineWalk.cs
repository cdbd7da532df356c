using System.Buffers.Binary;

namespace Platform.Text;

/// <summary>
/// Every glyph's outline walked as the rasteriser will walk it, which trusts what it reads: points,
/// flags and parts must end inside their own glyph, its box must be of a size a bitmap can be made
/// of, and composite parts may not refer to themselves (it would recurse for ever). Each glyph is read
/// once and what it unfolds into remembered, so parts that many glyphs share cost nothing more here;
/// the rasteriser unfolds every part again, so a glyph may not come to more points and parts than a
/// glyph can hold points.
/// </summary>
internal ref struct OutlineWalk
{
    private const int MaxPartDepth = 8;

    // The format counts a glyph's points, composite ones too, in 16 bits. Parts count as well: parts of
    // empty glyphs unfold into no points but each one is a step of the rasteriser's walk.
    private const int MaxUnfolded = 65535;

    // The rasteriser sizes a glyph's bitmap by the box in its header, scaled to the line box, and multiplies
    // width by height in 32 bits: past this many line boxes (2,432 px at the largest size drawn) the size
    // can wrap round to a small bitmap that it then draws far past.
    private const int MaxBoxInLines = 16;

    private const byte NotWalked = 0xFF;
    private const byte Walking = 0xFE;

    private readonly ReadOnlySpan<byte> _loca;
    private readonly ReadOnlySpan<byte> _glyf;
    private readonly int _glyphs;
    private readonly bool _longOffsets;
    private readonly int _lineBox;

    // Per glyph once walked: the composite levels it holds (itself included) and the points and parts it unfolds into.
    private readonly byte[] _height;
    private readonly int[] _unfolded;

    public OutlineWalk(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int glyphs, bool longOffsets, int lineBox)
    {
        _lineBox = lineBox;
        _loca = loca;
        _glyf = glyf;
        _glyphs = glyphs;
        _longOffsets = longOffsets;
        _height = new byte[glyphs];
        _unfolded = new int[glyphs];
        Array.Fill(_height, NotWalked);
    }

    /// <summary>Composite parts read so far: at most every part in the file once.</summary>
    public int PartsRead { get; private set; }

    public static long GlyphAt(ReadOnlySpan<byte> loca, int i, bool longOffsets) =>
        longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * i)..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * i)..]);

    public string? Problem()
    {
        for (var i = 0; i < _glyphs; i++)
        {
            if (Walk(i, 0) is { } problem)
            {
                return "glyph " + i + ": " + problem;
            }
        }

        return null;
    }

    // Glyph i with `depth` composite levels above it; walked the first time only.
    private string? Walk(int i, int depth)
    {
        if (_height[i] == Walking)
        {
            return "its parts refer to themselves";
        }

        if (_height[i] != NotWalked)
        {
            return depth + _height[i] > MaxPartDepth ? "its parts nest too deep" : null;
        }

        long start = GlyphAt(_loca, i, _longOffsets), end = GlyphAt(_loca, i + 1, _longOffsets);
        var g = end > start ? _glyf[(int)start..(int)end] : ReadOnlySpan<byte>.Empty;
        if (g.IsEmpty)
        {
            (_height[i], _unfolded[i]) = (0, 0);
            return null;
        }

        if (g.Length < 10)
        {
            return "its header is cut short";
        }

        int boxWidth = BinaryPrimitives.ReadInt16BigEndian(g[6..]) - BinaryPrimitives.ReadInt16BigEndian(g[2..]);
        int boxHeight = BinaryPrimitives.ReadInt16BigEndian(g[8..]) - BinaryPrimitives.ReadInt16BigEndian(g[4..]);
        if (Math.Max(boxWidth, boxHeight) > MaxBoxInLines * _lineBox)
        {
            return "its box of " + boxWidth + " × " + boxHeight + " units is more than " + MaxBoxInLines + " line boxes of " + _lineBox;
        }

        int contours = BinaryPrimitives.ReadInt16BigEndian(g);
        if (contours >= 0)
        {
            var simple = SimpleOutlineProblem(g, contours, out var points);
            (_height[i], _unfolded[i]) = (0, points);
            return simple;
        }

        if (depth >= MaxPartDepth)
        {
            return "its parts nest too deep";
        }

        _height[i] = Walking;
        var problem = PartsProblem(g, depth, out var height, out var unfolded);
        (_height[i], _unfolded[i]) = ((byte)height, unfolded);
        return problem;
    }

    private static string? SimpleOutlineProblem(ReadOnlySpan<byte> g, int contours, out int points)
    {
        points = 0;
        if (contours == 0)
        {
            return null;
        }

        var at = 10 + (2 * contours);
        if (at + 2 > g.Length)
        {
            return "its contour ends run past it";
        }

        var last = -1;
        for (var c = 0; c < contours; c++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(g[(10 + (2 * c))..]);
            if (end <= last)
            {
                return "its contour ends do not rise";
            }

            last = end;
        }

        at += 2 + BinaryPrimitives.ReadUInt16BigEndian(g[at..]);
        points = last + 1;
        long coordinates = 0;
        for (var p = 0; p < points;)
        {
            if (at >= g.Length)
            {
                return "its point flags run past it";
            }

            var flag = g[at++];
            var count = 1;
            if ((flag & 8) != 0)
            {
                if (at >= g.Length)
                {
                    return "its point flags run past it";
                }

                count += g[at++];
            }

            count = Math.Min(count, points - p);
            p += count;
            var x = (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
            var y = (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
            coordinates += (long)count * (x + y);
        }

        return at + coordinates > g.Length ? "its point coordinates run past it" : null;
    }

    private string? PartsProblem(ReadOnlySpan<byte> g, int depth, out int height, out int unfolded)
    {
        (height, unfolded) = (1, 0);
        long total = 0;
        var at = 10;
        int flags;
        do
        {
            if (at + 4 > g.Length)
            {
                return "its parts run past it";
            }

            flags = BinaryPrimitives.ReadUInt16BigEndian(g[at..]);
            int part = BinaryPrimitives.ReadUInt16BigEndian(g[(at + 2)..]);
            PartsRead++;

            // Without the offset flag (2) the arguments match points, which the rasteriser does not read:
            // it takes them for the next part, which may then be anything, this glyph itself too.
            if ((flags & 2) == 0)
            {
                return "its part " + part + " is placed by matching points";
            }

            at += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0);
            if (at > g.Length)
            {
                return "its parts run past it";
            }

            // A part past the last glyph is drawn as nothing.
            total++;
            if (part < _glyphs)
            {
                if (Walk(part, depth + 1) is { } problem)
                {
                    return "its part " + part + ": " + problem;
                }

                height = Math.Max(height, 1 + _height[part]);
                total += _unfolded[part];
            }

            if (total > MaxUnfolded)
            {
                return "its parts unfold into more than " + MaxUnfolded + " points and parts";
            }
        }
        while ((flags & 32) != 0);

        unfolded = (int)total;
        return null;
    }
}
