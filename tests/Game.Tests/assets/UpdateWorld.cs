using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Platform.Assets;
using XianTu.App;
using XianTu.Assets;
using XianTu.UpdateServer;

namespace GameTests.Assets;

/// <summary>
/// The game's content (see <see cref="GameContent"/>) with an update server on 127.0.0.1 serving a
/// folder of its own, a key pair made for the test, a recording listener and the updater pointed at
/// that server. Authors publish with <see cref="Publish"/>, tests tamper with the served files.
/// </summary>
internal sealed class UpdateWorld : IDisposable
{
    public const string TablePath = "Assets/Art/10Config/Table/EquipUnLock.bytes";
    public const string TableBundle = "10config.bundle";

    public UpdateWorld(AssetLoadType type = AssetLoadType.Remote, string platform = "Linux")
    {
        Platform = platform;
        Content = new GameContent();
        Content.Open(type);
        ServerRoot = Path.Combine(Content.Host.DataDir, "server");
        Directory.CreateDirectory(ServerRoot);
        Server = new UpdateFolderServer(ServerRoot);
        Server.Served += line => Requests.Enqueue(line);
        Server.Start();
        Updater = XUpdater.Instance!;
        Updater.Init(Server.BaseUrl);
        Updater.PublicKey = Key.ExportSubjectPublicKeyInfoPem();
        Updater.PlatformFolder = platform;
        Updater.ReachabilityProbe = Probe;
        Updater.listener = Listener;
        Updater.Clock = Clock;
        Tick();
    }

    public GameContent Content { get; }

    public string Platform { get; }

    public string ServerRoot { get; }

    public string PlatformFolder => Path.Combine(ServerRoot, Platform);

    public UpdateFolderServer Server { get; }

    public ECDsa Key { get; } = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public ConcurrentQueue<string> Requests { get; } = new();

    public FakeProbe Probe { get; } = new();

    /// <summary>The updater's clock; move it on to pass deadlines and expiries.</summary>
    public MovableClock Clock { get; } = new();

    public RecordingListener Listener { get; } = new();

    public XUpdater Updater { get; }

    public string Dlc => Content.Dlc;

    /// <summary>An equipment-slot table whose last slot opens at <paramref name="realm"/>.</summary>
    public static byte[] SlotTable(int realm)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        writer.Write("digest");
        foreach (var (slot, opens) in new[] { (1, 1), (2, 2), (3, 4), (4, 7), (5, 10), (6, realm) })
        {
            writer.Write(slot);
            writer.Write(slot);
            writer.Write(opens);
        }

        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>What an author does: the shipped content with <paramref name="change"/>, built and published.</summary>
    public BundleManifest Publish(Action<string>? change = null, long? version = null)
    {
        var author = Path.Combine(Content.Host.DataDir, "author");
        if (Directory.Exists(author))
        {
            Directory.Delete(author, recursive: true);
        }

        CopyTree(Path.Combine(Content.Root, "Assets"), Path.Combine(author, "Assets"));
        change?.Invoke(author);
        BundleWriter.PackTree(author, Path.Combine(author, "Bundles"), 1, ["13Excel"]);
        return Publisher.Publish(Path.Combine(author, "Bundles"), ServerRoot, Platform, Key, version);
    }

    public BundleManifest PublishSlotTable(int realm, long? version = null) =>
        Publish(root => File.WriteAllBytes(Path.Combine(root, TablePath), SlotTable(realm)), version);

    /// <summary>Replaces the served version file with <paramref name="ver"/>, signed by <paramref name="key"/> (none: unsigned).</summary>
    public void ServeVersion(BundleManifest ver, ECDsa? key)
    {
        Directory.CreateDirectory(PlatformFolder);
        File.WriteAllBytes(Path.Combine(PlatformFolder, BundleManifest.VersionFileName), (key == null ? ver.WithSignature(null) : ManifestSignature.Sign(ver, key)).ToBytes());
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Content.Sdk.Engine.Tick(1 / 60f);
            Content.NextFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after a generous wait.</summary>
    public void RunUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "gave up waiting; heard: " + string.Join(" | ", Listener.Events));
            Thread.Sleep(2);
            Tick();
        }
    }

    /// <summary>Starts an update and runs it until the listener hears the end or an error.</summary>
    public void Update()
    {
        Listener.Events.Clear();
        Updater.StartUpdate();
        RunUntil(() => Listener.Events.Any(e => e.StartsWith("OnComplete", StringComparison.Ordinal) || e.StartsWith("OnDownloadError", StringComparison.Ordinal)));
    }

    public int RequestsFor(string file) => Requests.Count(r => r.StartsWith("GET /DLC/" + Platform + "/" + file + " ", StringComparison.Ordinal));

    public byte[]? DlcFile(string name) => File.Exists(Path.Combine(Dlc, name)) ? File.ReadAllBytes(Path.Combine(Dlc, name)) : null;

    public void Dispose()
    {
        Server.Dispose();
        Key.Dispose();
        Content.Dispose();
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>A signed version file as the publisher writes one: for this platform, expiring in a day.</summary>
    public BundleManifest Bound(long version, IEnumerable<BundleInfo> bundles) =>
        new(version, bundles) { Platform = Platform, Expires = DateTimeOffset.UtcNow.AddDays(1).ToUnixTimeSeconds() };

    public sealed class MovableClock : TimeProvider
    {
        public TimeSpan Offset { get; set; }

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Offset;

        public override long GetTimestamp() => base.GetTimestamp() + (long)(Offset.TotalSeconds * TimestampFrequency);
    }

    public sealed class FakeProbe : IReachabilityProbe
    {
        public volatile bool Reachable = true;

        public Task<bool> IsReachableAsync(CancellationToken cancel) => Task.FromResult(Reachable);
    }

    /// <summary>Writes down what it hears; confirms a download only when told to.</summary>
    public sealed class RecordingListener : IUpdater
    {
        public List<string> Events { get; } = new();

        public bool AutoConfirm { get; set; }

        public Action? Confirm { get; private set; }

        public Action? Continue { get; private set; }

        public void OnStart() => Events.Add("OnStart");

        public void OnStartDownload(long size, Action confirm)
        {
            Events.Add("OnStartDownload " + size);
            Confirm = confirm;
            if (AutoConfirm)
            {
                confirm();
            }
        }

        public void OnReStart() => Events.Add("OnReStart");

        public void OnMessage(Step step, string? msg) => Events.Add("OnMessage " + step);

        public void OnProgress(float progress, long size, float speed)
        {
            Assert.InRange(progress, 0f, 1f);
            Assert.True(speed >= 0);
        }

        public void OnVersion(string ver) => Events.Add("OnVersion " + ver);

        public void OnDownloadError(Step step, string? msg) => Events.Add("OnDownloadError " + step + " " + msg);

        public void OnComplete() => Events.Add("OnComplete");

        public void OnNotReachable(bool isDownload, Action? continueDownload)
        {
            Events.Add("OnNotReachable " + isDownload);
            Continue = continueDownload;
        }
    }
}
