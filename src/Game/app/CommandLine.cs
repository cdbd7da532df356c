/*
 * Turns the program's arguments into a LaunchOptions by way of a table, in which a row joins an
 * option's name and help text to the function that checks and stores its value. Parse walks the
 * arguments once, looks each up in the table and lets the row's function write into the one shared
 * LaunchOptions; a non-null string from it is an error and ends the walk. Rules that involve
 * several options are checked after the walk, so the order of the arguments does not matter to
 * them. Usage builds the help text from the same table, so a new row is parsed and listed without
 * further code.
 */
using System.Globalization;
using System.Text;
using Platform.Testing;

namespace XianTu.App;

/// <summary>The command line in the usual "--name value" (or "--name=value") form. Add an option by adding a row.</summary>
public static class CommandLine
{
    /// <summary>
    /// Usage prints the rows in this order. A null second column makes the row a switch, which
    /// changes how Parse reads the argument; otherwise that text is the placeholder shown in the
    /// help and in the "needs" error.
    /// </summary>
    public static readonly List<CommandOption> Options =
    [
        new("--help", null, "lists the options", static (o, _) => Set(() => o.Help = true)),
        new("--version", null, "prints the version and exits", static (o, _) => Set(() => o.Version = true)),
        new("--headless", null, "runs without a window (no display needed)", static (o, _) => Set(() => o.Headless = true)),
        new("--frames", "N", "runs N frames, then saves and quits", static (o, v) => ParseFrames(o, v)),
        new("--screenshot", "FILE", "writes the window's last frame to FILE as a PNG", static (o, v) => ParseScreenshot(o, v)),
        new("--data-dir", "DIR", "keeps saves and the window placement in DIR instead of the user's data folder", static (o, v) => ParseDataDir(o, v)),
        new("--gallery", null, "shows the widget gallery instead of the game", static (o, _) => Set(() => o.Gallery = true)),
        new("--lang", "zh|en", "shows the game in Chinese (zh) or English (en) instead of the system's language", static (o, v) => ParseLanguage(o, v)),
        new("--save-interval-ms", "MS", "also saves every MS milliseconds of real time, logging \"save N done\" (for crash tests)", static (o, v) => ParseSaveInterval(o, v)),
        new("--update", null, "fetches new content from the update server (AppConfig's HotUpdateUrl) before the game starts", static (o, _) => Set(() => o.Update = true)),
        new("--autoplay-tutorial", null, "plays the tutorial by tapping wherever its pointer points, then quits", static (o, _) => Set(() => o.AutoplayTutorial = true)),
        new("--step-shots", "DIR", "with --autoplay-tutorial in a window: writes a PNG of every tutorial step to DIR", static (o, v) => ParseStepShots(o, v)),
        new("--monkey", "SECONDS", "plays headless for SECONDS with random taps, waits and sped-up time, checking the record after every step (exit code 3 on a failure)", static (o, v) => ParseMonkey(o, v)),
        new("--script", "FILE", "plays the steps of FILE (tap, key, wait, advance, restart, away, expect, expect-not, texts, shot, resize), then saves and quits (exit code 4 when a step fails)", static (o, v) => ParseScript(o, v)),
        new("--seed", "N", "the seed of --monkey's random play (default 1)", static (o, v) => ParseSeed(o, v)),
        new("--log-file", null, "also writes every log line to a dated .log file in the data folder (files older than a day are removed)", static (o, _) => Set(() => o.LogFile = true)),
        new("--export", "FILE", "writes the player's progress as one save code to FILE, then exits", static (o, v) => ParseTransferFile(o, v, export: true)),
        new("--import", "FILE", "replaces the player's progress with the save code in FILE (checked first; a bad code changes nothing), then exits", static (o, v) => ParseTransferFile(o, v, export: false)),
        new("--trace-startup", null, "starts every log line with the milliseconds since the process began", static (o, _) => Set(() => o.TraceStartup = true)),
        new("--dev", null, "a development run: honours the Development asset load type of AppConfig", static (o, _) => Set(() => o.Development = true)),
    ];

    /// <summary>The options, or an error text naming what is wrong.</summary>
    public static (LaunchOptions Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // On an error this same object is returned with whatever the earlier arguments stored, so
        // a caller has to look at Error first. A repeated option runs its function again:
        // "--frames 5 --frames 9" leaves 9.
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Splitting at the first '=' lets a value hold more of them: "--data-dir=/a=b" gives
            // the name "--data-dir" and the value "/a=b". An argument that begins with '=' is not
            // split and ends as an unknown option.
            var eq = arg.IndexOf('=');
            var name = eq > 0 ? arg[..eq] : arg;
            // The match is exact and case-sensitive, with no abbreviations.
            var option = Options.Find(o => o.Name == name);
            if (option == null)
            {
                return (options, "unknown option " + arg);
            }

            string value;
            if (option.ValueName == null)
            {
                // A switch never consumes the next argument either: in "--dev 1" the "1" is looked
                // up as an option of its own and refused.
                if (eq > 0)
                {
                    return (options, name + " takes no value");
                }

                value = string.Empty;
            }
            else if (eq > 0)
            {
                // Nothing after the '=' gives an empty value, which is left to the row's function
                // to judge; "--frames=" fails there as not a number.
                value = arg[(eq + 1)..];
            }
            else if (i + 1 < args.Count)
            {
                // Advancing i here keeps the loop from reading the value as an option. The next
                // argument is taken whatever it looks like, so "--frames --dev" hands "--dev" to
                // ParseFrames, which refuses it.
                value = args[++i];
            }
            else
            {
                return (options, name + " needs " + option.ValueName);
            }

            if (option.Apply(options, value) is { } error)
            {
                return (options, name + ": " + error);
            }
        }

        // The soak plays without a window.
        options.Headless |= options.MonkeySeconds != null || options.ExportFile != null || options.ImportFile != null;
        // Has to follow the line above, so that a run made headless by --monkey, --export or
        // --import is refused a screenshot just like one started with --headless.
        if (options.Headless && options.ScreenshotPath != null)
        {
            return (options, "--screenshot needs a window; leave out --headless");
        }

        // --headless is not in this list, so a script may run with or without a window.
        if (options.Script != null && (options.MonkeySeconds != null || options.AutoplayTutorial || options.Gallery || options.Frames != null || options.ScreenshotPath != null))
        {
            return (options, "--script plays by itself; leave out --monkey, --autoplay-tutorial, --gallery, --frames and --screenshot (the script has shot)");
        }

        if (options.ExportFile != null && options.ImportFile != null)
        {
            return (options, "--export and --import cannot be used together");
        }

        return (options, null);
    }

    /// <summary>
    /// The left column is padded to 22 characters; the longest entry, "--save-interval-ms MS", has
    /// 21, which leaves one space before its help text. A longer one would need a wider column.
    /// </summary>
    public static string Usage()
    {
        var text = new StringBuilder("Usage: XianTu [options]\n\nOptions:\n");
        foreach (var o in Options)
        {
            var left = o.ValueName == null ? o.Name : o.Name + " " + o.ValueName;
            text.Append("  ").Append(left.PadRight(22)).Append(o.Help).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// Lets a switch's assignment serve as a table function: it runs the assignment and answers
    /// null, meaning no error.
    /// </summary>
    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so a sign, a space or a separator fails, as does a
    /// number above 2147483647; the n &lt; 1 test then removes zero.
    /// </summary>
    private static string? ParseFrames(LaunchOptions o, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            return "N must be a whole number of at least 1, not '" + value + "'";
        }

        o.Frames = n;
        return null;
    }

    private static string? ParseSaveInterval(LaunchOptions o, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) || ms < 1)
        {
            return "MS must be a whole number of at least 1, not '" + value + "'";
        }

        o.SaveIntervalMs = ms;
        return null;
    }

    private static string? ParseMonkey(LaunchOptions o, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) || seconds < 1)
        {
            return "SECONDS must be a whole number of at least 1, not '" + value + "'";
        }

        o.MonkeySeconds = seconds;
        return null;
    }

    /// <summary>
    /// Unlike the counts, a seed may be zero or carry a leading sign, so "-5" is accepted.
    /// </summary>
    private static string? ParseSeed(LaunchOptions o, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            return "N must be a whole number, not '" + value + "'";
        }

        o.Seed = seed;
        return null;
    }

    /// <summary>
    /// Only a blank value is refused here; the folder is neither looked up nor created at this
    /// point.
    /// </summary>
    private static string? ParseDataDir(LaunchOptions o, string value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return "DIR must not be empty";
        }

        o.DataDir = value;
        return null;
    }

    private static string? ParseLanguage(LaunchOptions o, string value)
    {
        if (value is not ("zh" or "en"))
        {
            return "the language must be zh or en, not '" + value + "'";
        }

        o.Language = value;
        return null;
    }

    private static string? ParseStepShots(LaunchOptions o, string value)
    {
        if (value.Trim().Length == 0)
        {
            return "DIR must not be empty";
        }

        o.StepShotFolder = value;
        return null;
    }

    /// <summary>
    /// The script is loaded during parsing, so a format error is reported like any other bad
    /// option, before the game starts. Only ScriptFormatException becomes an error text here.
    /// </summary>
    private static string? ParseScript(LaunchOptions o, string value)
    {
        try
        {
            o.Script = UiScript.Load(value);
            return null;
        }
        catch (ScriptFormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Serves both transfer options; the export flag from the table row picks the field. Parse
    /// later treats either field being non-null as a headless run, and both together as an error.
    /// </summary>
    private static string? ParseTransferFile(LaunchOptions o, string value, bool export)
    {
        if (value.Trim().Length == 0)
        {
            return "FILE must not be empty";
        }

        if (export)
        {
            o.ExportFile = value;
        }
        else
        {
            o.ImportFile = value;
        }

        return null;
    }

    /// <summary>
    /// The ending is compared without regard to case, so "shot.PNG" passes.
    /// </summary>
    private static string? ParseScreenshot(LaunchOptions o, string value)
    {
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return "FILE must end in .png";
        }

        o.ScreenshotPath = value;
        return null;
    }
}
