using Platform;

namespace GameTests.Assets;

/// <summary>The hot update against Debian's nginx, as a player's update server would most likely be.</summary>
[StartsEarly]
public class NginxUpdateTests
{
    // The updater, its data folder and the asset store belong to this test's run: on the process-wide one,
    // another test's host could swap the data folder in the middle of an update.
    private readonly RunContext _run = RunContext.Begin();

    // nginx serving the world's folder under prefix, the updater pointed there, a new table published.
    private static NginxServer Serve(UpdateWorld world, string prefix, int trickleBytesPerSecond = 4096)
    {
        var nginx = new NginxServer(world.ServerRoot, trickleBytesPerSecond);
        try
        {
            world.Updater.Init(nginx.Url(prefix));
            world.Listener.AutoConfirm = true;
            world.PublishSlotTable(20);
            return nginx;
        }
        catch
        {
            nginx.Dispose();
            throw;
        }
    }

    [NginxTheory]
    [InlineData("DLC", null)]
    [InlineData("gz", null)]
    [InlineData("hop", null)]
    [InlineData("away", "redirected to another host: localhost")]
    [InlineData("ftp", "redirected to a non-http address: ftp://127.0.0.1/")]
    public void AnUpdateThroughNginxTakesPlainCompressedAndSameHostAnswersOnly(string prefix, string? error)
    {
        using var world = new UpdateWorld();
        using var nginx = Serve(world, prefix);

        world.Update();

        if (error == null)
        {
            Assert.Equal("OnComplete", world.Listener.Events[^1]);
            Assert.Equal(File.ReadAllBytes(Path.Combine(world.PlatformFolder, UpdateWorld.TableBundle)), world.DlcFile(UpdateWorld.TableBundle));
        }
        else
        {
            Assert.StartsWith("OnDownloadError Version " + error, world.Listener.Events[^1], StringComparison.Ordinal);
            Assert.Null(world.DlcFile("ver"));
        }

        // The compressed path really was compressed: nginx logs a ratio for each answer it packed.
        Assert.Equal(prefix == "gz", nginx.AccessLog().Any(l => !l.EndsWith("gzip=-", StringComparison.Ordinal)));
    }

    [NginxFact]
    public void ATrickledBundleFailsOnTheRateFloorAndTheShippedContentStays()
    {
        using var world = new UpdateWorld();
        using var nginx = Serve(world, "slow", 2048);
        world.Updater.MinBytesPerSecond = 64 * 1024;
        world.Updater.Downloader.RateWindow = TimeSpan.FromSeconds(1);

        world.Update();

        Assert.StartsWith("OnDownloadError Download " + UpdateWorld.TableBundle + ": slower than 65536 bytes/s", world.Listener.Events[^1], StringComparison.Ordinal);
        Assert.Null(world.DlcFile("ver"));
        Assert.Null(world.DlcFile(UpdateWorld.TableBundle));
    }

    [NginxFact]
    public void ATrickleFastEnoughForTheFloorStillEndsAtTheDeadline()
    {
        using var world = new UpdateWorld();
        using var nginx = Serve(world, "slow", 2048);
        world.Updater.MinBytesPerSecond = 0;
        world.Updater.Deadline = TimeSpan.FromSeconds(2);

        world.Update();

        Assert.Equal("OnDownloadError Download not through within 2 s; the content in place is kept", world.Listener.Events[^1]);
        Assert.Null(world.DlcFile("ver"));
    }

    // The server goes away mid-file; on the next start nginx confirms the same file (If-Range) and only
    // the rest is fetched, so the second start is enough.
    [NginxFact]
    public void ADownloadCutShortByTheServerIsContinuedOnlyOnTheSameFileAndCompletesNextTime()
    {
        using var world = new UpdateWorld();
        using var nginx = Serve(world, "slow", 4096);
        world.Updater.StartUpdate();
        world.RunUntil(() => world.Updater.Downloader.DoneSize > 0);

        nginx.Kill();
        world.RunUntil(() => world.Listener.Events.Any(e => e.StartsWith("OnDownloadError Download", StringComparison.Ordinal)));
        Assert.Null(world.DlcFile(UpdateWorld.TableBundle));

        nginx.Start();
        world.Update();

        Assert.Equal("OnComplete", world.Listener.Events[^1]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(world.PlatformFolder, UpdateWorld.TableBundle)), world.DlcFile(UpdateWorld.TableBundle));
        Assert.Contains(nginx.AccessLog(), l => l.Contains(UpdateWorld.TableBundle, StringComparison.Ordinal) && l.Contains(" 206 range=bytes=", StringComparison.Ordinal));
    }
}
