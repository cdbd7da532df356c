/*
 * Makes the game's saves fail by putting a directory where the store's temporary file belongs,
 * then removes it once the player has been told and checks that saving recovers. A short first run
 * creates the data folder; a second, longer run is followed line by line on standard output while
 * a background task gathers standard error into a locked list. At the end the store is opened once
 * more, to compare its serial with the last save reported done.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace GameTests.Quality;

/// <summary>A save that cannot reach the disk is shown to the player, in their language, and tried again until it works.</summary>
[StartsEarly]
public sealed partial class FailedSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("xiantu-full-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("en", "Your progress cannot be written to disk right now")]
    [InlineData("zh", "进度暂时写不进磁盘")]
    public async Task AFailedSaveIsToldAndRetriedUntilItIsOnDisk(string lang, string notice)
    {
        // A first run makes the record; then the store's temporary file cannot be made, as on a full disk.
        using (var first = GameProcess.Start("--headless", "--frames", "2", "--save-interval-ms", "50", "--data-dir", _dir))
        {
            await first.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
            await first.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }

        // The temporary file is named after the trimmed device-id, which the first run must
        // already have written; a file cannot be created where a directory has that name.
        var blocker = Path.Combine(_dir, File.ReadAllText(Path.Combine(_dir, "device-id")).Trim() + ".tmp");
        Directory.CreateDirectory(blocker);

        using var game = GameProcess.Start("--headless", "--frames", "3000", "--save-interval-ms", "50", "--lang", lang, "--data-dir", _dir);
        var errors = new List<string>();
        // Drained alongside standard output, since a full error pipe would block the child.
        var errorsRead = Task.Run(async () =>
        {
            while (await game.StandardError.ReadLineAsync() is { } line)
            {
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        });
        var told = false;
        var lastDone = 0L;
        // The limit applies to each line, not to the whole run.
        while (await game.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) is { } line)
        {
            if (line.Contains("told the player: " + notice, StringComparison.Ordinal))
            {
                told = true;
                Directory.Delete(blocker);
            }
            else if (told && DoneLine().Match(line) is { Success: true } d)
            {
                lastDone = long.Parse(d.Groups[1].Value, CultureInfo.InvariantCulture);
                lock (errors)
                {
                    // The recovery message comes on the other stream, so it is looked for again at
                    // each finished save.
                    if (errors.Exists(static e => e.Contains("saved again", StringComparison.Ordinal)))
                    {
                        break;
                    }
                }
            }
        }

        game.Kill();
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await errorsRead.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(told, "the player was never told");
        Assert.Single(errors, static e => e.Contains("not saved", StringComparison.Ordinal));
        // The game may finish another save between the last line read and the kill, so the serial
        // may be higher.
        Assert.True(GameProcess.OpenedSerial(_dir) >= lastDone);
    }

    [GeneratedRegex(@"save (\d+) done")]
    private static partial Regex DoneLine();
}
