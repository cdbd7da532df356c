using GameTests.Quality;

namespace GameTests.Screens;

/// <summary>The lobby's Engraving and Immortal Artifact buttons open their screens in the built game, in English.</summary>
public class EngravingScreenTests
{
    [Theory]
    [InlineData("engraving", "/EngravingView/", "Weapon: ")]
    [InlineData("artifacts", "/ArtifactView/", "Drops from ")]
    public async Task The_lobby_button_opens_the_screen_and_its_refusals_say_why(string name, string view, string shown)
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
            Assert.Contains(texts, l => l.Contains(view, StringComparison.Ordinal) && l.Contains(shown, StringComparison.Ordinal));
            Assert.DoesNotContain(texts, l => l.Contains("Not open yet", StringComparison.Ordinal) || l.Contains("MingKe", StringComparison.Ordinal) || l.Contains("XianQi", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
