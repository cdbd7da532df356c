using System.Globalization;
using GameTests.Quality;

namespace SoakTests;

/// <summary>A bounded monkey soak of the whole game: random taps, waits and sped-up days, checked after every step.</summary>
public class MonkeySoakTests
{
    [Fact]
    public async Task Random_play_for_simulated_days_breaks_nothing()
    {
        // Two seeds side by side keep the soak within its minute.
        var runs = await Task.WhenAll(Soak(1), Soak(2));

        Assert.All(runs, run =>
        {
            Assert.DoesNotContain("monkey: step", run.Errors, StringComparison.Ordinal);
            Assert.Equal(0, run.ExitCode);
            Assert.Matches(@"monkey: [1-9]\d* steps, [1-9]\d* taps, [0-9.]+ simulated days, 0 failures", run.Output);
        });
    }

    private static async Task<(int ExitCode, string Output, string Errors)> Soak(int seed)
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-monkey-").FullName;
        try
        {
            return await GameProcess.RunIn(null, "--monkey", "45", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
