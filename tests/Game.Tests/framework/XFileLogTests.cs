/*
 * Checks the file log against a temporary folder and a clock that moves only when a test advances
 * it. The constructor points the process-wide DataPath and Clock at these test values, which must
 * happen before a test creates its XFileLog, because the log takes its path and its stamps from
 * them. The tests then send messages through XDebug, EngineLog or the log itself and compare the
 * lines read back from the file. Dispose puts the shared services back and deletes the folder.
 */
using Platform;
using Platform.Device;
using Platform.Log;
using XianTu.Framework;

namespace GameTests.Framework;

public sealed class XFileLogTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Local kind matters: converted to Unix milliseconds and back to local time, it gives
    /// 09:05:03.042 in whatever time zone the tests run.
    /// </summary>
    private static readonly DateTime Start = new(2024, 3, 7, 9, 5, 3, 42, DateTimeKind.Local);

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// redirection.
    /// </summary>
    private readonly string _savedPath = DeviceServices.DataPath;
    private readonly IClock _savedClock = DeviceServices.Clock;
    private readonly LogCapture _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("logs").FullName;
    private readonly FakeClock _clock = new(new DateTimeOffset(Start).ToUnixTimeMilliseconds());
    private XFileLog? _fileLog;

    public XFileLogTests()
    {
        DeviceServices.DataPath = _folder;
        DeviceServices.Clock = _clock;
        XDebug.IsLog(true);
    }

    public void Dispose()
    {
        _fileLog?.OnDestroy();
        DeviceServices.DataPath = _savedPath;
        DeviceServices.Clock = _savedClock;
        _log.Dispose();
        Directory.Delete(_folder, true);
    }

    private string[] Lines() => File.ReadAllLines(_fileLog!.OutPath);

    [Fact]
    public void TheDatedFileStartsWithItsOwnPathAndStampsEveryLine()
    {
        _fileLog = new XFileLog();
        // Moves the second stamp from 03.042 to 04.042, while the path line keeps the time at
        // which the log was created.
        _clock.Advance(TimeSpan.FromMilliseconds(1000));
        XDebug.Log("message text");

        Assert.Equal(_folder + "/20240307_090503.log", _fileLog.OutPath);
        Assert.Equal(["[2024/03/07 09:05:03.042]" + _fileLog.OutPath, "[2024/03/07 09:05:04.042]message text"], Lines());
    }

    [Fact]
    public void AnErrorIsWrittenWithItsTraceAndTheNextLineFollowsADivider()
    {
        _fileLog = new XFileLog();
        string? report = null;
        Action<string> listen = r => report = r;
        XFileLog.CrashReportReady += listen;
        try
        {
            // With logging off, "earlier" gets no line in the file, yet the crash report still
            // lists it under AddErrorLog.
            XDebug.IsLog(false);
            XDebug.LogError("earlier");
            XDebug.IsLog(true);
            EngineLog.Write("broken", "at Somewhere()", LogKind.Error);
            XDebug.Log("after");
        }
        finally
        {
            XFileLog.CrashReportReady -= listen;
        }

        // Skips the path line and cuts each stamp. A line without a bracket gives IndexOf -1, so
        // the slice starts at 0 and keeps it whole.
        var text = Lines().Skip(1).Select(l => l[(l.IndexOf(']') + 1)..]);
        Assert.Equal(["broken", "broken", "at Somewhere()", XFileLog.DivLine, "after"], text);
        Assert.StartsWith("broken\nat Somewhere()\n\nAddErrorLog:  earlier (at Frame: ", report);
        Assert.Empty(XFileLog.CustomLogQueue);
    }

    [Fact]
    public void WithCopyingOffOnlyErrorsReachTheFile()
    {
        // LogOpen is set after the constructor has written the path line, so Skip(1) below still
        // holds.
        _fileLog = new XFileLog { LogOpen = false };
        XDebug.Log("quiet");
        EngineLog.Write("loud", "trace", LogKind.Exception);
        // The null item becomes an empty string between separators, hence the trailing ", " in "a,
        // 1, ".
        _fileLog.Log(["a", 1, null]);
        XDebug.Log("quiet again");

        var text = Lines().Skip(1).Select(l => l[(l.IndexOf(']') + 1)..]);
        Assert.Equal(["loud", "trace", "a, 1, ", XFileLog.DivLine], text);
    }

    [Fact]
    public void OnlyLogFilesOlderThanADayAreRemoved()
    {
        string Make(string name, double daysOld)
        {
            var path = Path.Combine(_folder, name);
            File.WriteAllText(path, "x");
            // Ages are counted back from Start because that is the log's present time; the real
            // clock plays no part.
            File.SetCreationTime(path, Start.AddDays(-daysOld));
            return path;
        }

        var old = Make("old.log", 2);
        // This file and the upper-case one are as old as old.log, so only their names can spare
        // them: the match is on ".log" at the end, case-sensitive.
        var bak = Make("notes.log.bak", 2);
        var upper = Make("shout.LOG", 2);
        var recent = Make("recent.log", 0.5);

        _fileLog = new XFileLog();

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(bak));
        Assert.True(File.Exists(upper));
        Assert.True(File.Exists(recent));
    }
}
