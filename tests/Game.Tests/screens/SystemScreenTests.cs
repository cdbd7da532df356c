using GameTests.Quality;

namespace GameTests.Screens;

/// <summary>The lobby's Technique, Achievements and Elixirs entries open their screens in the built game, in English, after the tutorial.</summary>
public class SystemScreenTests
{
    [Theory]
    [InlineData("techniques", "/TechniqueView/", "Secondary 1")]
    [InlineData("achievements", "/AchievementView/", "Earned ")]
    [InlineData("elixirs", "/ElixirView/", "The furnace is idle")]
    public Task The_lobby_entry_opens_the_screen_with_its_content(string name, string view, string shown) =>
        OpensFromTheLobby(name, view, [shown]);

    /// <summary>
    /// Plays the tutorial, then tests/scripts/NAME.script, which writes NAME.tsv: the screen shows each of
    /// <paramref name="shown"/>, and no text says "Not open yet" or is one of <paramref name="keys"/> left untranslated.
    /// </summary>
    internal static async Task OpensFromTheLobby(string name, string view, string[] shown, params string[] keys)
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-" + name + "-").FullName;
        try
        {
            var play = await GameProcess.RunIn(dir, "--autoplay-tutorial", "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(play.ExitCode == 0, "exit code " + play.ExitCode + ": " + play.Errors);

            var script = Path.Combine(AppContext.BaseDirectory, "scripts", name + ".script");
            var run = await GameProcess.RunIn(dir, "--script", script, "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Output + run.Errors);
            var texts = File.ReadAllLines(Path.Combine(dir, name + ".tsv"));
            Assert.All(shown, s => Assert.Contains(texts, l => l.Contains(view, StringComparison.Ordinal) && l.Contains(s, StringComparison.Ordinal)));
            Assert.DoesNotContain(texts, l => l.Contains("Not open yet", StringComparison.Ordinal) || keys.Any(k => l.Contains(k, StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
