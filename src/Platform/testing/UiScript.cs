using System.Globalization;
using Platform.Render;

namespace Platform.Testing;

public enum ScriptVerb
{
    Tap,
    Key,
    Wait,
    Advance,
    Restart,
    Away,
    Expect,
    ExpectNot,
    Texts,
    Shot,
    Resize,
    Wheel,
}

/// <summary>One line of a script: what to do and with what.</summary>
public sealed record ScriptStep(int Line, string Source, ScriptVerb Verb, string Argument = "")
{
    public TimeSpan Duration { get; init; }

    public InputKey Key { get; init; }

    /// <summary><c>key F11</c>: the window's own key, which toggles fullscreen.</summary>
    public bool Fullscreen { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary><c>wheel</c>: notches of the mouse wheel, positive away from the player (the list goes up), negative towards.</summary>
    public int Notches { get; init; }

    /// <summary>
    /// A tap or expectation by control name path (<c>tap #LobbyView/btnCombat</c>, <c>expect #AwayReportView</c>)
    /// rather than by shown text: a script that plays in either language waits on names.
    /// </summary>
    public bool ByPath => (Verb is ScriptVerb.Tap or ScriptVerb.Expect or ScriptVerb.ExpectNot or ScriptVerb.Wheel) && Argument.StartsWith('#');
}

/// <summary>A script that cannot run, with the file and line that says why.</summary>
public sealed class ScriptFormatException(string message) : Exception(message);

/// <summary>
/// Scripted play: one step a line, <c>#</c> starts a comment (a line whose first word is <c>tap</c>, <c>expect</c>,
/// <c>expect-not</c> or <c>wheel</c> keeps its <c>#path</c>). Steps: tap TEXT | tap #path, key NAME, wait DURATION, advance DURATION,
/// restart, away DURATION, expect TEXT | expect #path, expect-not TEXT | expect-not #path, texts FILE, shot FILE, resize W H,
/// wheel N | wheel TEXT N | wheel #path N.
/// </summary>
public sealed class UiScript
{
    /// <summary>The names <c>key</c> takes besides F11, letters and digits.</summary>
    public static readonly IReadOnlyDictionary<string, InputKey> KeyNames = new Dictionary<string, InputKey>(StringComparer.OrdinalIgnoreCase)
    {
        ["Escape"] = InputKey.Back,
        ["Esc"] = InputKey.Back,
        ["Space"] = InputKey.Space,
        ["Enter"] = InputKey.Enter,
        ["Up"] = InputKey.Up,
        ["Down"] = InputKey.Down,
        ["Left"] = InputKey.Left,
        ["Right"] = InputKey.Right,
    };

    private UiScript(string file, List<ScriptStep> steps)
    {
        File = file;
        Steps = steps;
    }

    public string File { get; }

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Reads and checks a script file; a missing file or a bad line is a <see cref="ScriptFormatException"/>.</summary>
    public static UiScript Load(string path)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptFormatException(path + ": cannot read the script: " + e.Message);
        }

        return Parse(path, text);
    }

    public static UiScript Parse(string file, string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            if (StripComment(line) is not { Length: > 0 } source)
            {
                continue;
            }

            try
            {
                steps.Add(ParseStep(i + 1, source));
            }
            catch (FormatException e)
            {
                throw new ScriptFormatException(file + ":" + (i + 1).ToString(CultureInfo.InvariantCulture) + ": " + e.Message + " in '" + source + "'");
            }
        }

        return new UiScript(file, steps);
    }

    /// <summary>Parses "2s", "90f", "500ms", "5m", "8h", "1d" (f: frames at 60 a second).</summary>
    public static TimeSpan ParseDuration(string text)
    {
        var t = text.Trim();
        var unitAt = 0;
        while (unitAt < t.Length && (char.IsAsciiDigit(t[unitAt]) || t[unitAt] == '.'))
        {
            unitAt++;
        }

        if (unitAt == 0 || !double.TryParse(t[..unitAt], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var n))
        {
            throw new FormatException("a duration is a number and a unit (90f, 500ms, 2s, 5m, 8h, 1d), not '" + text + "'");
        }

        return t[unitAt..] switch
        {
            "f" => TimeSpan.FromSeconds(n / 60),
            "ms" => TimeSpan.FromMilliseconds(n),
            "s" => TimeSpan.FromSeconds(n),
            "m" => TimeSpan.FromMinutes(n),
            "h" => TimeSpan.FromHours(n),
            "d" => TimeSpan.FromDays(n),
            _ => throw new FormatException("unknown duration unit in '" + text + "' (f, ms, s, m, h, d)"),
        };
    }

    public static bool TryParseKey(string name, out InputKey key)
    {
        if (KeyNames.TryGetValue(name, out key))
        {
            return true;
        }

        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
        {
            key = InputKey.A + (char.ToUpperInvariant(name[0]) - 'A');
            return true;
        }

        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = InputKey.Digit0 + (name[0] - '0');
            return true;
        }

        return false;
    }

    private static readonly string[] PathSteps = ["tap #", "expect #", "expect-not #", "wheel #"];

    /// <summary>The most notches one <c>wheel</c> step turns, either way.</summary>
    public const int MaxNotches = 100;

    // "#" starts a comment, except right after a step that takes a path, where it names one.
    private static string StripComment(string line)
    {
        var from = PathSteps.FirstOrDefault(p => line.StartsWith(p, StringComparison.Ordinal))?.Length ?? 0;
        var hash = line.IndexOf('#', from);
        return (hash < 0 ? line : line[..hash]).Trim();
    }

    private static ScriptStep ParseStep(int line, string source)
    {
        var space = source.IndexOfAny([' ', '\t']);
        var verb = space < 0 ? source : source[..space];
        var arg = space < 0 ? string.Empty : source[(space + 1)..].Trim();
        switch (verb)
        {
            case "tap":
                return new ScriptStep(line, source, ScriptVerb.Tap, Needed(arg, "a text or a #path")) { };
            case "expect":
                return new ScriptStep(line, source, ScriptVerb.Expect, Needed(arg, "a text or a #path"));
            case "expect-not":
                return new ScriptStep(line, source, ScriptVerb.ExpectNot, Needed(arg, "a text or a #path"));
            case "texts":
                return new ScriptStep(line, source, ScriptVerb.Texts, Needed(arg, "a file"));
            case "shot":
                return new ScriptStep(line, source, ScriptVerb.Shot, Needed(arg, "a file"));
            case "key" when arg.Equals("F11", StringComparison.OrdinalIgnoreCase):
                return new ScriptStep(line, source, ScriptVerb.Key, arg) { Fullscreen = true };
            case "key":
                return TryParseKey(Needed(arg, "a key name"), out var key)
                    ? new ScriptStep(line, source, ScriptVerb.Key, arg) { Key = key }
                    : throw new FormatException("unknown key '" + arg + "' (Escape, Space, Enter, F11, Up, Down, Left, Right, a letter or a digit)");
            case "wait":
                return new ScriptStep(line, source, ScriptVerb.Wait, arg) { Duration = ParseDuration(Needed(arg, "a duration")) };
            case "advance":
                return new ScriptStep(line, source, ScriptVerb.Advance, arg) { Duration = ParseDuration(Needed(arg, "a duration")) };
            case "away":
                return new ScriptStep(line, source, ScriptVerb.Away, arg) { Duration = ParseDuration(Needed(arg, "a duration")) };
            case "restart":
                return arg.Length == 0 ? new ScriptStep(line, source, ScriptVerb.Restart) : throw new FormatException("restart takes nothing");
            case "resize":
                var parts = arg.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                    !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 1 || h < 1)
                {
                    throw new FormatException("resize needs a width and a height in pixels");
                }

                return new ScriptStep(line, source, ScriptVerb.Resize, arg) { Width = w, Height = h };
            case "wheel":
                // The notches come last; what comes before them (if anything) names the control the pointer goes to.
                var cut = arg.LastIndexOfAny([' ', '\t']);
                var notches = cut < 0 ? arg : arg[(cut + 1)..];
                if (!int.TryParse(notches, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n == 0 || Math.Abs(n) > MaxNotches)
                {
                    throw new FormatException("wheel needs a whole number of notches, 1 to " + MaxNotches.ToString(CultureInfo.InvariantCulture) +
                        " either way (negative scrolls down), after an optional text or #path");
                }

                return new ScriptStep(line, source, ScriptVerb.Wheel, cut < 0 ? string.Empty : arg[..cut].Trim()) { Notches = n };
            default:
                throw new FormatException("unknown step '" + verb + "' (tap, key, wait, advance, restart, away, expect, expect-not, texts, shot, resize, wheel)");
        }
    }

    private static string Needed(string arg, string what) => arg.Length > 0 ? arg : throw new FormatException("needs " + what);
}
