using GameTests.Quality;

namespace GameTests.Screens;

/// <summary>The lobby's Artifact Spirit button opens its screen in the built game, in English, and an awakening it cannot pay says why.</summary>
public class SpiritScreenTests
{
    [Fact]
    public async Task The_lobby_button_opens_the_spirits_and_an_unpaid_awakening_says_why()
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-spirits-").FullName;
        try
        {
            var play = await GameProcess.RunIn(dir, "--autoplay-tutorial", "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(play.ExitCode == 0, "exit code " + play.ExitCode + ": " + play.Errors);

            var script = Path.Combine(AppContext.BaseDirectory, "scripts", "spirits.script");
            var run = await GameProcess.RunIn(dir, "--script", script, "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Output + run.Errors);
            var texts = File.ReadAllLines(Path.Combine(dir, "spirits.tsv"));
            Assert.Contains(texts, l => l.Contains("/SpiritView/", StringComparison.Ordinal) && l.Contains("Weapon: ", StringComparison.Ordinal));
            Assert.Contains(texts, l => l.Contains("/SpiritView/", StringComparison.Ordinal) && l.Contains("No piece, no spirit", StringComparison.Ordinal));
            Assert.DoesNotContain(texts, l => l.Contains("Not open yet", StringComparison.Ordinal) || l.Contains("QiLing", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
