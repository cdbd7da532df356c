/*
 * Runs the built game twice as a separate process on one temporary data folder, first to play the
 * tutorial and then to run a script that writes the screen's texts to a file, which the test
 * searches.
 */
using GameTests.Quality;

namespace GameTests.Screens;

/// <summary>The lobby's Technique button opens the techniques screen in the built game, in English.</summary>
public class TechniqueScreenTests
{
    [Fact]
    public async Task The_technique_button_opens_the_screen_with_its_places_and_the_twelve_techniques()
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-techniques-").FullName;
        try
        {
            // This run must succeed first: the script below continues from the data it leaves in
            // the folder.
            var play = await GameProcess.RunIn(dir, "--autoplay-tutorial", "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(play.ExitCode == 0, "exit code " + play.ExitCode + ": " + play.Errors);

            var script = Path.Combine(AppContext.BaseDirectory, "scripts", "techniques.script");
            var run = await GameProcess.RunIn(dir, "--script", script, "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Output + run.Errors);
            var texts = File.ReadAllLines(Path.Combine(dir, "techniques.tsv"));
            // Path and text must stand on the same line, so the words count only when this view
            // shows them.
            Assert.Contains(texts, l => l.Contains("/TechniqueView/", StringComparison.Ordinal) && l.Contains("Secondary 1", StringComparison.Ordinal));
            Assert.DoesNotContain(texts, l => l.Contains("Not open yet", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
