/*
 * Checks the debug log's two outputs: lines sent to the engine log, and stamped error records kept
 * in a static queue. Each test opens a LogCapture first and sets the output switch afterwards, so
 * that the capture saves the earlier setting and can restore it.
 */
using Platform;
using Platform.Log;
using Platform.Scene;
using XianTu.Framework;

namespace GameTests.Framework;

public class XDebugTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one begins its own run context.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void ErrorWithOutputOffQueuesTheStampedRecordOnly()
    {
        using var log = new LogCapture();
        var engine = new Engine();
        engine.Tick(0.25f);
        engine.Tick(0.5f);
        XDebug.IsLog(false);

        XDebug.LogError("x");

        // Switching output off silences the engine log, yet the error must still reach the queue.
        Assert.Empty(log.Lines);
        var t = engine.Time;
        var expected = "AddErrorLog:  x (at Frame: " + t.FrameCount + " sec: " + t.RealtimeSinceStartup.ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + ")";
        Assert.Equal([expected], XFileLog.CustomLogQueue);
        // The expected text is built from the engine's own clock, so this confirms that the two
        // ticks really add up: 0.25 + 0.5 = 0.750.
        Assert.Equal("sec: 0.750)", expected[^11..]);
    }

    /// <summary>
    /// Covers how the overloads build their text: null parts are skipped, a colour other than
    /// XDebug_None adds a tag, and placeholders are filled from the arguments. A malformed format
    /// such as "broken {" is written unchanged instead of throwing. AddGreenLog writes an untagged
    /// warning.
    /// </summary>
    public static TheoryData<Action, string, LogKind> Forms => new()
    {
        { () => XDebug.Log(XDebugChannel.XDebug_UI, "a", null, "b", null, null, null, XDebugColor.XDebug_None), "ab", LogKind.Info },
        { () => XDebug.GreenLog("text"), "<color=green>text</color>", LogKind.Info },
        { () => XDebug.Log("a", "b", color: XDebugColor.XDebug_Green), "<color=green>ab</color>", LogKind.Info },
        { () => XDebug.Log(42, (object)"ctx"), "42ctx", LogKind.Info },
        { () => XDebug.Log("n={0}", 7), "n=7", LogKind.Info },
        { () => XDebug.Log("broken {", 7), "broken {", LogKind.Info },
        { () => XDebug.LogWarning("w", channel: XDebugChannel.XDebug_AI), "w", LogKind.Warning },
        { () => XDebug.AddGreenLog("g1", "g2"), "g1g2", LogKind.Warning },
        { () => XDebug.LogError(XDebugChannel.XDebug_UI, "e{0}", 1), "e1", LogKind.Error },
        { () => XDebug.LogError("e", XDebugChannel.XDebug_UI), "e", LogKind.Error },
        { () => XDebug.LogWarning("w", XDebugChannel.XDebug_UI), "w", LogKind.Warning },
        { () => XDebug.Log("i", XDebugChannel.XDebug_UI), "i", LogKind.Info },
        { () => XDebug.LogError("a", "b"), "ab", LogKind.Error },
        { () => XDebug.LogWarning("n={0}", 2), "n=2", LogKind.Warning },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void EachFormWritesItsTextAndKind(Action write, string text, LogKind kind)
    {
        using var log = new LogCapture();
        XDebug.IsLog(true);

        write();

        Assert.Equal([(text, kind)], log.Lines);
    }

    [Fact]
    public void ErrorQueueKeepsTheLastTwenty()
    {
        using var log = new LogCapture();
        XDebug.IsLog(false);
        // Twenty-five records into a queue of twenty push out 01 to 05, leaving 06 to 25.
        for (var i = 1; i <= 25; i++)
        {
            // Two digits make text order match numeric order for the ordinal sort below; unpadded,
            // 9 would sort after 10.
            XDebug.AddErrorLog("queued#", i.ToString("D2"));
        }

        var mine = XFileLog.CustomLogQueue.Where(r => r.Contains("queued#")).ToList();
        Assert.Equal(20, XFileLog.CustomLogQueue.Count);
        Assert.StartsWith("AddErrorLog:  queued#25 ", mine[^1]);
        Assert.DoesNotContain(mine, r => r.Contains("queued#05"));
        Assert.Equal(mine.OrderBy(r => r, StringComparer.Ordinal), mine);
    }
}
