/*
 * Each test runs the built game as a child process in a throwaway work folder, then judges it by
 * its exit code, its error text and the files the script wrote there. Play starts the scripts that
 * lie beside the tests, while the malformed script is written on the spot and handed to
 * GameProcess directly. Listing checks the shape of a written file before any test reads it, and
 * TotalCultivation and Age turn shown texts into numbers to compare.
 */
using GameTests.Quality;
using Platform;

namespace GameTests.App;

/// <summary>The scripts under tests/scripts played by the built game through --script, headless and in the window.</summary>
[StartsEarly]
public class ScriptPlayTests
{
    // The host state the plays' data folders come from is this test's run, not the process-wide one.
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public Task The_login_lobby_and_bag_script_runs_green_headless() => LoginLobbyAndBag(headless: true);

    [WindowFact]
    public Task The_login_lobby_and_bag_script_runs_green_in_the_window() => LoginLobbyAndBag(headless: false);

    [Fact]
    public async Task A_player_away_for_hours_comes_back_logged_in_with_the_time_cultivated_and_the_clock_moves_with_advance()
    {
        using var host = new HostState();
        using var work = new WorkFolder();
        var run = await Play("returning-player.script", host.DataDir, work.Dir, headless: true);

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Errors);
        var before = TotalCultivation(Listing(work.Dir, "before.tsv"));
        var after = TotalCultivation(Listing(work.Dir, "after.tsv"));
        // Both numbers come from the rounded text on screen, so the growth must be large enough to
        // change what is shown: 28.8K to 28.9K counts, a gain hidden by the rounding does not.
        Assert.True(after > before, $"cultivation {before} before eight hours away, {after} after");

        // The shown age follows the wall clock, which an hour of the computer asleep moves on.
        Assert.True(Age(Listing(work.Dir, "rested.tsv")) > Age(Listing(work.Dir, "asleep.tsv")), "the age grows over an hour");

        // Resized to a landscape window, everything listed lies inside it.
        var wide = Listing(work.Dir, "wide.tsv");
        Assert.Contains(wide, l => l[6].StartsWith("Total Cultivation", StringComparison.Ordinal));
        // Columns 2 and 4 are added and the sum must lie from 0 to 960, both included: 900 + 60
        // passes, 900 + 61 fails. Only controls under LobbyView are measured.
        Assert.All(wide.Where(l => l[1].Contains("/LobbyView/", StringComparison.Ordinal) && l[0] == "control"), l => Assert.InRange(int.Parse(l[2]) + int.Parse(l[4]), 0, 960));
    }

    [Fact]
    public async Task A_tap_on_a_text_no_screen_shows_fails_with_exit_code_4_naming_the_line()
    {
        using var host = new HostState();
        using var work = new WorkFolder();
        var run = await Play("unknown-text.script", host.DataDir, work.Dir, headless: true);

        // A step that fails during play ends with 4, which tells it from a script refused before
        // the start, which ends with 2.
        Assert.Equal(4, run.ExitCode);
        Assert.Contains("unknown-text.script:3: tap No Such Button Anywhere: no visible, enabled control shows \"No Such Button Anywhere\"", run.Errors, StringComparison.Ordinal);
        Assert.Contains("visible texts: ", run.Errors, StringComparison.Ordinal);
        Assert.Contains("\"Enter\"", run.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(work.Dir, "never-written.tsv")), "no step after the failed one runs");
    }

    [Fact]
    public async Task A_malformed_script_is_refused_with_exit_code_2_before_the_game_starts()
    {
        // No HostState is needed, since the run is refused before the game starts; a data path
        // inside the work folder is enough.
        using var work = new WorkFolder();
        var script = Path.Combine(work.Dir, "bad.script");
        File.WriteAllText(script, "expect Enter\nwait a while\n");

        var run = await GameProcess.RunIn(work.Dir, "--headless", "--data-dir", Path.Combine(work.Dir, "data"), "--script", script);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(script + ":2: a duration is a number and a unit", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("EnterStage", run.Output, StringComparison.Ordinal);
    }

    private static async Task LoginLobbyAndBag(bool headless)
    {
        using var host = new HostState();
        using var work = new WorkFolder();
        var run = await Play("login-lobby-bag.script", host.DataDir, work.Dir, headless);

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Errors);
        var bag = Listing(work.Dir, "bag.tsv");
        // The pattern matches only a row of exactly seven columns whose last is the × of the close
        // button.
        Assert.Contains(bag, l => l is ["control", var path, _, _, _, _, "×"] && path.EndsWith("/btnClose", StringComparison.Ordinal));
        var lobby = Listing(work.Dir, "lobby.tsv");
        Assert.Contains(lobby, l => l is ["text", _, _, _, _, _, var text] && text.StartsWith("Total Cultivation", StringComparison.Ordinal));
        // A × here would mean that a close button is still on show in the lobby listing.
        Assert.DoesNotContain(lobby, l => l[6] == "×");
        var shot = Path.Combine(work.Dir, "lobby.png");
        // The picture must be missing in a headless run and present in a windowed one: headless
        // true expects no file, headless false expects the file.
        Assert.Equal(headless, !File.Exists(shot));

        // Kept for a look afterwards, as the other window tests keep theirs.
        if (!headless && Environment.GetEnvironmentVariable("XIANTU_SHOTS_DIR") is { Length: > 0 } keep)
        {
            // The copy must be made before the method returns, because the work folder and the
            // picture in it are deleted then. CreateDirectory also accepts a folder that exists,
            // and an earlier picture is replaced.
            File.Copy(shot, Path.Combine(Directory.CreateDirectory(keep).FullName, "script-lobby.png"), overwrite: true);
        }
    }

    // "Total Cultivation: 28.8K" read back as a number (the English writer's K, M, B, T).
    private static double TotalCultivation(List<string[]> listing)
    {
        // Single demands exactly one such text, so a listing with none or with two fails here.
        var shown = listing.Single(l => l[0] == "text" && l[6].StartsWith("Total Cultivation: ", StringComparison.Ordinal))[6]["Total Cultivation: ".Length..].Trim();
        // The suffix's place in KMBT gives the power of 1000: K is at 0, so 28.8K is 28.8 * 1000 =
        // 28800, and B is at 2, so it stands for 1000 to the third. A last character that is a
        // digit is not found, and the scale stays 1.
        var scale = "KMBT".IndexOf(shown[^1], StringComparison.Ordinal) is var at and >= 0 ? Math.Pow(1000, at + 1) : 1;
        var digits = scale > 1 ? shown[..^1] : shown;
        return double.Parse(digits.Replace(",", string.Empty, StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture) * scale;
    }

    // "9 years" read back as 9.
    private static int Age(List<string[]> listing) =>
        int.Parse(listing.Single(l => l[0] == "text" && l[1].EndsWith("/TopBar/txtAge", StringComparison.Ordinal))[6].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    // The rows of a listing the script wrote, each split at its tabs, up to the closing "--".
    private static List<string[]> Listing(string dir, string file)
    {
        var lines = File.ReadAllLines(Path.Combine(dir, file));
        // The closing mark must be the last line, so a listing that was cut short fails instead of
        // passing with fewer rows.
        Assert.Equal("--", lines[^1]);
        var rows = lines[..^1].Select(l => l.Split('\t')).ToList();
        // Seven columns: the kind, the path, four whole numbers and the text. A tab inside a text
        // would make an eighth and fail here.
        Assert.All(rows, r => Assert.Equal(7, r.Length));
        // The range 2..6 leaves out its end, so it covers columns 2 to 5.
        Assert.All(rows, r => Assert.All(r[2..6], n => Assert.True(int.TryParse(n, out _), n)));
        return rows;
    }

    private static async Task<(int ExitCode, string Output, string Errors)> Play(string script, string dataDir, string workDir, bool headless)
    {
        // The language is fixed to English because the checks look for English texts and
        // TotalCultivation reads the English suffixes.
        List<string> args = ["--script", Path.Combine(AppContext.BaseDirectory, "scripts", script), "--data-dir", dataDir, "--lang", "en"];
        if (headless)
        {
            args.Add("--headless");
        }

        return await GameProcess.RunIn(workDir, [.. args]);
    }

    /// <summary>
    /// Other test classes use this folder too. Dispose deletes it with all its content, so the
    /// child must have ended and the listings must have been read by then.
    /// </summary>
    internal sealed class WorkFolder : IDisposable
    {
        public string Dir { get; } = Directory.CreateTempSubdirectory("xiantu-script-").FullName;

        public void Dispose() => Directory.Delete(Dir, true);
    }
}
