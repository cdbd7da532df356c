namespace Platform.Log;

public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// The engine's own log: every line goes to the console (unless muted) and to every listener of the
/// run. Framework code logs through its own front; this is the sink underneath it.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();

    /// <summary>Raised for every line: message, stack trace (may be empty), kind.</summary>
    public static event Action<string, string, LogKind>? MessageReceived
    {
        add
        {
            lock (Gate)
            {
                Ambient.Listeners += value;
            }
        }

        remove
        {
            lock (Gate)
            {
                Ambient.Listeners -= value;
            }
        }
    }

    /// <summary>When false nothing is written to the console; listeners still hear every line.</summary>
    public static bool ConsoleEnabled
    {
        get => Ambient.ConsoleEnabled;
        set => Ambient.ConsoleEnabled = value;
    }

    /// <summary>
    /// Set by --trace-startup: every console line starts with the milliseconds since the process began,
    /// to see where the way to the first lobby frame goes.
    /// </summary>
    public static System.Diagnostics.Stopwatch? StartupClock { get; private set; }

    private static double startupOffsetMs;

    public static void TraceStartup()
    {
        // The runtime's own start (before Main) counts too: measured from the process's start time.
        startupOffsetMs = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        StartupClock = System.Diagnostics.Stopwatch.StartNew();
    }

    /// <summary>A step of the start, logged only under --trace-startup.</summary>
    public static void Step(string message)
    {
        if (StartupClock != null)
        {
            Info(message);
        }
    }

    private static State Ambient => RunContext.Current.Get<State>();

    public static void Info(string message) => Write(message, string.Empty, LogKind.Info);

    public static void Warning(string message) => Write(message, string.Empty, LogKind.Warning);

    public static void Error(string message) => Write(message, Environment.StackTrace, LogKind.Error);

    public static void Exception(Exception e) => Write(e.GetType().Name + ": " + e.Message, e.StackTrace ?? string.Empty, LogKind.Exception);

    public static void Write(string message, string stackTrace, LogKind kind)
    {
        var state = Ambient;
        lock (Gate)
        {
            if (state.ConsoleEnabled)
            {
                var writer = kind == LogKind.Info ? Console.Out : Console.Error;
                writer.WriteLine(StartupClock is { } clock
                    ? "[" + (startupOffsetMs + clock.Elapsed.TotalMilliseconds).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms] " + Prefix(kind) + message
                    : Prefix(kind) + message);
            }

            state.Listeners?.Invoke(message, stackTrace, kind);
        }
    }

    private static string Prefix(LogKind kind) => kind switch
    {
        LogKind.Warning => "[warn] ",
        LogKind.Error => "[error] ",
        LogKind.Exception => "[exception] ",
        _ => "[info] ",
    };

    private sealed class State
    {
        public Action<string, string, LogKind>? Listeners;
        public bool ConsoleEnabled = true;
    }
}
