using GameTests.Quality;

namespace GameTests.Screens;

/// <summary>The lobby's Technique, Achievements and Elixirs entries open their screens in the built game, in English, after the tutorial.</summary>
public class SystemScreenTests
{
    [Theory]
    [InlineData("techniques.script", "techniques.tsv", "/TechniqueView/", "Secondary 1")]
    [InlineData("achievements.script", "achievements.tsv", "/AchievementView/", "Earned ")]
    [InlineData("elixirs.script", "elixirs.tsv", "/ElixirView/", "The furnace is idle")]
    public async Task The_lobby_entry_opens_the_screen_with_its_content(string scriptName, string textsFile, string view, string shown)
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-systems-").FullName;
        try
        {
            var play = await GameProcess.RunIn(dir, "--autoplay-tutorial", "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(play.ExitCode == 0, "exit code " + play.ExitCode + ": " + play.Errors);

            var script = Path.Combine(AppContext.BaseDirectory, "scripts", scriptName);
            var run = await GameProcess.RunIn(dir, "--script", script, "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Output + run.Errors);
            var texts = File.ReadAllLines(Path.Combine(dir, textsFile));
            Assert.Contains(texts, l => l.Contains(view, StringComparison.Ordinal) && l.Contains(shown, StringComparison.Ordinal));
            Assert.DoesNotContain(texts, l => l.Contains("Not open yet", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
