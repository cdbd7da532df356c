/*
 * Plays the game in child processes and checks the report shown to a player who has been away. The
 * nested Plays fixture is shared by both tests and holds one play for each key; a test awaits its
 * key and gets the report texts by listing name. Each play first finishes the tutorial in a data
 * folder, then runs scripts on that same folder, so the script starts from the tutorial's save.
 * Report then picks the view's texts out of the listings which the script left in the work folder.
 */
using GameTests.Quality;
using Platform;

namespace GameTests.App;

/// <summary>The closed-door report played through --script after the tutorial, in both languages.</summary>
[StartsEarly]
public class AwayReportScriptTests(AwayReportScriptTests.Plays plays) : IClassFixture<AwayReportScriptTests.Plays>
{
    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [InlineData("en", "Back from seclusion", "Away for 8h", "Away for 2h")]
    [InlineData("zh", "闭关归来", "离开了8小时", "离开了2小时")]
    public async Task The_report_greets_a_player_back_from_a_closed_game_and_from_a_sleeping_computer(string lang, string title, string eightHours, string twoHours)
    {
        var reports = await plays[lang];

        var closed = reports["closed"];
        Assert.Contains(title, closed);
        // Each run's clock starts at the real time, so minutes between the two runs of a loaded machine add on.
        Assert.Contains(closed, l => l.StartsWith(eightHours, StringComparison.Ordinal));
        // An empty list means that the listing held no text under the report's view, so the report
        // was gone by then. A listing that was never written would fail earlier, when the file is
        // read.
        Assert.Empty(reports["closed-esc"]);
        var asleep = reports["asleep"];
        Assert.Contains(title, asleep);
        Assert.Contains(asleep, l => l.StartsWith(twoHours, StringComparison.Ordinal));
        Assert.Empty(reports["ok"]);
    }

    [Fact]
    public async Task Two_hours_asleep_with_the_game_open_earn_what_two_hours_closed_do()
    {
        var reports = await plays[TwoHours];

        var closed = reports["closed"];
        var asleep = reports["asleep"];
        // This looks for a whole line equal to the text, stricter than the prefix match of the
        // other test: a line with extra minutes would fail here.
        Assert.Contains("Away for 2h", closed);
        Assert.Contains("Away for 2h", asleep);
        // Single also demands that the report has exactly one such line. The whole text is then
        // compared, so the amounts must agree to the last printed digit.
        var gains = closed.Single(t => t.StartsWith("Cultivation +", StringComparison.Ordinal));
        Assert.Equal(gains, asleep.Single(t => t.StartsWith("Cultivation +", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Stands beside the language codes as a fixture key, but is not a language: Play sends it to
    /// PlayTwoHours, and everything else goes to PlayReport as the language to run in.
    /// </summary>
    private const string TwoHours = "2h";

    /// <summary>
    /// The plays of both tests, side by side: away-report.script in each language, and away-2h.script
    /// beside asleep-2h.script on two copies of one finished tutorial. Each holds its listings' report texts.
    /// </summary>
    public sealed class Plays() : PlaysAtOnce<Dictionary<string, List<string>>>(["en", "zh", TwoHours], Play);

    private static Task<Dictionary<string, List<string>>> Play(string key) => key == TwoHours ? PlayTwoHours() : PlayReport(key);

    private static async Task<Dictionary<string, List<string>>> PlayReport(string lang)
    {
        using var data = new ScriptPlayTests.WorkFolder();
        using var work = new ScriptPlayTests.WorkFolder();
        // Has to end before the script starts, since both use the same data folder and the script
        // continues from the state saved there.
        await Tutorial(data.Dir, work.Dir, lang);
        await Script("away-report.script", data.Dir, work.Dir, lang);
        // The lists are filled here, before the work folders are disposed on return. Each matching
        // row has seven tab-separated fields, and the last is cut at a written backslash and n, so
        // one text of two lines gives two entries.
        return new[] { "closed", "closed-esc", "asleep", "ok" }.ToDictionary(f => f, f => Report(work.Dir, f + ".tsv"));
    }

    private static async Task<Dictionary<string, List<string>>> PlayTwoHours()
    {
        using var data = new ScriptPlayTests.WorkFolder();
        using var closedWork = new ScriptPlayTests.WorkFolder();
        using var asleepWork = new ScriptPlayTests.WorkFolder();
        await Tutorial(data.Dir, closedWork.Dir, "en");
        using var copy = new ScriptPlayTests.WorkFolder();
        // Copied after the tutorial has ended and before either script runs, so both start from
        // the same state and their gains can be compared.
        CopyFolder(data.Dir, copy.Dir);

        // The two games run at once, so each has its own data folder and its own work folder; both
        // scripts write a report.tsv, which would clash in a shared one.
        await Task.WhenAll(
            Script("away-2h.script", data.Dir, closedWork.Dir, "en"),
            Script("asleep-2h.script", copy.Dir, asleepWork.Dir, "en"));

        return new() { ["closed"] = Report(closedWork.Dir, "report.tsv"), ["asleep"] = Report(asleepWork.Dir, "report.tsv") };
    }

    private static async Task Tutorial(string dataDir, string workDir, string lang)
    {
        var run = await LanguageScriptTests.Play(workDir, "--autoplay-tutorial", "--data-dir", dataDir, "--lang", lang, "--headless");
        Assert.True(run.ExitCode == 0, "tutorial: " + run.Errors);
    }

    private static async Task Script(string script, string dataDir, string workDir, string lang)
    {
        var run = await LanguageScriptTests.Play(workDir, "--script", Path.Combine(AppContext.BaseDirectory, "scripts", script), "--data-dir", dataDir, "--lang", lang, "--headless");
        Assert.True(run.ExitCode == 0, script + ": exit code " + run.ExitCode + ": " + run.Errors);
    }

    // The texts the report shows in one listing, each line of a text on its own.
    private static List<string> Report(string workDir, string file) =>
        File.ReadAllLines(Path.Combine(workDir, file))
            .Select(l => l.Split('\t'))
            .Where(r => r is ["text", var path, _, _, _, _, _] && path.Contains("/AwayReportView/", StringComparison.Ordinal))
            .SelectMany(r => r[6].Split("\\n"))
            .ToList();

    private static void CopyFolder(string from, string to)
    {
        // Walks files, not folders, so an empty folder is not carried over. A file in a subfolder
        // keeps its relative path, and the folder is created before the copy because File.Copy
        // does not make it.
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }
}
