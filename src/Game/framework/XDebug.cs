/*
 * Turns log calls of many shapes into one line of text for the engine log. The overloads take
 * pieces, objects or a format with arguments, and lead to the Log that takes a channel, six pieces
 * and a colour; it checks the on/off switch, joins the pieces and picks the engine log level by
 * colour. The LogError forms go through AddErrorLog, which queues a stamped record in XFileLog and
 * then logs in red. The switch and the channel setting belong to the current run, while the text
 * builder belongs to the calling thread.
 */
using System.Globalization;
using System.Text;
using Platform;
using Platform.Log;
using Platform.Scene;

namespace XianTu.Framework;

/// <summary>
/// The game's logging front: a message is up to six pieces, a colour and a channel.
/// Errors are also kept, stamped with frame and time, in the recent-error queue of <see cref="XFileLog"/>.
/// </summary>
public static class XDebug
{
    /// <summary>
    /// Looked up on each use instead of being held in a static field, so the settings follow
    /// whichever run is current.
    /// </summary>
    private static RunState Run => RunContext.Current.Get<RunState>();

    /// <summary>
    /// Marks the queued record only; the line sent to the engine log goes without it.
    /// </summary>
    private const string ErrorPrefix = "AddErrorLog:  ";

    // One builder per thread: SDK callbacks may log from their own thread and must not tear a message apart.
    [ThreadStatic]
    private static StringBuilder? _buffer;

    public static bool ShowLog => Run.showLog;

    /// <summary>The channels chosen for output; kept for callers, every channel is written.</summary>
    public static int OutWriteChannels => Run.outWriteChannels;

    public static void IsLog(bool _showLog) => Run.showLog = _showLog;

    public static void SetOutWriteChannels(int _outWriteChannels) => Run.outWriteChannels = _outWriteChannels;

    /// <summary>
    /// The pieces are joined without separators and a null piece adds nothing, so "Lv", null, "3"
    /// is written as "Lv3"; callers supply their own spaces. Passing red here writes an engine
    /// error but queues no record, as that is AddErrorLog's step.
    /// </summary>
    public static void Log(XDebugChannel channel, string? log1, string? log2 = null, string? log3 = null, string? log4 = null, string? log5 = null, string? log6 = null, XDebugColor color = XDebugColor.XDebug_None)
    {
        // Leaves before joining, so a silenced call assembles no line. Texts made by Format or
        // Text were already built by the overload that called.
        if (!Run.showLog)
        {
            return;
        }

        var text = Join(log1, log2, log3, log4, log5, log6);
        switch (color)
        {
            case XDebugColor.XDebug_Yellow:
                EngineLog.Warning(text);
                return;
            case XDebugColor.XDebug_Red:
                EngineLog.Error(text);
                return;
            case XDebugColor.XDebug_Green:
                // Green has no level of its own in this switch, so the colour is carried by a tag
                // inside the text.
                EngineLog.Info("<color=green>" + text + "</color>");
                return;
            // None, and any colour without a case above, is written as plain information.
            default:
                EngineLog.Info(text);
                return;
        }
    }

    public static void Log(string? log1, string? log2 = null, string? log3 = null, string? log4 = null, string? log5 = null, string? log6 = null, XDebugColor color = XDebugColor.XDebug_None) =>
        Log(XDebugChannel.XDebug_Default, log1, log2, log3, log4, log5, log6, color);

    // A text with a channel would otherwise fall between the object form and the format form.
    public static void Log(string? message, XDebugChannel channel) => Log(channel, message);

    /// <summary>
    /// A lone string binds to the pieces overload instead, because string is a closer match than
    /// object.
    /// </summary>
    public static void Log(object? message, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        Log(channel, Text(message));

    public static void Log(object? message, object? context, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        Log(channel, Text(message), Text(context));

    public static void Log(XDebugChannel channel, string format, params object?[] args) =>
        Log(channel, Format(format, args));

    /// <summary>
    /// The number 5 with "hp {0}" gives "hp 5". The string "5" makes the call bind to the pieces
    /// overload, which does not format and gives "hp {0}5".
    /// </summary>
    public static void Log(string format, params object?[] args) =>
        Log(XDebugChannel.XDebug_Default, Format(format, args));

    /// <summary>
    /// The colour is passed by name because the unused pieces between it and the message stay at
    /// their null defaults.
    /// </summary>
    public static void GreenLog(string? message, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        Log(channel, message, color: XDebugColor.XDebug_Green);

    public static void GreenLog(object? message, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        Log(channel, Text(message), color: XDebugColor.XDebug_Green);

    public static void GreenLog(object? message, object? context, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        Log(channel, Text(message), Text(context), color: XDebugColor.XDebug_Green);

    public static void GreenLog(XDebugChannel channel, string? log1, string? log2 = null, string? log3 = null, string? log4 = null, string? log5 = null, string? log6 = null) =>
        Log(channel, log1, log2, log3, log4, log5, log6, XDebugColor.XDebug_Green);

    /// <summary>
    /// Without this form, a text followed by a channel would match the object form and the format
    /// form equally well, and the call would not compile.
    /// </summary>
    public static void LogWarning(string? message, XDebugChannel channel) =>
        Log(channel, message, color: XDebugColor.XDebug_Yellow);

    public static void LogWarning(object? message, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        Log(channel, Text(message), color: XDebugColor.XDebug_Yellow);

    public static void LogWarning(object? message, object? context, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        Log(channel, Text(message), Text(context), color: XDebugColor.XDebug_Yellow);

    public static void LogWarning(XDebugChannel channel, string format, params object?[] args) =>
        Log(channel, Format(format, args), color: XDebugColor.XDebug_Yellow);

    public static void LogWarning(string format, params object?[] args) =>
        Log(XDebugChannel.XDebug_Default, Format(format, args), color: XDebugColor.XDebug_Yellow);

    public static void LogWarning(XDebugChannel channel, string? log1, string? log2 = null, string? log3 = null, string? log4 = null, string? log5 = null, string? log6 = null) =>
        Log(channel, log1, log2, log3, log4, log5, log6, XDebugColor.XDebug_Yellow);

    public static void LogWarning(string? log1, string? log2 = null, string? log3 = null, string? log4 = null, string? log5 = null, string? log6 = null, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        Log(channel, log1, log2, log3, log4, log5, log6, XDebugColor.XDebug_Yellow);

    /// <summary>
    /// Takes the same arguments as the LogWarning above it and gives the same result.
    /// </summary>
    public static void AddWarningLog(string? log1, string? log2 = null, string? log3 = null, string? log4 = null, string? log5 = null, string? log6 = null, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        Log(channel, log1, log2, log3, log4, log5, log6, XDebugColor.XDebug_Yellow);

    public static void AddGreenLog(string? log1, string? log2 = null, string? log3 = null, string? log4 = null, string? log5 = null, string? log6 = null, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        Log(channel, log1, log2, log3, log4, log5, log6, XDebugColor.XDebug_Yellow);

    public static void LogError(string? message, XDebugChannel channel) => AddErrorLog(message, channel: channel);

    public static void LogError(object? message, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        AddErrorLog(Text(message), channel: channel);

    public static void LogError(object? message, object? context, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        AddErrorLog(Text(message), Text(context), channel: channel);

    /// <summary>
    /// The text is formatted once, here, so the queued record and the written line carry the same
    /// wording.
    /// </summary>
    public static void LogError(XDebugChannel channel, string format, params object?[] args) =>
        AddErrorLog(Format(format, args), channel: channel);

    public static void LogError(string format, params object?[] args) =>
        AddErrorLog(Format(format, args));

    public static void LogError(XDebugChannel channel, string? log1, string? log2 = null, string? log3 = null, string? log4 = null, string? log5 = null, string? log6 = null) =>
        AddErrorLog(log1, log2, log3, log4, log5, log6, channel);

    public static void LogError(string? log1, string? log2 = null, string? log3 = null, string? log4 = null, string? log5 = null, string? log6 = null, XDebugChannel channel = XDebugChannel.XDebug_Default) =>
        AddErrorLog(log1, log2, log3, log4, log5, log6, channel);

    /// <summary>Queues the stamped error record (even with output off), then writes the pieces in red.</summary>
    public static void AddErrorLog(string? log1, string? log2 = null, string? log3 = null, string? log4 = null, string? log5 = null, string? log6 = null, XDebugChannel channel = XDebugChannel.XDebug_Default)
    {
        // With no current engine the stamp falls back to frame 0 and 0.000 seconds, so an error
        // can be recorded before one exists.
        var time = Engine.Current?.Time;
        var b = Buffer();
        b.Append(ErrorPrefix).Append(log1).Append(log2).Append(log3).Append(log4).Append(log5).Append(log6)
            .Append(" (at Frame: ").Append(time?.FrameCount ?? 0)
            .Append(" sec: ").Append((time?.RealtimeSinceStartup ?? 0).ToString("F3", CultureInfo.InvariantCulture))
            .Append(')');
        // Queued before the red line is written: XFileLog listens to the engine log and empties
        // this queue into the crash report when an error line arrives, so a record added
        // afterwards would miss its own report.
        XFileLog.AddCustomLog(b.ToString());
        Log(channel, log1, log2, log3, log4, log5, log6, XDebugColor.XDebug_Red);
    }

    /// <summary>
    /// Hands out the same builder on every call from one thread, emptied but with its grown
    /// capacity. A caller must take its text with ToString before anything else asks for the
    /// builder; AddErrorLog does so before calling Log, whose Join clears it.
    /// </summary>
    private static StringBuilder Buffer()
    {
        var b = _buffer ??= new StringBuilder(256);
        b.Clear();
        return b;
    }

    private static string Join(string? log1, string? log2, string? log3, string? log4, string? log5, string? log6) =>
        Buffer().Append(log1).Append(log2).Append(log3).Append(log4).Append(log5).Append(log6).ToString();

    /// <summary>
    /// Null stays null and later adds nothing to the line. Numbers here follow the thread's
    /// culture, unlike those passed through Format.
    /// </summary>
    private static string? Text(object? o) => o?.ToString();

    private static string Format(string format, object?[] args)
    {
        try
        {
            // The invariant culture keeps 1.5 as "1.5" on a device that writes decimal commas. A
            // placeholder without an argument, such as "hp {1}" with one value, raises
            // FormatException, and the text is then logged with its braces.
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A broken format must not cost the message.
            return format;
        }
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        /// <summary>
        /// On from the start, so lines logged before the first IsLog call are written.
        /// </summary>
        public bool showLog = true;
        public int outWriteChannels = 511;
    }
}
