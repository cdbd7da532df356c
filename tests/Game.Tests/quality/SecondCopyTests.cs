using System.Globalization;
using System.Text.RegularExpressions;
using XianTu.App;

namespace GameTests.Quality;

/// <summary>Two copies of the game on one data folder: the second refuses to start and the first loses nothing.</summary>
[StartsEarly]
public partial class SecondCopyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("xiantu-two-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public async Task ASecondCopyExitsWithAMessageAndTheFirstKeepsItsProgress()
    {
        // The first copy runs until it is told to stop, however long the second takes to start beside it.
        using var first = GameProcess.Start("--headless", "--save-interval-ms", "20", "--data-dir", _dir);
        try
        {
            var firstErrors = first.StandardError.ReadToEndAsync();
            var lastDone = 0L;
            var secondRan = false;
            var stopped = false;
            while (await first.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) is { } line)
            {
                if (DoneLine().Match(line) is not { Success: true } d)
                {
                    continue;
                }

                lastDone = long.Parse(d.Groups[1].Value, CultureInfo.InvariantCulture);
                if (lastDone == 3 && !secondRan)
                {
                    secondRan = true;
                    using var second = GameProcess.Start("--headless", "--frames", "30", "--save-interval-ms", "20", "--data-dir", _dir);
                    var output = second.StandardOutput.ReadToEndAsync();
                    var errors = await second.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
                    await second.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

                    Assert.Equal(SecondCopy.ExitCode, second.ExitCode);
                    Assert.Contains("another copy of the game is running on the data folder", errors, StringComparison.Ordinal);
                    // It never opened a store, so it cannot have written one.
                    Assert.DoesNotContain("save loop", await output, StringComparison.Ordinal);

                    // A few more saves, then the first ends as a closed window does.
                }
                else if (secondRan && lastDone >= 6 && !stopped)
                {
                    stopped = true;
                    GameProcess.Terminate(first);
                }
            }

            await first.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(0, first.ExitCode);
            Assert.True(secondRan, "the first copy never reached its third save");
            Assert.DoesNotContain("save store", await firstErrors, StringComparison.Ordinal);

            // The next start, alone again, opens at the first copy's last save or later.
            Assert.True(GameProcess.OpenedSerial(_dir) >= lastDone, "serial " + GameProcess.OpenedSerial(_dir) + " below " + lastDone);
        }
        finally
        {
            if (!first.HasExited)
            {
                first.Kill();
            }
        }
    }

    [WindowFact]
    public async Task WithADisplayTheSecondCopySaysSoInAWindow()
    {
        // The folder held as a running copy holds it.
        using var held = Platform.Save.DataFolderLock.TryTake(_dir, out _, out _);
        var shot = Path.Combine(_dir, "second-copy.png");
        using var second = GameProcess.Start("--frames", "20", "--screenshot", shot, "--lang", "en", "--data-dir", _dir);
        var errors = await second.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await second.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(SecondCopy.ExitCode, second.ExitCode);
        Assert.Contains("another copy of the game is running", errors, StringComparison.Ordinal);
        Assert.True(new FileInfo(shot).Length > 1000, "no picture of the message window");
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => Path.GetFileName(f) is not ("second-copy.png" or Platform.Save.DataFolderLock.FileName));
    }

    [GeneratedRegex(@"save (\d+) done")]
    private static partial Regex DoneLine();
}
