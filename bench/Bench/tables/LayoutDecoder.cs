/*
 * Turns a table's bytes into values, guided only by an array of column kinds. Kind maps the type
 * names of a sheet to those kinds, and Decode reads a leading string and then row after row until
 * the reader reports no more. The bytes carry no column marks that Decode checks, so the kinds
 * must match the written order exactly; one wrong kind shifts every later read.
 */
namespace XianTu.Bench.Tables;

public enum ColumnKind
{
    Int,
    Float,
    Bool,
    String,
    FloatArray,
    FloatArrays,
    StringArray,
}

/// <summary>Decodes a whole table file column by column, building the values the row classes would hold.</summary>
public static class LayoutDecoder
{
    /// <summary>
    /// A name not listed here is read as a string: "int[]" would give String, not an error.
    /// </summary>
    public static ColumnKind Kind(string type) => type switch
    {
        "int" => ColumnKind.Int,
        "float" => ColumnKind.Float,
        "bool" => ColumnKind.Bool,
        "float[]" => ColumnKind.FloatArray,
        "float[][]" => ColumnKind.FloatArrays,
        "string[]" => ColumnKind.StringArray,
        _ => ColumnKind.String,
    };

    /// <summary>Answers a checksum of what was read so nothing is optimised away.</summary>
    public static long Decode<TReader>(TReader reader, ColumnKind[] columns)
        where TReader : struct, ILayoutReader
    {
        // The string ahead of the rows has to be consumed first; its length starts the checksum.
        long sum = reader.ReadString().Length;
        // One array serves all rows, each overwriting the last, so only the cell values are
        // allocated per row.
        var row = new object?[columns.Length];
        // The end is tested between rows only, so the data must end on a whole row, and columns
        // must not be empty or the loop would never advance.
        while (reader.More)
        {
            for (var c = 0; c < columns.Length; c++)
            {
                switch (columns[c])
                {
                    case ColumnKind.Int:
                        sum += reader.ReadInt32();
                        break;
                    case ColumnKind.Float:
                        // The cast drops the fraction: 12.75 adds 12.
                        sum += (long)reader.ReadSingle();
                        break;
                    case ColumnKind.Bool:
                        sum += reader.ReadBool() ? 1 : 0;
                        break;
                    case ColumnKind.String:
                        row[c] = reader.ReadString();
                        break;
                    case ColumnKind.FloatArray:
                        // Passed by reference, so a reader struct that kept its own position would
                        // advance here too.
                        row[c] = Floats(ref reader);
                        break;
                    case ColumnKind.FloatArrays:
                        var lists = new float[reader.ReadInt16()][];
                        for (var i = 0; i < lists.Length; i++)
                        {
                            lists[i] = Floats(ref reader);
                        }

                        row[c] = lists;
                        break;
                    // StringArray arrives here, being the one kind without a case: a 16-bit count,
                    // then that many strings.
                    default:
                        var texts = new string[reader.ReadInt16()];
                        for (var i = 0; i < texts.Length; i++)
                        {
                            texts[i] = reader.ReadString();
                        }

                        row[c] = texts;
                        break;
                }
            }

            // Strings and arrays enter the sum only through this column count, 9 for a row of
            // nine.
            sum += row.Length;
        }

        return sum;
    }

    private static float[] Floats<TReader>(ref TReader reader)
        where TReader : struct, ILayoutReader
    {
        var values = new float[reader.ReadInt16()];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = reader.ReadSingle();
        }

        return values;
    }
}
