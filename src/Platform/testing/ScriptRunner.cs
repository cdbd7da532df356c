using System.Globalization;
using System.Text;

namespace Platform.Testing;

/// <summary>What a script plays: the running game, which it can also restart, resize and photograph.</summary>
public interface IScriptHost
{
    /// <summary>The driver of the game as it runs now (a restart makes a new one).</summary>
    UiDriver Driver { get; }

    /// <summary>The window was closed or the run was stopped.</summary>
    bool Stopped { get; }

    /// <summary>Runs a frame and writes it to <paramref name="file"/> as a PNG; false without a window.</summary>
    bool Shot(string file);

    void Resize(int width, int height);

    /// <summary>Fullscreen on or off, as the window's F11 does (nothing without a window).</summary>
    void ToggleFullscreen();

    /// <summary>Moves the wall clock the game sees, without running a frame.</summary>
    void Advance(TimeSpan span);

    /// <summary>Saves, shuts the game down as a close does, moves the clock by <paramref name="away"/> and starts again.</summary>
    void Restart(TimeSpan away);
}

/// <summary>
/// Runs a script's steps on a game. Taps and expectations wait up to <see cref="AutoWait"/> of game time
/// for what they look for; the first step that fails ends the run with a message naming the file, the
/// line, the step and what the screen shows.
/// </summary>
public sealed class ScriptRunner(UiScript script, IScriptHost host)
{
    public const int Failed = 4;

    public static readonly TimeSpan AutoWait = TimeSpan.FromSeconds(10);

    /// <summary>Why the run stopped, or null when every step passed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Runs every step; 0 when all passed, <see cref="Failed"/> at the first that did not.</summary>
    public int Run()
    {
        foreach (var step in script.Steps)
        {
            string? problem;
            if (host.Stopped)
            {
                problem = "the game was closed before this step";
            }
            else
            {
                problem = RunStep(step);

                // A window closed (or Ctrl+C) while the step waited is why it did not finish.
                if (host.Stopped)
                {
                    problem = "the game was closed during this step";
                }
            }

            if (problem != null)
            {
                Failure = script.File + ":" + step.Line.ToString(CultureInfo.InvariantCulture) + ": " + step.Source + ": " + problem +
                    "\n  visible texts: " + VisibleTexts();
                return Failed;
            }
        }

        return 0;
    }

    /// <summary>The lines <c>texts</c> writes: one a visible text or enabled control, then <c>--</c>.</summary>
    public static string Listing(UiDriver driver)
    {
        var text = new StringBuilder();
        foreach (var item in driver.Texts())
        {
            var r = item.Pixels;
            text.Append(item.Kind).Append('\t').Append(item.Path).Append('\t')
                .Append(Pixel(r.X)).Append('\t').Append(Pixel(r.Y)).Append('\t').Append(Pixel(r.Width)).Append('\t').Append(Pixel(r.Height)).Append('\t')
                .Append(OneLine(item.Text)).Append('\n');
        }

        return text.Append("--\n").ToString();
    }

    private static int Frames(TimeSpan span) => (int)Math.Round(span.TotalSeconds / UiDriver.FrameTime);

    private static string Pixel(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static string OneLine(string s) => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal)
        .Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);

    private string? RunStep(ScriptStep step)
    {
        var driver = host.Driver;
        switch (step.Verb)
        {
            case ScriptVerb.Tap:
                return Tap(step);
            case ScriptVerb.Wheel when step.Argument.Length == 0:
                driver.Wheel(step.Notches);
                return null;
            case ScriptVerb.Wheel:
                if (Reach(step, out var list) is { } missing)
                {
                    return missing;
                }

                host.Driver.Wheel(host.Driver.CenterOf(list!), step.Notches);
                return null;
            case ScriptVerb.Key when step.Fullscreen:
                host.ToggleFullscreen();
                driver.Frame();
                return null;
            case ScriptVerb.Key:
                driver.Key(step.Key);
                return null;
            case ScriptVerb.Wait:
                driver.Frames(Frames(step.Duration));
                return null;
            case ScriptVerb.Advance:
                host.Advance(step.Duration);
                return null;
            case ScriptVerb.Restart:
                host.Restart(TimeSpan.Zero);
                return null;
            case ScriptVerb.Away:
                host.Restart(step.Duration);
                return null;
            case ScriptVerb.Expect when step.ByPath:
                return WaitFor(() => host.Driver.Find(step.Argument) != null) ? null : "no visible control named " + step.Argument + " after " + Seconds(AutoWait);
            case ScriptVerb.ExpectNot when step.ByPath:
                return WaitFor(() => host.Driver.Find(step.Argument) == null) ? null : "a control named " + step.Argument + " is still visible after " + Seconds(AutoWait);
            case ScriptVerb.Expect:
                return WaitFor(() => host.Driver.Shows(step.Argument)) ? null : "no visible text contains \"" + step.Argument + "\" after " + Seconds(AutoWait);
            case ScriptVerb.ExpectNot:
                return WaitFor(() => !host.Driver.Shows(step.Argument)) ? null : "a visible text still contains \"" + step.Argument + "\" after " + Seconds(AutoWait);
            case ScriptVerb.Texts:
                return Write(step.Argument, () => File.AppendAllText(step.Argument, Listing(driver)));
            case ScriptVerb.Shot:
                if (!host.Shot(step.Argument))
                {
                    // A run without a window has no picture to give; the step is not the script's fault.
                    Console.Error.WriteLine(script.File + ":" + step.Line.ToString(CultureInfo.InvariantCulture) + ": shot: no window, nothing written to " + step.Argument);
                }

                return null;
            case ScriptVerb.Resize:
                host.Resize(step.Width, step.Height);
                driver.Frame();
                return null;
            default:
                return "cannot run this step";
        }
    }

    private string? Tap(ScriptStep step)
    {
        if (Reach(step, out var target) is { } missing)
        {
            return missing;
        }

        host.Driver.Tap(target!);
        return null;
    }

    // The step's control must be there, the game ready for taps, and the control still for a frame (not sliding in).
    private string? Reach(ScriptStep step, out Scene.SceneObject? target)
    {
        Scene.SceneObject? found = null;
        Render.UI.Rect? last = null;
        var came = WaitFor(() =>
        {
            var driver = host.Driver;
            found = step.ByPath ? driver.Find(step.Argument) : driver.FindByText(step.Argument);
            if (found == null || driver.Busy?.Invoke() == true)
            {
                last = null;
                return false;
            }

            var at = driver.PixelsOf(found);
            var settled = last == at;
            last = at;
            return settled;
        });
        target = found;
        if (came && found != null)
        {
            return null;
        }

        return step.ByPath
            ? "no visible control named " + step.Argument + " after " + Seconds(AutoWait)
            : "no visible, enabled control shows \"" + step.Argument + "\" after " + Seconds(AutoWait);
    }

    private bool WaitFor(Func<bool> done) => host.Driver.Until(() => host.Stopped || done(), Frames(AutoWait)) && !host.Stopped;

    private static string? Write(string file, Action write)
    {
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder)
            {
                Directory.CreateDirectory(folder);
            }

            write();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot write " + file + ": " + e.Message;
        }
    }

    private string VisibleTexts()
    {
        try
        {
            var texts = host.Driver.Texts(includeControls: false).Select(t => "\"" + OneLine(t.Text) + "\"").ToList();
            return texts.Count == 0 ? "(none)" : string.Join(" | ", texts);
        }
        catch (InvalidOperationException e)
        {
            return "(unreadable: " + e.Message + ")";
        }
    }

    private static string Seconds(TimeSpan span) => span.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s of game time";
}
