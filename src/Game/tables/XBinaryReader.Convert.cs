/*
 * Turns the text of one spreadsheet cell into the binary form that this class's read methods take
 * back. Convert cleans the text, picks a layout from the type name, and the array writers call
 * Convert again for each element until WriteScalar writes the value. Arrays are preceded by 16-bit
 * counts, so the layout and number widths here must stay in step with the readers. Text that does
 * not parse is reported through onBadText and written as zero, which keeps the following bytes
 * aligned.
 */
using System.Globalization;

namespace XianTu.Tables;

public sealed partial class XBinaryReader
{
    /// <summary>Appends the bytes of one spreadsheet cell of the given type name.</summary>
    public static void Convert(BinaryWriter writer, string type, string value) => Convert(writer, type, value, null);

    /// <summary>
    /// The same, telling <paramref name="onBadText"/> about every piece of text that is not a value of
    /// its type (it is still written, as 0). The table builder reports these.
    /// </summary>
    public static void Convert(BinaryWriter writer, string type, string value, Action<string>? onBadText)
    {
        type = type.Trim();
        // Full-width brackets are removed from every cell, text cells included, before the type is
        // looked at.
        value = value.Trim().Replace("（", string.Empty).Replace("）", string.Empty);
        // The ranges below cut three, four or two characters off the type name to leave the
        // element type, so they must equal the suffix lengths that IsArrayType recognises.
        switch (IsArrayType(type, out _))
        {
            case ValType.FixDoubleArray:
                WriteFixDoubleArray(writer, type[..^3], value, onBadText);
                break;
            case ValType.DoubleArray:
                WriteDoubleArray(writer, type[..^4], value, onBadText);
                break;
            case ValType.Array:
                WriteArray(writer, type[..^2], value, onBadText);
                break;
            default:
                WriteScalar(writer, type, value, onBadText);
                break;
        }
    }

    private static void WriteFixDoubleArray(BinaryWriter writer, string element, string value, Action<string>? onBadText)
    {
        if (value.Length == 0)
        {
            // Two zeros, since this layout has a row count and a column count even when there is
            // no data.
            writer.Write((short)0);
            writer.Write((short)0);
            return;
        }

        var rows = SplitRows(value);
        var fields = rows.Select(r => r.Split(',')).ToArray();
        // The widest row sets the width. For "1,2;3" that is 2 rows and 2 columns, written as 2,
        // 2, then 1, 2, 3 and a padding 0.
        var columns = value.Split(';').Max(p => p.Split(',').Length);
        writer.Write(CheckedCount(rows.Length, onBadText));
        writer.Write(CheckedCount(columns, onBadText));
        foreach (var row in fields)
        {
            for (var c = 0; c < columns; c++)
            {
                // Short rows are padded on purpose; the padding is not a designer's mistake.
                if (c < row.Length)
                {
                    Convert(writer, element, row[c], onBadText);
                }
                else
                {
                    // Passing null silences the report that an empty number would otherwise cause.
                    Convert(writer, element, string.Empty, null);
                }
            }
        }
    }

    private static void WriteDoubleArray(BinaryWriter writer, string element, string value, Action<string>? onBadText)
    {
        if (value.Length == 0)
        {
            writer.Write((short)0);
            return;
        }

        var rows = SplitRows(value);
        writer.Write(CheckedCount(rows.Length, onBadText));
        foreach (var row in rows)
        {
            var fields = row.Split(',');
            // Each row carries its own count, so rows may differ in length and need no padding.
            writer.Write(CheckedCount(fields.Length, onBadText));
            foreach (var field in fields)
            {
                // Brackets go only after the split, so they do not group anything: "(1,2);(3,4)"
                // gives the fields "(1", "2)", "(3" and "4)", which become 1, 2, 3 and 4.
                Convert(writer, element, field.Replace("(", string.Empty).Replace(")", string.Empty), onBadText);
            }
        }
    }

    private static void WriteArray(BinaryWriter writer, string element, string value, Action<string>? onBadText)
    {
        // Needed because splitting an empty text yields one empty part, which would be written as
        // one element.
        if (value.Length == 0)
        {
            writer.Write((short)0);
            return;
        }

        // The first separator present in the order '|', ';', ',' is the only one used: "1|2;3"
        // splits into "1" and "2;3". Without any, the whole text is one element.
        var separator = value.Contains('|') ? '|' : value.Contains(';') ? ';' : value.Contains(',') ? ',' : '|';
        var parts = value.Split(separator);
        writer.Write(CheckedCount(parts.Length, onBadText));
        foreach (var part in parts)
        {
            Convert(writer, element, part, onBadText);
        }
    }

    /// <summary>Rows split at ';', one empty last part (a trailing ';') dropped.</summary>
    private static string[] SplitRows(string value)
    {
        var parts = value.Split(';');
        // Drops one part at most: "1;2;" gives two rows, while "1;;" keeps an empty second row.
        return parts.Length > 1 && parts[^1].Length == 0 ? parts[..^1] : parts;
    }

    private static short CheckedCount(int count, Action<string>? onBadText)
    {
        // The count is stored as a signed 16-bit number, so 32767 is the limit. A plain cast would
        // turn 40000 into -25536, which ReadCount treats as damaged data.
        if (count <= short.MaxValue)
        {
            return (short)count;
        }

        onBadText?.Invoke(count + " elements, more than " + short.MaxValue);
        return 0;
    }

    private static void WriteScalar(BinaryWriter writer, string type, string text, Action<string>? onBadText)
    {
        // Makes "1.5" parse the same on every machine, whatever its regional settings.
        var invariant = CultureInfo.InvariantCulture;
        switch (type)
        {
            case XBinaryType.Int or XBinaryType.UInt or XBinaryType.Int32:
                // Arguments are evaluated left to right, so TryParse has filled i before it is
                // passed on. Parsed returns the same type, which selects the 4-byte Write
                // overload.
                writer.Write(Parsed(int.TryParse(text, NumberStyles.Integer, invariant, out var i), i, text, onBadText));
                break;
            case XBinaryType.Int64 or XBinaryType.Long or XBinaryType.ULong:
                writer.Write(Parsed(long.TryParse(text, NumberStyles.Integer, invariant, out var l), l, text, onBadText));
                break;
            case XBinaryType.Byte or XBinaryType.UByte:
                writer.Write(Parsed(byte.TryParse(text, NumberStyles.Integer, invariant, out var b), b, text, onBadText));
                break;
            case XBinaryType.Float:
                writer.Write(Parsed(float.TryParse(text, NumberStyles.Float, invariant, out var f), f, text, onBadText));
                break;
            case XBinaryType.Double:
                writer.Write(Parsed(double.TryParse(text, NumberStyles.Float, invariant, out var d), d, text, onBadText));
                break;
            case XBinaryType.Bool:
                // Only these two spellings are true. "True" or "1" is reported and written as 0,
                // while an empty cell counts as false without a report.
                var isTrue = text is "true" or "TRUE";
                if (!isTrue && text is not ("false" or "FALSE" or ""))
                {
                    onBadText?.Invoke(text);
                }

                writer.Write((byte)(isTrue ? 1 : 0));
                break;
            case XBinaryType.V3:
                var parts = text.Split('|');
                // Always writes three floats, 12 bytes. "1|2" becomes 1, 2, 0 without a report for
                // the missing part, and parts after the third are ignored.
                for (var k = 0; k < 3; k++)
                {
                    WriteScalar(writer, XBinaryType.Float, k < parts.Length ? parts[k] : "0", onBadText);
                }

                break;
            default:
                // Any type name not matched above is written as text: a 7-bit encoded byte length
                // and then the characters, the prefix ReadString expects.
                writer.Write(text);
                break;
        }
    }

    private static T Parsed<T>(bool ok, T value, string text, Action<string>? onBadText)
        where T : struct
    {
        if (ok)
        {
            return value;
        }

        onBadText?.Invoke(text);
        // Zero for the number types used here, at the same width as a good value.
        return default;
    }
}
