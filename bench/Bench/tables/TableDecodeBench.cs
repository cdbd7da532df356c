/*
 * Compares two binary readers by running LayoutDecoder over identical bytes. Setup loads each
 * shipped table with the column kinds named in its sheet, and builds one large table in memory.
 * The benchmarks pass those bytes to WithBcl or WithOurs, which wrap a reader in its adapter and
 * return the decoder's checksum. Shipped and synthetic runs form separate categories, each with
 * BinaryReader as its baseline.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using XianTu.Tables;

namespace XianTu.Bench.Tables;

/// <summary>
/// Our reader against System.IO.BinaryReader on the same bytes and the same decoder: every shipped
/// table, and a synthetic table of 100,000 rows of mixed columns.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
// In process: the bench assembly name differs from its project name, which the out-of-process build cannot find.
[WarmupCount(3)]
[IterationCount(15)]
public class TableDecodeBench
{
    private const int SyntheticRows = 100_000;

    /// <summary>
    /// Must stay in step with the cells in BuildSynthetic: the same index gives a cell's type when
    /// writing and its kind when reading.
    /// </summary>
    private static readonly string[] SyntheticTypes = ["int", "string", "float", "int", "float[][]", "bool", "string[]", "float[]", "int"];

    private readonly List<(byte[] Bytes, ColumnKind[] Columns)> shipped = [];
    private byte[] synthetic = [];
    private ColumnKind[] syntheticColumns = [];

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Assets", "Art");
        foreach (var sheet in Directory.EnumerateFiles(Path.Combine(root, "13Excel"), "*.tsv").Order(StringComparer.Ordinal))
        {
            // After comment and blank lines are dropped, the second remaining line holds the
            // tab-separated column types. A sheet with fewer lines makes First throw.
            var types = File.ReadLines(sheet).Where(l => !l.StartsWith('#') && l.Trim().Length > 0).Skip(1).First().Split('\t');
            // Each sheet needs a .bytes file of the same base name; a missing one stops the setup.
            var bytes = File.ReadAllBytes(Path.Combine(root, "10Config", "Table", Path.GetFileNameWithoutExtension(sheet) + ".bytes"));
            shipped.Add((bytes, types.Select(LayoutDecoder.Kind).ToArray()));
        }

        syntheticColumns = SyntheticTypes.Select(LayoutDecoder.Kind).ToArray();
        synthetic = BuildSynthetic();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Shipped")]
    public long ShippedTablesBinaryReader() => shipped.Sum(t => WithBcl(t.Bytes, t.Columns));

    [Benchmark]
    [BenchmarkCategory("Shipped")]
    public long ShippedTablesXBinaryReader() => shipped.Sum(t => WithOurs(t.Bytes, t.Columns));

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Synthetic")]
    public long SyntheticBinaryReader() => WithBcl(synthetic, syntheticColumns);

    [Benchmark]
    [BenchmarkCategory("Synthetic")]
    public long SyntheticXBinaryReader() => WithOurs(synthetic, syntheticColumns);

    private static long WithBcl(byte[] bytes, ColumnKind[] columns)
    {
        using var stream = new MemoryStream(bytes, false);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        return LayoutDecoder.Decode(new BclReader(reader, bytes.Length), columns);
    }

    private static long WithOurs(byte[] bytes, ColumnKind[] columns)
    {
        // The reader is borrowed and handed back once the sum is known, so nothing may use the
        // adapter after that.
        var reader = XBinaryReader.Get();
        reader.InitByte(bytes);
        var sum = LayoutDecoder.Decode(new OurReader(reader), columns);
        XBinaryReader.Return(reader);
        return sum;
    }

    private static byte[] BuildSynthetic()
    {
        // The fixed seed repeats the same sequence, so the table does not vary between runs.
        var random = new Random(7);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        // Takes the place of the leading string that Decode reads before the first row.
        writer.Write("synthetic");
        for (var i = 0; i < SyntheticRows; i++)
        {
            // Every tenth name has 60 to 99 characters of three UTF-8 bytes each, 180 to 297
            // bytes, more than the 127 a one-byte length prefix can state. The rest are short: row
            // 21 gets "行21".
            var name = i % 10 == 0 ? new string('长', 60 + random.Next(40)) : "行" + i.ToString(CultureInfo.InvariantCulture);
            var cells = new[]
            {
                i.ToString(CultureInfo.InvariantCulture), name, (random.NextDouble() * 100).ToString("0.##", CultureInfo.InvariantCulture),
                random.Next(100000).ToString(CultureInfo.InvariantCulture), $"({random.Next(40)},{random.Next(500)});(21,{random.Next(99)})",
                i % 3 == 0 ? "true" : "false", "LobbyView|btnCombat", "0|99", "-5",
            };
            for (var c = 0; c < cells.Length; c++)
            {
                // Cells start as text and are converted by type name, so numbers are formatted
                // with the invariant culture to keep the decimal point the same on any machine.
                XBinaryReader.Convert(writer, SyntheticTypes[c], cells[c]);
            }
        }

        // Flushed before the copy, so nothing the writer still holds is missing from the array.
        writer.Flush();
        return stream.ToArray();
    }
}
