/*
 * Redirects process-wide logging for the length of a using block, so the constructor saves both
 * flags before it changes or exposes anything, and Dispose unsubscribes before it puts them back.
 */
using Platform.Log;
using XianTu.Framework;

namespace GameTests.Framework;

/// <summary>Hears every engine log line while alive, with the console muted; restores both on dispose.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool _console;
    private readonly bool _showLog;

    public LogCapture()
    {
        _console = EngineLog.ConsoleEnabled;
        _showLog = XDebug.ShowLog;
        EngineLog.ConsoleEnabled = false;
        EngineLog.MessageReceived += OnLine;
        // The queue is static, so records left by earlier tests would otherwise count; they are
        // dropped for good.
        XFileLog.CustomLogQueue.Clear();
    }

    public List<(string Text, LogKind Kind)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Text);

    public void Dispose()
    {
        EngineLog.MessageReceived -= OnLine;
        EngineLog.ConsoleEnabled = _console;
        XDebug.IsLog(_showLog);
    }

    private void OnLine(string text, string stack, LogKind kind)
    {
        // List does not support parallel adds, so handlers take turns.
        lock (Lines)
        {
            Lines.Add((text, kind));
        }
    }
}
