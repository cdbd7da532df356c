using GameTests.Quality;

namespace GameTests.Screens;

/// <summary>The lobby's Technique, Achievements and Elixirs entries open their screens in the built game, in English, after the tutorial.</summary>
[StartsEarly]
public class SystemScreenTests(SystemScreenTests.Plays plays) : IClassFixture<SystemScreenTests.Plays>
{
    [Theory]
    [InlineData("techniques", "/TechniqueView/", "Secondary 1")]
    [InlineData("achievements", "/AchievementView/", "Earned ")]
    [InlineData("elixirs", "/ElixirView/", "The furnace is idle")]
    public async Task The_lobby_entry_opens_the_screen_with_its_content(string name, string view, string shown) =>
        Shows(await plays[name], view, [shown]);

    /// <summary>The three screens' plays, side by side: each tutorial is most of a minute of real time and little work.</summary>
    public sealed class Plays() : PlaysAtOnce<string[]>(["techniques", "achievements", "elixirs"], OpensFromTheLobby);

    /// <summary>
    /// Plays the tutorial, then tests/scripts/NAME.script on the same data folder: the lines of the NAME.tsv
    /// the script wrote. A play that did not end with exit code 0 fails here, naming its output.
    /// </summary>
    internal static async Task<string[]> OpensFromTheLobby(string name)
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-" + name + "-").FullName;
        try
        {
            var play = await GameProcess.RunIn(dir, "--autoplay-tutorial", "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(play.ExitCode == 0, "exit code " + play.ExitCode + ": " + play.Errors);

            var script = Path.Combine(AppContext.BaseDirectory, "scripts", name + ".script");
            var run = await GameProcess.RunIn(dir, "--script", script, "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Output + run.Errors);
            return File.ReadAllLines(Path.Combine(dir, name + ".tsv"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The screen under <paramref name="view"/> shows each of <paramref name="shown"/>, and no text says
    /// "Not open yet" or is one of <paramref name="keys"/> left untranslated.
    /// </summary>
    internal static void Shows(string[] texts, string view, string[] shown, params string[] keys)
    {
        Assert.All(shown, s => Assert.Contains(texts, l => l.Contains(view, StringComparison.Ordinal) && l.Contains(s, StringComparison.Ordinal)));
        Assert.DoesNotContain(texts, l => l.Contains("Not open yet", StringComparison.Ordinal) || keys.Any(k => l.Contains(k, StringComparison.Ordinal)));
    }
}
