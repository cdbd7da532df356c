/*
 * Checks the entry point by its exit code and its output: in this process through Program.Main for
 * runs that should succeed, and in a child process for starts that should fail. The headless run
 * borrows the data folder and the heard log lines of a HostState. The version test changes the
 * console writer and an environment variable, which the whole process shares, and puts both back
 * itself.
 */
using GameTests.Quality;
using Platform;
using XianTu;

namespace GameTests.App;

public class ProgramTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void A_headless_run_walks_the_stages_and_exits_cleanly()
    {
        using var state = new HostState();

        var code = Program.Main(["--headless", "--frames", "60", "--data-dir", state.DataDir]);

        Assert.Equal(0, code);
        // A first run waits on the login screen for the player to accept the agreement.
        Assert.Equal(["EnterStage: Launch", "EnterStage: Login"], state.Lines.Select(l => l.Text).Where(t => t.StartsWith("EnterStage", StringComparison.Ordinal)));
        Assert.Empty(state.Errors);
    }

    [Fact]
    public void Version_prints_the_projects_version_and_exits_without_a_display()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the build output to the nearest ancestor holding the solution file, so the
        // depth of the output folder does not matter. With no such ancestor dir becomes null and
        // the next check throws, which ends the test.
        while (!File.Exists(Path.Combine(dir!.FullName, "ImmortalPath.slnx")))
        {
            dir = dir.Parent;
        }

        var project = System.Xml.Linq.XDocument.Load(Path.Combine(dir.FullName, "src", "Game", "Game.csproj"));
        // Single fails the test unless the project file holds exactly one Version element.
        var version = project.Descendants("Version").Single().Value;
        var stdout = Console.Out;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var captured = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Console.SetOut(captured);

            Assert.Equal(0, Program.Main(["--version"]));
        }
        finally
        {
            Console.SetOut(stdout);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }

        Assert.Equal("XianTu " + version, captured.ToString().Trim());
    }

    /// <summary>
    /// With no arguments only --data-dir is passed, so the run wants a window and ends with 1 for
    /// lack of a display; the unknown option ends with 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "unknown option --bogus")]
    [InlineData(new string[0], 1, "no display")]
    public async Task A_run_that_cannot_start_says_why_in_one_line_and_fails(string[] args, int expected, string message)
    {
        using var work = new ScriptPlayTests.WorkFolder();
        var data = Path.Combine(work.Dir, "data");

        // On a machine with no display, as the child sees it.
        var run = await GameProcess.RunIn(work.Dir, ["DISPLAY", "WAYLAND_DISPLAY"], [.. args, "--data-dir", data]);

        Assert.Equal(expected, run.ExitCode);
        // The empty entry after the final line break is dropped, so a second line, such as one of
        // a stack trace, fails here.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data), "a run that could not start made its data folder");
    }
}
