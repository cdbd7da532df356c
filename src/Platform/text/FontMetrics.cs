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
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(entry + 8)..]);
            if (tag.SequenceEqual("head"u8) && offset + 20 <= file.Length)
            {
                upem = BinaryPrimitives.ReadUInt16BigEndian(file[(offset + 18)..]);
            }
            else if (tag.SequenceEqual("hhea"u8) && offset + 8 <= file.Length)
            {
                ascender = BinaryPrimitives.ReadInt16BigEndian(file[(offset + 4)..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(file[(offset + 6)..]);
            }
        }

        return upem > 0 && ascender > descender ? new FontMetrics(upem, ascender, descender) : Fallback;
    }
}
