/*
 * Runs the Downloader against a small local HTTP server and checks the files that land in a
 * temporary DLC folder, the errors raised and the requests the server logged. The constructor ties
 * the three events to fields; a test then sets up routes, queues items, calls Start and keeps
 * pumping through PumpUntil until an outcome has been counted. xUnit creates a new instance for
 * each test, so server, folder and counters start fresh.
 */
using System.Security.Cryptography;
using System.Text;
using Platform.Assets;

namespace PlatformTests.Assets;

public sealed class DownloaderTests : IDisposable
{
    private readonly TinyHttpServer _server = new();
    /// <summary>
    /// Only a path at this point: tests that need an old copy create the folder themselves, which
    /// is why Dispose checks that it exists.
    /// </summary>
    private readonly string _dlc = Path.Combine(Path.GetTempPath(), "dlc-" + Guid.NewGuid().ToString("N"));
    private readonly Downloader _downloader;
    private readonly List<(long Done, long Total)> _progress = new();
    private readonly List<string> _errors = new();
    private int _completed;

    public DownloaderTests()
    {
        _downloader = new Downloader(_dlc);
        // Speed depends on timing, so only its sign is checked and it is left out of the recorded
        // pair.
        _downloader.Progress += (done, total, speed) =>
        {
            Assert.True(speed >= 0);
            _progress.Add((done, total));
        };
        _downloader.Completed += () => _completed++;
        _downloader.Failed += (item, error) => _errors.Add(item.Name + ": " + error);
    }

    public void Dispose()
    {
        // The downloader goes first, while its server is still there, and the folder last, when
        // nothing should be writing to it any more.
        _downloader.Dispose();
        _server.Dispose();
        if (Directory.Exists(_dlc))
        {
            Directory.Delete(_dlc, recursive: true);
        }
    }

    /// <summary>
    /// Repeatable content: each byte is the low eight bits of i * 31 + seed, so Bytes(3, 1) gives
    /// 1, 32, 63. Two seeds less than 256 apart differ at every position, so a piece of the wrong
    /// file cannot match by chance.
    /// </summary>
    private static byte[] Bytes(int n, int seed) => Enumerable.Range(0, n).Select(i => (byte)(i * 31 + seed)).ToArray();

    private static string Hash(byte[] b) => Convert.ToHexStringLower(SHA256.HashData(b));

    /// <summary>
    /// The hash and length describe the bytes the test expects, which may differ from what the
    /// server sends; the wrong-hash test relies on that. Enqueue returns null for a refused name or
    /// address, which is not the case for the names used here.
    /// </summary>
    private DownloadItem Queue(string name, byte[] expected) =>
        _downloader.Enqueue(name, _server.BaseUrl + "Linux/" + name, Hash(expected), expected.Length)!;

    /// <summary>
    /// The condition is tested before each pump, so nothing is pumped once it holds. The deadline
    /// turns a download that hangs into a failed test after twenty seconds.
    /// </summary>
    private void PumpUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "gave up waiting");
            Thread.Sleep(2);
            _downloader.Pump();
        }
    }

    private void OldCopy(string name, string text)
    {
        Directory.CreateDirectory(_dlc);
        File.WriteAllText(Path.Combine(_dlc, name), text);
    }

    private string Current(string name) => File.ReadAllText(Path.Combine(_dlc, name));

    [Fact]
    public void DownloadsTheQueueWithProgressAndMovesEachFileIntoPlace()
    {
        var a = Bytes(300_000, 1);
        var b = Bytes(1234, 2);
        _server.Serve("Linux/a.bundle", a);
        _server.Serve("Linux/b.bundle", b);
        Queue("a.bundle", a);
        Queue("b.bundle", b);
        // Known before Start, because it adds up the announced lengths: 300,000 + 1,234 = 301,234.
        Assert.Equal(a.Length + b.Length, _downloader.TotalSize);

        _downloader.Start();
        PumpUntil(() => _completed == 1);

        Assert.Equal(DownloadState.Completed, _downloader.State);
        Assert.Equal(a, File.ReadAllBytes(Path.Combine(_dlc, "a.bundle")));
        Assert.Equal(b, File.ReadAllBytes(Path.Combine(_dlc, "b.bundle")));
        Assert.Empty(_downloader.Queue);
        Assert.False(Directory.Exists(Path.Combine(_dlc, Downloader.PartialFolderName)));
        // Progress covers the whole queue, not one file: the last report equals the total, the
        // total stays the same in every report, and the done count must not drop when the second
        // file begins.
        Assert.Equal((a.Length + b.Length, a.Length + b.Length), _progress[^1]);
        Assert.All(_progress, p => Assert.Equal(a.Length + b.Length, p.Total));
        Assert.Equal(_progress.Select(p => p.Done).Order(), _progress.Select(p => p.Done));
        Assert.Empty(_errors);
    }

    [Fact]
    public void AStoppedDownloadResumesWhereItsPartialFileEnds()
    {
        var a = Bytes(200_000, 3);
        // HoldAt parks the answer after 70,000 bytes until the gate is released, which gives the
        // test a fixed point at which to stop. The ETag is what allows the kept bytes to be
        // continued later.
        var route = new TinyHttpServer.Route(a) { HoldAt = 70_000, ETag = "\"a1\"" };
        _server.Routes["/Linux/a.bundle"] = route;
        Queue("a.bundle", a);

        _downloader.Start();
        PumpUntil(() => _downloader.DoneSize == 70_000);
        _downloader.Stop();
        // Released only after Stop, so the held answer cannot deliver the rest of the file to the
        // first run.
        route.Gate.Release();
        _downloader.Start();
        PumpUntil(() => _completed == 1);

        Assert.Equal(a, File.ReadAllBytes(Path.Combine(_dlc, "a.bundle")));
        // Bytes 0 to 69,999 are kept, so the second request asks from offset 70,000.
        Assert.Equal(["GET /Linux/a.bundle", "GET /Linux/a.bundle bytes=70000-"], _server.Requests);
        Assert.Empty(_errors);
    }

    [Fact]
    public void AWrongHashIsAnErrorAndTheOldFileStays()
    {
        OldCopy("a.bundle", "old");
        var good = Bytes(5000, 4);
        // Same length as the good content, so only the hash can tell the two apart.
        var evil = Bytes(5000, 5);
        _server.Serve("Linux/a.bundle", evil);
        Queue("a.bundle", good);

        _downloader.Start();
        PumpUntil(() => _errors.Count == 1);

        Assert.Equal(DownloadState.Failed, _downloader.State);
        Assert.Contains("hash or length", _errors[0], StringComparison.Ordinal);
        Assert.Equal("old", Current("a.bundle"));
        // Bytes that failed the hash must not remain as a partial, or a later start would try to
        // continue them.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(_dlc, Downloader.PartialFolderName)));
        Assert.Equal(0, _completed);
    }

    [Fact]
    public void ATruncatedDownloadIsAnErrorAndTheOldFileStays()
    {
        OldCopy("a.bundle", "old");
        var good = Bytes(50_000, 6);
        // The answer ends after 20,000 of 50,000 bytes.
        _server.Routes["/Linux/a.bundle"] = new TinyHttpServer.Route(good) { CutAt = 20_000 };
        Queue("a.bundle", good);

        _downloader.Start();
        PumpUntil(() => _errors.Count == 1);

        Assert.Equal("old", Current("a.bundle"));
        // A failed item stays queued, which is what lets a later Restart try it again.
        Assert.Single(_downloader.Queue);
    }

    // The next start after a cut-short answer: kept bytes are continued only when the server confirms the
    // same file (its ETag in If-Range); kept bytes that do not join up are fetched whole in the same run.
    [Theory]
    [InlineData("no validator", false, "GET /Linux/a.bundle|GET /Linux/a.bundle")]
    [InlineData("same file", false, "GET /Linux/a.bundle|GET /Linux/a.bundle bytes=20000-")]
    [InlineData("kept bytes damaged", true, "GET /Linux/a.bundle|GET /Linux/a.bundle bytes=20000-|GET /Linux/a.bundle")]
    public void APartialFromACutShortAnswerIsNeverContinuedBlindly(string kind, bool damageKept, string requests)
    {
        var good = Bytes(50_000, 6);
        var etag = kind == "no validator" ? null : "\"v6\"";
        _server.Routes["/Linux/a.bundle"] = new TinyHttpServer.Route(good) { CutAt = 20_000, ETag = etag };
        Queue("a.bundle", good);
        _downloader.Start();
        PumpUntil(() => _errors.Count == 1);
        if (damageKept)
        {
            // The partial folder also holds a companion file ending in .from. It is left alone, so
            // the server still confirms the range; 20,000 zero bytes joined to 30,000 good ones
            // then fail the hash, which leads to the third request in that row.
            var partial = Directory.GetFiles(Path.Combine(_dlc, Downloader.PartialFolderName)).Single(f => !f.EndsWith(".from", StringComparison.Ordinal));
            File.WriteAllBytes(partial, new byte[20_000]);
        }

        _server.Routes["/Linux/a.bundle"] = new TinyHttpServer.Route(good) { ETag = etag };
        _downloader.Restart();
        PumpUntil(() => _completed == 1);

        Assert.Equal(good, File.ReadAllBytes(Path.Combine(_dlc, "a.bundle")));
        Assert.Equal(requests, string.Join("|", _server.Requests));
        // Only the first run's cut counts as an error; fetching the file whole after a bad join is
        // not reported as a failure.
        Assert.Single(_errors);
    }

    [Fact]
    public void AFileChangedOnTheServerSinceThePartialStartsAfresh()
    {
        var old = Bytes(50_000, 6);
        var fresh = Bytes(50_000, 16);
        _server.Routes["/Linux/a.bundle"] = new TinyHttpServer.Route(old) { CutAt = 20_000, ETag = "\"old\"" };
        // The expected hash is that of the fresh content from the start. Joining 20,000 old bytes
        // to 30,000 fresh ones could not satisfy it, so the changed ETag has to lead to a whole
        // new fetch.
        Queue("a.bundle", fresh);
        _downloader.Start();
        PumpUntil(() => _errors.Count == 1);

        _server.Routes["/Linux/a.bundle"] = new TinyHttpServer.Route(fresh) { ETag = "\"new\"" };
        _downloader.Restart();
        PumpUntil(() => _completed == 1);

        Assert.Equal(fresh, File.ReadAllBytes(Path.Combine(_dlc, "a.bundle")));
    }

    [Fact]
    public void AServerThatTricklesFailsOnTheRateFloorNotNever()
    {
        OldCopy("a.bundle", "old");
        var good = Bytes(5000, 12);
        _server.Routes["/Linux/a.bundle"] = new TinyHttpServer.Route(good) { Trickle = TimeSpan.FromMilliseconds(100) };
        // A floor of 1000 bytes per second judged over a one-second window makes the slow transfer
        // fail well inside PumpUntil's twenty seconds.
        _downloader.MinBytesPerSecond = 1000;
        _downloader.RateWindow = TimeSpan.FromSeconds(1);
        Queue("a.bundle", good);

        _downloader.Start();
        PumpUntil(() => _errors.Count == 1);

        Assert.Contains("slower than 1000 bytes/s", _errors[0], StringComparison.Ordinal);
        Assert.Equal("old", Current("a.bundle"));
        Assert.Equal(DownloadState.Failed, _downloader.State);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "redirected to a non-http address: file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/a.bundle", "redirected to a non-http address")]
    [InlineData("http://localhost:1/a.bundle", "redirected to another host: localhost")]
    [InlineData("/Linux/loop", "more than 5 redirects")]
    [InlineData("/Linux/real.bundle", null)]
    public void RedirectsAreFollowedOnlyToHttpOnTheSameHost(string location, string? error)
    {
        var good = Bytes(3000, 13);
        _server.Routes["/Linux/a.bundle"] = new TinyHttpServer.Route([]) { RedirectTo = location };
        // This route points at itself, so only the limit on redirects can end the chase.
        _server.Routes["/Linux/loop"] = new TinyHttpServer.Route([]) { RedirectTo = "/Linux/loop" };
        _server.Serve("Linux/real.bundle", good);
        Queue("a.bundle", good);

        _downloader.Start();
        // Waits for either outcome, so a row that ends the wrong way fails at the asserts below
        // and not at the deadline.
        PumpUntil(() => _errors.Count + _completed == 1);

        if (error == null)
        {
            Assert.Empty(_errors);
            Assert.Equal(good, File.ReadAllBytes(Path.Combine(_dlc, "a.bundle")));
        }
        else
        {
            Assert.Contains(error, Assert.Single(_errors), StringComparison.Ordinal);
            Assert.Equal(DownloadState.Failed, _downloader.State);
        }
    }

    [Fact]
    public void AnOversizedAnswerIsCutAtTheAnnouncedLength()
    {
        var good = Bytes(8000, 7);
        // The server offers 108,000 bytes for an item announced as 8,000. The first 8,000 match
        // the hash, so the download succeeds and the surplus is dropped.
        _server.Serve("Linux/a.bundle", [.. good, .. Bytes(100_000, 8)]);
        Queue("a.bundle", good);

        _downloader.Start();
        PumpUntil(() => _completed == 1);

        Assert.Equal(good, File.ReadAllBytes(Path.Combine(_dlc, "a.bundle")));
    }

    [Fact]
    public void AFileAlreadyInPlaceIsNotFetchedAgain()
    {
        var a = Bytes(100, 9);
        Directory.CreateDirectory(_dlc);
        File.WriteAllBytes(Path.Combine(_dlc, "a.bundle"), a);
        Queue("a.bundle", a);

        _downloader.Start();
        PumpUntil(() => _completed == 1);

        // The copy in place already has the expected hash and length, so the queue completes
        // without a single request.
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void AMissingFileOnTheServerIsAnError()
    {
        // No route is set up for this name, so the server's 404 status has to reach the error
        // text.
        Queue("a.bundle", Bytes(10, 1));

        _downloader.Start();
        PumpUntil(() => _errors.Count == 1);

        Assert.Contains("404", _errors[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The first six rows pair a bad name with a usable address and the last two a good name with a
    /// bad address, so each refusal has one cause. A refusal is a null result that leaves the queue
    /// empty, not an exception.
    /// </summary>
    [Theory]
    [InlineData("../a.bundle", "http://127.0.0.1/x")]
    [InlineData("..", "http://127.0.0.1/x")]
    [InlineData("sub/a.bundle", "http://127.0.0.1/x")]
    [InlineData("sub\\a.bundle", "http://127.0.0.1/x")]
    [InlineData("/etc/passwd", "http://127.0.0.1/x")]
    [InlineData("", "http://127.0.0.1/x")]
    [InlineData("a.bundle", "file:///etc/passwd")]
    [InlineData("a.bundle", "not a url")]
    public void UnsafeNamesAndAddressesAreRefused(string name, string url)
    {
        Assert.Null(_downloader.Enqueue(name, url, Hash([1]), 1));
        Assert.Empty(_downloader.Queue);
    }

    [Fact]
    public async Task TheNetworkLostAndBackStopsAndResumesTheDownload()
    {
        var a = Bytes(150_000, 10);
        var route = new TinyHttpServer.Route(a) { HoldAt = 40_000, ETag = "\"a10\"" };
        _server.Routes["/Linux/a.bundle"] = route;
        Queue("a.bundle", a);
        using var monitor = new NetworkMonitor(new HttpReachabilityProbe(new HttpClient(), new Uri(_server.BaseUrl), TimeSpan.FromSeconds(5)), TimeSpan.FromMinutes(10));
        var changes = new List<NetworkReachability>();
        monitor.ReachabilityChanged += r =>
        {
            changes.Add(r);
            if (r == NetworkReachability.NotReachable)
            {
                _downloader.Stop();
            }
            else
            {
                _downloader.Restart();
            }
        };

        _downloader.Start();
        PumpUntil(() => _downloader.DoneSize == 40_000);
        // The transfer is parked at 40,000 bytes when the server goes down, so the stop comes from
        // the monitor's handler and not from a broken transfer. The state must be Stopped, not
        // Failed, once the monitor has been pumped.
        _server.Down = true;
        await monitor.CheckNowAsync();
        monitor.Pump();
        route.Gate.Release();
        Assert.Equal(DownloadState.Stopped, _downloader.State);

        _server.Down = false;
        await monitor.CheckNowAsync();
        monitor.Pump();
        PumpUntil(() => _completed == 1);

        Assert.Equal([NetworkReachability.NotReachable, NetworkReachability.Reachable], changes);
        Assert.Equal(a, File.ReadAllBytes(Path.Combine(_dlc, "a.bundle")));
        // Checked with Contains because the reachability probe asks the same server and may add
        // requests of its own to the log.
        Assert.Contains("GET /Linux/a.bundle bytes=40000-", _server.Requests);
    }
}
