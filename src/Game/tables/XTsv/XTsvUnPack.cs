/*
 * Turns a table file's bytes into a dictionary of rows: it borrows a pooled reader, passes over
 * the header string, calls readRow until the data ends, and hands the reader back.
 */
using XianTu.Framework;
using XianTu.Tables;

namespace XTsv;

/// <summary>The row loop shared by every table: header, then rows until the end, first key wins.</summary>
public static class XTsvUnPack
{
    public static Dictionary<TKey, TRow> Read<TKey, TRow>(
        byte[]? bytes, string tableName, Func<XBinaryReader, TRow> readRow, Func<TRow, TKey> keyOf, out bool damaged)
        where TKey : notnull
    {
        var rows = new Dictionary<TKey, TRow>();
        var reader = XBinaryReader.Get();
        reader.InitByte(bytes);
        reader.ReadString();
        while (!reader.IsEof)
        {
            var before = reader.Position;
            var row = readRow(reader);
            // Checked before the key is taken, so the row that hit the bad count is not filed.
            if (reader.IsDamaged)
            {
                XDebug.LogError("Table ", tableName, " is damaged: array count ", reader.DamageCount.ToString(),
                    " at byte " + reader.DamagePosition, "; reading stopped, the rows before it are kept");
                break;
            }

            var key = keyOf(row);
            if (key is not null)
            {
                rows.TryAdd(key, row);
            }

            // A row that consumed no bytes would repeat for ever, as the end would come no nearer.
            if (reader.Position == before)
            {
                break;
            }
        }

        // Read before Return, which closes the reader and clears its damage state.
        damaged = reader.IsDamaged;
        XBinaryReader.Return(reader);
        return rows;
    }
}
