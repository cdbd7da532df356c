using System.Buffers.Binary;

namespace Platform.Text;

/// <summary>
/// The vertical metrics of a font file, read from its 'head' and 'hhea' tables. The rasteriser sizes
/// glyphs by the line box (ascender to descender), so an em of size S needs a box of S × <see cref="BoxPerEm"/>.
/// </summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender)
{
    public static readonly FontMetrics Fallback = new(1000, 880, -120);

    public float BoxPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Where the rasteriser puts the baseline, in whole pixels below the top of a line box of <paramref name="pixelSize"/>.</summary>
    public int BaselineAt(int pixelSize) => (int)(Ascender * (float)pixelSize / (Ascender - Descender));

    /// <summary>
    /// The metrics of a font file; <see cref="Fallback"/> for anything that is not a plausible font. Offsets
    /// are read unsigned and checked against the file, and the line box is kept between a quarter and
    /// four ems, so no damaged file can make a size that never fits.
    /// </summary>
    public static FontMetrics Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
        {
            return Fallback;
        }

        var tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int upem = 0, ascender = 0, descender = 0;
        for (var i = 0; i < tables; i++)
        {
            var entry = 12 + (i * 16);
            if (entry + 16 > file.Length)
            {
                return Fallback;
            }

            var tag = file.Slice(entry, 4);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(file[(entry + 8)..]);
            if (tag.SequenceEqual("head"u8) && offset + 20 <= file.Length)
            {
                upem = BinaryPrimitives.ReadUInt16BigEndian(file[((int)offset + 18)..]);
            }
            else if (tag.SequenceEqual("hhea"u8) && offset + 8 <= file.Length)
            {
                ascender = BinaryPrimitives.ReadInt16BigEndian(file[((int)offset + 4)..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(file[((int)offset + 6)..]);
            }
        }

        var box = ascender - descender;
        return upem is >= 16 and <= 16384 && box > 0 && box * 4 >= upem && box <= upem * 4
            ? new FontMetrics(upem, ascender, descender)
            : Fallback;
    }
}
