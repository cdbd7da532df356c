/*
 * Runs the table builder on small sheets written to a temporary folder laid out like the
 * repository, then looks at its exit code, its log and the files it wrote. Sheet writes an input,
 * Run builds or only checks, and the tests read the results from disk. Two tests differ: one
 * compares compiled tables in memory, and one stops at a column type the builder refuses.
 */
using System.Text;
using Platform;
using XianTu.TableBuilder;
using XianTu.Tables;

namespace ToolsTests.Tables;

public sealed class BuilderTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each its own
    /// folder, which Dispose deletes.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tablebuilder-" + Guid.NewGuid().ToString("N"));

    public BuilderTests() => Directory.CreateDirectory(Path.Combine(root, "Assets", "Art", "13Excel"));

    public void Dispose() => Directory.Delete(root, true);

    private void Sheet(string name, string text) =>
        File.WriteAllText(Path.Combine(root, "Assets", "Art", "13Excel", name + ".tsv"), text, new UTF8Encoding(false));

    private (int Code, string Log) Run(bool check)
    {
        var log = new StringWriter();
        // Tuple items are evaluated left to right, so the log is read after the build has filled
        // it.
        return (new Builder(root, log).Run(check), log.ToString());
    }

    [Fact]
    public void ReportsEveryBadCellWithFileLineAndColumnAndStillWritesTheTable()
    {
        Sheet("Map", "#One map.\nmapId\tname\tjingjie\nint\tstring\tint\n1\t青石村\tx\n#note\n2\t黑风林\t3\nzz\t\t4.5\n");
        var (code, log) = Run(check: false);
        Assert.Equal(1, code);
        Assert.Contains("Map.tsv:4: column 3 (jingjie): \"x\"", log);
        Assert.Contains("Map.tsv:7: column 1 (mapId): \"zz\"", log);
        Assert.Contains("Map.tsv:7: column 3 (jingjie): \"4.5\"", log);
        Assert.Contains("3 bad cells", log);

        var bytes = File.ReadAllBytes(Path.Combine(root, "Assets", "Art", "10Config", "Table", "Map.bytes"));
        var reader = new XBinaryReader();
        reader.InitByte(bytes);
        // A string comes before the rows and must be read past, since the reader only moves
        // forward.
        reader.ReadString();
        // The unreadable "x" is written as 0, which keeps the row in place and the next one
        // aligned.
        Assert.Equal((1, "青石村", 0), (reader.ReadInt32(), reader.ReadString(), reader.ReadInt32()));
        Assert.Equal((2, "黑风林", 3), (reader.ReadInt32(), reader.ReadString(), reader.ReadInt32()));
    }

    [Theory]
    [InlineData("TuPo\t突破\t\n", 3, "English")]
    [InlineData("TuPo\t \tBreak Through\n", 2, "ChineseSimplified")]
    [InlineData("TuPo\t突破\n", 3, "English")]
    [InlineData("TuPo\t突破（试）\tBreak Through\n", 2, "ChineseSimplified")]
    public void LocalisationRowWithAnEmptyTextOrDroppedBracketsIsRefused(string row, int column, string language)
    {
        Sheet("I18n", "#One localised text.\nID\tChineseSimplified\tEnglish\nstring\tstring\tstring\nQuXiao\t取消\tCancel\n" + row);
        var (code, log) = Run(check: false);
        Assert.Equal(1, code);
        Assert.Contains($"I18n.tsv:5: column {column} ({language}): ", log);
        Assert.Contains("1 bad cells", log);
    }

    [Fact]
    public void CheckFailsOnStaleOutputsWithoutTouchingThem()
    {
        Sheet("Suit", "tzId\ttzName\t_2quality\nint\tstring\tfloat[][]\n1\t青云\t(31,5)\n");
        Assert.Equal(0, Run(check: false).Code);
        // Checking straight after a build must pass, or the failure below would not show that the
        // edited sheet caused it.
        Assert.Equal(0, Run(check: true).Code);
        var classFile = Path.Combine(root, "src", "Game", "tables", "XTsv", "SuitTable.cs");
        Assert.Contains("public float[][] _2quality = [];", File.ReadAllText(classFile));

        Sheet("Suit", "tzId\ttzName\t_2quality\nint\tstring\tfloat[][]\n1\t青云\t(31,6)\n");
        var table = Path.Combine(root, "Assets", "Art", "10Config", "Table", "Suit.bytes");
        // Kept to show that the check leaves the stale table as it was.
        var before = File.ReadAllBytes(table);
        var (code, log) = Run(check: true);
        Assert.Equal(1, code);
        Assert.Contains("Suit.bytes differs", log);
        Assert.Equal(before, File.ReadAllBytes(table));
    }

    [Fact]
    public void LineEndingsDoNotChangeTheBuild()
    {
        var unix = TsvReader.Parse("Equip", "Equip.tsv", Encoding.UTF8.GetBytes("zbId\tname\nint\tstring\n1\t剑\n"));
        // The same sheet with a byte-order mark and CRLF endings; a mark left in place would
        // become part of the first column's name.
        var dos = TsvReader.Parse("Equip", "Equip.tsv", Encoding.UTF8.GetBytes("\uFEFFzbId\tname\r\nint\tstring\r\n1\t剑\r\n"));
        Assert.Equal(TableCompiler.Compile(unix, []), TableCompiler.Compile(dos, []));
    }

    [Fact]
    public void UnsupportedColumnTypeStopsTheBuild()
    {
        // A rectangular array type is refused by the build, unlike the jagged float[][] used for
        // Suit.
        Sheet("Odd", "id\tgrid\nint\tint[,]\n1\t1,2;3\n");
        var (code, log) = Run(check: false);
        Assert.Equal(1, code);
        Assert.Contains("row classes do not read", log);
    }
}
