/*
 * Subscribes to EngineLog on construction and keeps each line until Dispose unsubscribes and
 * restores the console switch. Adding and searching share a lock on the list.
 */
using Platform.Log;

namespace PlatformTests.Android;

/// <summary>Collects engine log lines for the life of a test, with the console muted.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the setting from before
    /// the muting.
    /// </summary>
    private readonly bool _console = EngineLog.ConsoleEnabled;

    public LogCapture()
    {
        EngineLog.ConsoleEnabled = false;
        EngineLog.MessageReceived += OnLine;
    }

    public List<(string Message, LogKind Kind)> Lines { get; } = new();

    public bool Has(LogKind kind, string part)
    {
        // Without the lock, a line logged on another thread could change the list during the
        // search.
        lock (Lines)
        {
            return Lines.Any(l => l.Kind == kind && l.Message.Contains(part, StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= OnLine;
        EngineLog.ConsoleEnabled = _console;
    }

    private void OnLine(string message, string stack, LogKind kind)
    {
        lock (Lines)
        {
            Lines.Add((message, kind));
        }
    }
}
