/*
 * Turns test rows into table bytes: Of writes a header string, then hands each row's fields to
 * Write, which calls itself for the elements of a list. Nothing marks where a row ends, so field
 * order alone tells a reader where it is.
 */
using System.Collections;
using System.Reflection;
using System.Text;

namespace GameTests.Game;

/// <summary>Writes rows into the binary table layout, column by column in the row class's field order.</summary>
internal static class TableBytes
{
    public static byte[] Of<TRow>(IEnumerable<TRow> rows)
    {
        // GetFields promises no order, so sorting by metadata token restores the order of
        // declaration.
        var fields = typeof(TRow).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).ToArray();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        w.Write("test");
        foreach (var row in rows)
        {
            foreach (var f in fields)
            {
                Write(w, f.FieldType, f.GetValue(row));
            }
        }

        w.Flush();
        return stream.ToArray();
    }

    private static void Write(BinaryWriter w, Type type, object? value)
    {
        switch (value)
        {
            case int i:
                w.Write(i);
                return;
            case float f:
                w.Write(f);
                return;
            case bool b:
                w.Write(b);
                return;
            case string s:
                w.Write(s);
                return;
        }

        // Null matches no case above, so the declared type is what separates a null string from a
        // null list.
        if (type == typeof(string))
        {
            w.Write("");
            return;
        }

        // A null list becomes a zero count. [[11, 100], [32, 100]] goes out as count 2, then 2,
        // 11, 100, then 2, 32, 100.
        var items = (value as IEnumerable)?.Cast<object?>().ToList() ?? [];
        var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        w.Write((short)items.Count);
        foreach (var item in items)
        {
            Write(w, element, item);
        }
    }
}
