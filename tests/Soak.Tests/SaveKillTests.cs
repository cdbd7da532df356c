using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using GameTests.Quality;

namespace SoakTests;

/// <summary>
/// Runs the game as a child process saving in a tight loop and kills it with SIGKILL at random moments;
/// every next start must open both stores with nothing lost beyond the last completed save.
/// </summary>
public partial class SaveKillTests
{
    private const int Kills = 200;

    [Fact]
    public async Task Saves_survive_being_killed_at_any_moment()
    {
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var results = await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(() => Worker(w, (Kills + workers - 1) / workers))));

        Assert.True(results.Sum() >= Kills, "kills: " + results.Sum());
    }

    private static async Task<int> Worker(int seed, int kills)
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-kill-").FullName;
        var random = new Random(seed * 7919 + 1);
        long lastDone = 0;
        long lastStarted = 0;
        try
        {
            for (var k = 0; k < kills; k++)
            {
                // Now and then the kill lands during start-up, before the first save of the run.
                var early = random.Next(10) == 0;
                var (done, started) = await RunOnce(dir, lastDone, lastStarted, early ? null : 1 + random.Next(4), random.Next(early ? 900 : 40));
                lastDone = Math.Max(lastDone, done);
                lastStarted = Math.Max(lastStarted, started);
                AssertNoDamagedFile(dir);
            }

            // A last start that ends cleanly.
            await RunOnce(dir, lastDone, lastStarted, null, -1);
            return kills;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Starts the game, kills it after a number of its own saves (or at once) plus a delay, and answers the last
    // save it reported done and the highest serial it may have begun writing (one past what it opened with or
    // reported), since a killed run can leave its next save half-written in the user store.
    private static async Task<(long Done, long Started)> RunOnce(string dir, long lastDone, long lastStarted, int? savesBeforeKill, int delayMs)
    {
        var clean = delayMs < 0;
        string[] args = clean
            ? ["--headless", "--frames", "3", "--save-interval-ms", "5", "--data-dir", dir]
            : ["--headless", "--save-interval-ms", "5", "--data-dir", dir];
        using var child = GameProcess.Start(args);
        var stderr = child.StandardError.ReadToEndAsync();
        var done = 0L;
        var started = 0L;
        var saves = 0;
        var opened = false;
        var killer = savesBeforeKill == null && !clean ? KillLater(child, delayMs) : Task.CompletedTask;
        while (await child.StandardOutput.ReadLineAsync() is { } line)
        {
            if (OpenedLine().Match(line) is { Success: true } o)
            {
                var user = long.Parse(o.Groups[1].Value, CultureInfo.InvariantCulture);
                var global = long.Parse(o.Groups[2].Value, CultureInfo.InvariantCulture);
                // The user store is written first, so it is at most one save ahead of the global one.
                Assert.InRange(user, lastDone, Math.Max(lastDone, lastStarted) + 1);
                started = Math.Max(user, global);
                Assert.InRange(global, Math.Max(lastDone, user - 1), user);
                opened = true;
            }
            else if (DoneLine().Match(line) is { Success: true } d)
            {
                done = long.Parse(d.Groups[1].Value, CultureInfo.InvariantCulture);
                if (++saves == savesBeforeKill)
                {
                    killer = KillLater(child, delayMs);
                }
            }
        }

        await child.WaitForExitAsync();
        await killer;
        var errors = await stderr;
        Assert.DoesNotContain("save store", errors, StringComparison.Ordinal);
        if (clean)
        {
            Assert.Equal(0, child.ExitCode);
            Assert.True(opened, "the clean run never opened its stores");
        }

        return (done, Math.Max(started, done));
    }

    private static async Task KillLater(Process child, int delayMs)
    {
        await Task.Delay(delayMs);
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static void AssertNoDamagedFile(string dir)
    {
        var damaged = Directory.GetFiles(dir, "*.damaged-*");
        Assert.True(damaged.Length == 0, "moved aside: " + string.Join(", ", damaged.Select(Path.GetFileName)));
    }

    [GeneratedRegex(@"save loop: user store at (\d+), global store at (\d+)")]
    private static partial Regex OpenedLine();

    [GeneratedRegex(@"save (\d+) done")]
    private static partial Regex DoneLine();
}
