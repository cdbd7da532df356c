/*
 * Checks how the table classes turn bytes into rows, including files that are cut short or
 * corrupt. Most tests build a small Destiny file in memory with DestinyFile, sometimes overwrite a
 * count at a computed offset, and pass the bytes to DestinyTsv. The offsets rest on the layout
 * that DestinyFile writes, so a change there has to be carried into the tests that count bytes.
 * Missing bytes at the end read as zeros, whereas an impossible array count marks the table as
 * damaged.
 */
using System.Text;
using GameTests.Framework;
using Platform;
using XianTu.Framework;
using XTsv;

namespace GameTests.Tables;

public class TableUnPackTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so Begin runs again before each one.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>A Destiny file: header, then rows of id, name, costId, num and a float[][] of the given lists.</summary>
    private static byte[] DestinyFile(params (int Id, string Name, float[][] Quality)[] rows)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        writer.Write("digest");
        foreach (var (id, name, quality) in rows)
        {
            writer.Write(id);
            writer.Write(name);
            writer.Write(10001);
            writer.Write(5);
            // Array counts take two bytes, hence the cast; a plain int would write four and shift
            // whatever follows.
            writer.Write((short)quality.Length);
            foreach (var list in quality)
            {
                writer.Write((short)list.Length);
                foreach (var v in list)
                {
                    writer.Write(v);
                }
            }
        }

        writer.Flush();
        return stream.ToArray();
    }

    [Fact]
    public void DuplicateKeysKeepTheFirstRowAtItsPlace()
    {
        // Key 3 comes twice. The first row wins, the list keeps file order without the repeat, and
        // a duplicate does not count as damage.
        var bytes = DestinyFile((3, "first", []), (1, "one", []), (3, "second", []), (2, "two", []));
        var table = new DestinyTsv(bytes);
        Assert.Equal("first", table[3]!.name);
        Assert.Null(table[99]);
        Assert.Equal(new[] { 3, 1, 2 }, DestinyTable.UnPackToList(bytes).Select(r => r.id));
        Assert.False(table.Damaged);
    }

    [Fact]
    public void NestedListsKeepEmptyInnerLists()
    {
        // Three shapes: outer count 0, outer count 1 with an inner count of 0, and two filled
        // lists of different lengths.
        var table = new DestinyTsv(DestinyFile((1, "a", []), (2, "b", [[]]), (3, "c", [[31, 2], [11]])));
        Assert.Empty(table[1]!.quality);
        Assert.Single(table[2]!.quality);
        Assert.Empty(table[2]!.quality[0]);
        Assert.Equal(new[] { 31f, 2f }, table[3]!.quality[0]);
        Assert.Equal(new[] { 11f }, table[3]!.quality[1]);
    }

    [Fact]
    public void TruncatedLastRowReadsItsRemainingColumnsAsZeros()
    {
        var full = DestinyFile((1, "a", [[31, 2]]), (2, "b", [[31, 2]]));
        // The header takes 7 bytes and the first row 26, so the cut falls at 33 + 10 = 43 of 59
        // bytes. Num then reads as 0, and so does the outer count, which gives an empty list.
        var cut = DestinyFile((1, "a", [[31, 2]])).Length + 4 + 2 + 4;   // second row: id, name "b", costId
        var table = new DestinyTsv(full[..cut]);
        Assert.Equal(2, table.Data.Count);
        var row = table[2]!;
        Assert.Equal(("b", 10001, 0), (row.name, row.costId, row.num));
        Assert.Empty(row.quality);
        Assert.False(table.Damaged);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 6, (byte)'d', (byte)'i', (byte)'g', (byte)'e', (byte)'s', (byte)'t' })]
    public void EmptyOrHeaderOnlyFilesHaveNoRows(byte[] bytes)
    {
        Assert.Empty(new DestinyTsv(bytes).Data);
        Assert.Empty(new I18nTsv(null).Data);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(short.MaxValue)]
    [InlineData(100)]
    public void BadCountEndsTheTableAndKeepsTheRowsBeforeIt(short badCount)
    {
        // Rows 1 and 2 are sound, row 3 gets the bad count and row 4 is sound again. Row 4 must
        // stay out of the result, since reading stops at the damage. The value 100 is positive,
        // but only 26 bytes follow it, fewer than 100 inner counts would need.
        var good = DestinyFile((1, "a", [[31, 2]]), (2, "b", [[21, 5]]));
        var bad = DestinyFile((3, "c", [[1, 2]]));
        var header = DestinyFile().Length;
        // The third row's outer count sits after id, name "c", costId and num.
        var countAt = header + 4 + 2 + 4 + 4;
        BitConverter.GetBytes(badCount).CopyTo(bad, countAt);
        var bytes = good.Concat(bad[header..]).Concat(DestinyFile((4, "d", []))[header..]).ToArray();

        // Opened before the table is built, because the message searched for below comes from
        // reading it.
        using var log = new LogCapture();
        var table = new DestinyTsv(bytes);
        Assert.True(table.Damaged);
        Assert.Equal(new[] { 1, 2 }, table.Data.Keys);
        Assert.Contains(XFileLog.CustomLogQueue, e => e.Contains("Table Destiny is damaged: array count " + badCount, StringComparison.Ordinal));
    }

    [Fact]
    public void BadInnerCountIsCaughtToo()
    {
        var bytes = DestinyFile((1, "a", [[31, 2]]), (2, "b", [[31, 2]]));
        // Inner count of the second row's only list: 4 bytes before its two floats at the end.
        BitConverter.GetBytes((short)-5).CopyTo(bytes, bytes.Length - 10);
        var table = new DestinyTsv(bytes);
        Assert.True(table.Damaged);
        Assert.Equal(new[] { 1 }, table.Data.Keys);
    }

    [Fact]
    public void StringKeyedTableAndStringArrays()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        writer.Write("h");
        foreach (var (id, zh, en) in new[] { ("TuPo", "突破", "Break through"), ("DuJie", "渡劫", "Tribulation") })
        {
            writer.Write(id);
            writer.Write(zh);
            writer.Write(en);
        }

        writer.Flush();
        var i18n = new I18nTsv(stream.ToArray());
        Assert.Equal("渡劫", i18n["DuJie"]!.ChineseSimplified);
        Assert.Null(i18n["Missing"]);
        Assert.Null(i18n[null]);

        // Shrinking the stream to zero also pulls its position back to zero, so the same writer
        // can start a second file.
        stream.SetLength(0);
        writer.Write("h");
        writer.Write(7);
        writer.Write(2);
        writer.Write("LobbyView");
        writer.Write(1);
        writer.Write((short)2);
        writer.Write("UILobbyWrap");
        writer.Write("OnClickChallenge");
        writer.Write(0);
        writer.Write(true);
        writer.Write(false);
        writer.Flush();
        var step = new GuideTsv(stream.ToArray())[7]!;
        Assert.Equal(new[] { "UILobbyWrap", "OnClickChallenge" }, step.actionParam);
        Assert.Equal((true, false), (step.recallIgnore, step.notMask));
    }
}
