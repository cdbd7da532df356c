/*
 * Tests the line editor for text templates: it reads a file into Lines, inserts or replaces lines
 * around markers, and writes the result out. Load prepares a template in a temporary folder, and
 * edits stay in memory until Write is called.
 */
using XianTu.Framework;

namespace GameTests.Framework;

public sealed class XTemplateClassTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tpl").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private XTemplateClass Load(params string[] lines)
    {
        var template = Path.Combine(_dir, "t.txt");
        File.WriteAllLines(template, lines);
        return new XTemplateClass().Read(Path.Combine(_dir, "out.txt"), template, true);
    }

    [Theory]
    [InlineData(0, "A,new,B,C")]
    [InlineData(1, "new,A,B,C")]
    public void AddLineBeforeLeavesIndexPlusOneLinesBetween(int index, string expected)
    {
        var t = Load("A", "B", "C");

        // The new line goes to the marker's position minus index minus 1. "C" is at 2, so index 0
        // inserts at 1 and index 1 at 0.
        Assert.True(t.AddLinebBefore("C", "new", index));
        Assert.Equal(expected, string.Join(",", t.Lines));
    }

    [Fact]
    public void AddLineBeforeAboveTheFirstLineChangesNothing()
    {
        var t = Load("A", "B", "C");

        // "B" is at 1, so the target would be 1 - 1 - 1 = -1, and the edit is refused.
        Assert.False(t.AddLinebBefore("B", "new", 1));
        Assert.Equal("A,B,C", string.Join(",", t.Lines));
    }

    [Fact]
    public void EditsAroundMarkersAndWritesBack()
    {
        var t = Load("  //begin", "old", "//end", "x = 1", "x = 1");

        // The marker is found despite its indentation. Only the lines between the two markers are
        // replaced; the markers stay and can serve later edits.
        Assert.True(t.ReplaceRange("//begin", "//end", ["n1", "n2"]));
        Assert.True(t.AddLineLast("//end", "after", 0));
        Assert.False(t.ReplaceLine("x = 1", "x = 2", true));
        // A missing start marker gives false and leaves the lines as they are.
        Assert.False(t.ReplaceRange("//nothing", "//end", []));
        var outPath = Path.Combine(_dir, "written.txt");
        Assert.True(t.Write(outPath));

        Assert.Equal(["  //begin", "n1", "n2", "//end", "after", "x = 2", "x = 2"], File.ReadAllLines(outPath));
    }

    [Fact]
    public void NothingLoadedAnswersFalse()
    {
        var t = new XTemplateClass();

        Assert.False(t.Write(Path.Combine(_dir, "none.txt")));
        Assert.False(t.AddLineLast("a", "b", 0));
    }
}
