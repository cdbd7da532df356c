/*
 * Holds the table files in the repository to the spreadsheets they are built from. One test runs
 * the builder in check mode over the whole repository. The other runs once per sheet: it compiles
 * the sheet, unpacks the bytes through the row class of that name and compares the result cell by
 * cell. Both sides of that comparison are put into the binary layout and turned into hex, so one
 * string comparison serves numbers, text and arrays alike.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Platform;
using XianTu.TableBuilder;
using XianTu.Tables;

namespace ToolsTests.Tables;

public class ShippedTablesTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Static because SheetNames is static: the test cases are listed before any instance of the
    /// class exists.
    /// </summary>
    private static readonly Builder Shipped = new(RepoRoot.Find(), TextWriter.Null);

    public static TheoryData<string> SheetNames()
    {
        var data = new TheoryData<string>();
        foreach (var sheet in Shipped.LoadSheets())
        {
            data.Add(sheet.Name);
        }

        return data;
    }

    [Fact]
    public void CommittedFilesEqualAFreshBuild()
    {
        var log = new StringWriter();
        // The builder's log is the failure message, so a failed check shows what the builder
        // wrote.
        Assert.True(new Builder(RepoRoot.Find(), log).Run(check: true) == 0, log.ToString());
    }

    [Theory]
    [MemberData(nameof(SheetNames))]
    public void EverySpreadsheetReadsBackCellForCell(string name)
    {
        var sheet = Shipped.LoadSheets().Single(s => s.Name == name);
        var problems = new List<CellProblem>();
        var bytes = TableCompiler.Compile(sheet, problems);
        Assert.Empty(problems);
        Assert.Equal(sheet.Digest, XBinaryReader.GetMd5(bytes));

        // The class is found by name only: a sheet called Map needs XTsv.MapTable, and without it
        // the null type fails on the next statement.
        var rowType = typeof(XTsv.XConfig).Assembly.GetType("XTsv." + name + "Table")!;
        var rows = (IList)rowType.GetMethod("UnPackToList")!.Invoke(null, [bytes])!;
        Assert.Equal(sheet.Rows.Count, rows.Count);
        for (var r = 0; r < rows.Count; r++)
        {
            foreach (var (column, c) in sheet.Columns.Select((col, i) => (col, i)))
            {
                // A row may hold fewer cells than there are columns; the missing ones at its end
                // count as empty text.
                var cell = c < sheet.Rows[r].Cells.Length ? sheet.Rows[r].Cells[c] : string.Empty;
                var field = rowType.GetField(column.Name, BindingFlags.Public | BindingFlags.Instance)!;
                Assert.True(Encode(field.GetValue(rows[r])) == CellBytes(column.Type, cell),
                    $"{name} line {sheet.Rows[r].Line} column {column.Name}: \"{cell}\" read back differently");
            }
        }
    }

    private static string CellBytes(string type, string cell)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        XBinaryReader.Convert(writer, type, cell);
        writer.Flush();
        return Convert.ToHexString(stream.ToArray());
    }

    /// <summary>A field value in the file layout, so it can be compared with what the converter wrote.</summary>
    private static string Encode(object? value)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        Write(writer, value);
        writer.Flush();
        return Convert.ToHexString(stream.ToArray());
    }

    private static void Write(BinaryWriter writer, object? value)
    {
        switch (value)
        {
            case int i: writer.Write(i); break;
            case float f: writer.Write(f); break;
            case bool b: writer.Write(b); break;
            case string s: writer.Write(s); break;
            case Array a:
                // A two-byte count, then each element by the same rules, so nested arrays work
                // too: an int array of 1 and 2 gives 0200 01000000 02000000 in hex.
                writer.Write((short)a.Length);
                foreach (var e in a)
                {
                    Write(writer, e);
                }

                break;
            // A null field ends here as well, because no type pattern matches null.
            default: throw new InvalidOperationException("no layout for " + value?.GetType());
        }
    }
}
