using GameTests.Quality;
using GameTests.UI;

namespace GameTests.App;

/// <summary>The scripts under tests/scripts played by the built game through --script, headless and in the window.</summary>
[Collection("Global")]
public class ScriptPlayTests
{
    [Fact]
    public Task The_login_lobby_and_bag_script_runs_green_headless() => LoginLobbyAndBag(headless: true);

    [WindowFact]
    public Task The_login_lobby_and_bag_script_runs_green_in_the_window() => LoginLobbyAndBag(headless: false);

    [Fact]
    public async Task A_tap_on_a_text_no_screen_shows_fails_with_exit_code_4_naming_the_line()
    {
        using var host = new HostState();
        using var work = new WorkFolder();
        var run = await Play("unknown-text.script", host.DataDir, work.Dir, headless: true);

        Assert.Equal(4, run.ExitCode);
        Assert.Contains("unknown-text.script:3: tap No Such Button Anywhere: no visible, enabled control shows \"No Such Button Anywhere\"", run.Errors, StringComparison.Ordinal);
        Assert.Contains("visible texts: ", run.Errors, StringComparison.Ordinal);
        Assert.Contains("\"Enter\"", run.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(work.Dir, "never-written.tsv")), "no step after the failed one runs");
    }

    [Fact]
    public void A_malformed_script_is_refused_with_exit_code_2_before_the_game_starts()
    {
        using var host = new HostState();
        var script = Path.Combine(host.DataDir, "bad.script");
        File.WriteAllText(script, "expect Enter\nwait a while\n");
        var stderr = Console.Error;
        var captured = new StringWriter();
        try
        {
            Console.SetError(captured);
            Assert.Equal(2, XianTu.Program.Main(["--headless", "--data-dir", host.DataDir, "--script", script]));
        }
        finally
        {
            Console.SetError(stderr);
        }

        Assert.Contains(script + ":2: a duration is a number and a unit", captured.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(host.Lines, l => l.Text.StartsWith("EnterStage", StringComparison.Ordinal));
    }

    private static async Task LoginLobbyAndBag(bool headless)
    {
        using var host = new HostState();
        using var work = new WorkFolder();
        var run = await Play("login-lobby-bag.script", host.DataDir, work.Dir, headless);

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Errors);
        var bag = Listing(work.Dir, "bag.tsv");
        Assert.Contains(bag, l => l is ["control", var path, _, _, _, _, "×"] && path.EndsWith("/btnClose", StringComparison.Ordinal));
        var lobby = Listing(work.Dir, "lobby.tsv");
        Assert.Contains(lobby, l => l is ["text", _, _, _, _, _, var text] && text.StartsWith("Total Cultivation", StringComparison.Ordinal));
        Assert.DoesNotContain(lobby, l => l[6] == "×");
        Assert.Equal(headless, !File.Exists(Path.Combine(work.Dir, "lobby.png")));
    }

    // The rows of a listing the script wrote, each split at its tabs, up to the closing "--".
    private static List<string[]> Listing(string dir, string file)
    {
        var lines = File.ReadAllLines(Path.Combine(dir, file));
        Assert.Equal("--", lines[^1]);
        var rows = lines[..^1].Select(l => l.Split('\t')).ToList();
        Assert.All(rows, r => Assert.Equal(7, r.Length));
        Assert.All(rows, r => Assert.All(r[2..6], n => Assert.True(int.TryParse(n, out _), n)));
        return rows;
    }

    private static async Task<(int ExitCode, string Output, string Errors)> Play(string script, string dataDir, string workDir, bool headless)
    {
        List<string> args = ["--script", Path.Combine(AppContext.BaseDirectory, "scripts", script), "--data-dir", dataDir, "--lang", "en"];
        if (headless)
        {
            args.Add("--headless");
        }

        using var child = GameProcess.StartIn(workDir, [.. args]);
        var errors = child.StandardError.ReadToEndAsync();
        var output = await child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync();
        return (child.ExitCode, output, await errors);
    }

    private sealed class WorkFolder : IDisposable
    {
        public string Dir { get; } = Directory.CreateTempSubdirectory("xiantu-script-").FullName;

        public void Dispose() => Directory.Delete(Dir, true);
    }
}
