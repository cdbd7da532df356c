/*
 * Writes a log file and gathers recent error records for crash reports. The constructor names the
 * file, clears out old logs, makes the folder and subscribes HandleLog to the engine log;
 * OnDestroy ends that subscription. In between, HandleLog appends the messages it receives and,
 * for an error or exception, raises CrashReportReady with the queued records, which
 * XDebug.AddErrorLog supplies through AddCustomLog. The queue, the listeners and the handler
 * belong to the current run, and QueueGate guards changes to the queue and the listeners.
 */
using System.Globalization;
using System.Text;
using Platform;
using Platform.Device;
using Platform.Log;
using XianTu.App;

namespace XianTu.Framework;

/// <summary>
/// Copies every engine log line into a dated file in the data folder, sets error blocks apart with a
/// divider and removes log files older than a day. Also keeps the last 20 error records.
/// </summary>
public sealed class XFileLog : BaseManager
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    public const string DivLine = "-----------------------------------------------";

    private const int QueueLimit = 20;

    private static readonly object QueueGate = new();

    /// <summary>
    /// Without a byte-order mark, the file begins directly with its first line.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly string _outpath;

    private bool _logOpen = true;

    /// <summary>
    /// False from an error until the next message, which then writes the divider first.
    /// </summary>
    private bool _errorWriteTag = true;

    public XFileLog()
    {
        var now = DeviceServices.Clock.LocalNow;
        var folder = DeviceServices.DataPath;
        _outpath = folder + "/" + now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture) + ".log";
        // Runs before the subscription below, so a failed deletion is queued as an error record
        // but not copied into this file.
        DeleteOldLogs(CleanupFolder(folder), now);
        TryCreate(folder);
        Run.callBack = HandleLog;
        EngineLog.MessageReceived += Run.callBack;
        // Logged after subscribing, so that the path can reach the file as well.
        XDebug.Log(_outpath);
    }

    /// <summary>Raised with the assembled crash-report text after every error line; a report service may listen.</summary>
    public static event Action<string>? CrashReportReady
    {
        add
        {
            // Adding a listener reads the field and writes it back; without the lock, two threads
            // doing so at once could lose one.
            lock (QueueGate)
            {
                Run.CrashReportReady += value;
            }
        }

        remove
        {
            lock (QueueGate)
            {
                Run.CrashReportReady -= value;
            }
        }
    }

    public static Queue<string> CustomLogQueue => Run.CustomLogQueue;

    public string OutPath => _outpath;

    public bool LogOpen
    {
        get => _logOpen;
        set => _logOpen = value;
    }

    public static void AddCustomLog(string customLog)
    {
        lock (QueueGate)
        {
            CustomLogQueue.Enqueue(customLog);
            // The 21st record pushes out the oldest.
            while (CustomLogQueue.Count > QueueLimit)
            {
                CustomLogQueue.Dequeue();
            }
        }
    }

    public void HandleLog(string logString, string stackTrace, LogKind kind)
    {
        // The divider waits for the next message, so two errors in a row have one between them and
        // a final error has none after it.
        if (!_errorWriteTag)
        {
            WriteDivLine();
            _errorWriteTag = true;
        }

        // LogOpen governs this copy only; the error lines further down are written whatever it
        // says.
        if (_logOpen)
        {
            WriterLog(logString);
        }

        if (kind is not (LogKind.Error or LogKind.Exception))
        {
            return;
        }

        _errorWriteTag = false;
        WriterLog(logString);
        WriterLog(stackTrace);
        // With no listener the argument is not evaluated, so the report is not built and the queue
        // keeps its records.
        Run.CrashReportReady?.Invoke(CrashReport(logString, stackTrace));
    }

    public void WriteDivLine() => Append(DivLine);

    public void WriterLog(string logString)
    {
        var t = DeviceServices.Clock.LocalNow;
        Append("[" + t.ToString("yyyy/MM/dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + "]" + logString);
    }

    public void Log(IEnumerable<object?> objects) => WriterLog(string.Join(", ", objects));

    /// <summary>Stops copying lines; the host calls it when the manager goes away.</summary>
    public override void OnDestroy()
    {
        if (Run.callBack is not null)
        {
            EngineLog.MessageReceived -= Run.callBack;
            Run.callBack = null;
        }
    }

    /// <summary>
    /// Takes the records out as it reads them, oldest first, so the next report holds just those
    /// queued since.
    /// </summary>
    private static string CrashReport(string logString, string stackTrace)
    {
        var b = new StringBuilder().Append(logString).Append('\n').Append(stackTrace).Append('\n');
        lock (QueueGate)
        {
            while (CustomLogQueue.Count > 0)
            {
                b.Append('\n').Append(CustomLogQueue.Dequeue());
            }
        }

        return b.ToString();
    }

    /// <summary>
    /// Applies to the search for old logs only; the file itself is written under the plain folder.
    /// </summary>
    private static string CleanupFolder(string folder) => OperatingSystem.IsIOS() ? "/private" + folder : folder;

    private static void DeleteOldLogs(string folder, DateTime now)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(folder))
        {
            if (!IsOldLog(file, now))
            {
                continue;
            }

            // Caught per file, so one that cannot be deleted does not stop the rest.
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                XDebug.LogError("Del Log File Error!!!");
            }
        }
    }

    private static void TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("log folder not made: " + e.Message);
        }
    }

    private static bool IsOldLog(string file, DateTime now)
    {
        var name = Path.GetFileName(file);
        var dot = name.LastIndexOf('.');
        // The ending must be exactly "log" and the age over one day: a log 23 hours old stays, one
        // 25 hours old goes.
        return dot >= 0 && name[(dot + 1)..] == "log" && now - File.GetCreationTime(file) > TimeSpan.FromDays(1);
    }

    private void Append(string line)
    {
        try
        {
            // Opens and closes the file for each line, so no text waits in a writer's buffer if
            // the game ends suddenly.
            File.AppendAllText(_outpath, line + "\n", Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logging the failure would come straight back here; the console still has every line.
            Console.Error.WriteLine("log file not written: " + e.Message);
        }
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public Action<string, string, LogKind>? callBack;
        public Action<string>? CrashReportReady;
        public readonly Queue<string> CustomLogQueue = new();
    }
}
