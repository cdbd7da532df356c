/*
 * Starts the game twice as a process of its own over one temporary data folder, first with the
 * autoplay switch and then with a script, so the second start meets what the first one saved. A
 * failed exit code shows the process's error text.
 */
using GameTests.Quality;

namespace GameTests.Tutorial;

/// <summary>--autoplay-tutorial plays a new player's tutorial through to its end in the built game.</summary>
[StartsEarly]
public class TutorialAutoPlayTests
{
    [Fact]
    public async Task The_autoplay_plays_the_tutorial_to_the_end_and_the_next_start_is_the_plain_lobby()
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-autoplay-").FullName;
        try
        {
            var play = await GameProcess.RunIn(dir, "--autoplay-tutorial", "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(play.ExitCode == 0, "exit code " + play.ExitCode + ": " + play.Errors);
            Assert.Contains("EnterStage: Lobby", play.Output, StringComparison.Ordinal);

            var script = Path.Combine(AppContext.BaseDirectory, "scripts", "plain-lobby.script");
            var again = await GameProcess.RunIn(dir, "--script", script, "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(again.ExitCode == 0, "exit code " + again.ExitCode + ": " + again.Errors);
            // The scripted run must leave lobby.tsv in the shared folder; a missing file fails the
            // test here, before its lines are searched for the lobby and the guide overlay.
            var lobby = File.ReadAllLines(Path.Combine(dir, "lobby.tsv"));
            Assert.Contains(lobby, l => l.Contains("/LobbyView/", StringComparison.Ordinal));
            Assert.DoesNotContain(lobby, l => l.Contains("/GuideView", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
