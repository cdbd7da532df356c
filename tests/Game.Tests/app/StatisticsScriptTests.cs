using GameTests.Quality;
using Platform;

namespace GameTests.App;

/// <summary>The statistics panel played through --script in both languages, after eight hours with the game closed.</summary>
public class StatisticsScriptTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [InlineData("en", "Statistics", "Away in seclusion: 8h")]
    [InlineData("zh", "修行统计", "闭关离线：8小时")]
    public async Task The_statistics_count_the_time_away_the_report_told_of(string lang, string title, string eightHours)
    {
        using var host = new HostState();
        using var work = new ScriptPlayTests.WorkFolder();
        var run = await LanguageScriptTests.Play(work.Dir, "--script", Path.Combine(AppContext.BaseDirectory, "scripts", "statistics.script"),
            "--data-dir", host.DataDir, "--lang", lang, "--headless");
        Assert.True(run.ExitCode == 0, "statistics.script: exit code " + run.ExitCode + ": " + run.Errors);

        var stats = Shown(work.Dir, "stats.tsv");
        Assert.Contains(title, stats);
        Assert.Contains(stats, l => l.StartsWith(eightHours, StringComparison.Ordinal));
        Assert.Empty(Shown(work.Dir, "closed.tsv"));
    }

    // The panel's texts in one listing, each line of a text on its own.
    private static List<string> Shown(string workDir, string file) =>
        File.ReadAllLines(Path.Combine(workDir, file))
            .Select(l => l.Split('\t'))
            .Where(r => r is ["text", var path, _, _, _, _, _] && path.Contains("/StatsView/", StringComparison.Ordinal))
            .SelectMany(r => r[6].Split("\\n"))
            .ToList();
}
