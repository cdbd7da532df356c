using System.Collections;
using System.Globalization;
using Platform.Assets;
using Platform.Device;
using Platform.Log;
using Platform.Scene;
using XianTu.App;
using XianTu.Framework;

namespace XianTu.Assets;

/// <summary>
/// Brings the bundles up to date from the update server: fetches the platform's signed version file,
/// queues the bundles that differ, asks the listener before downloading, and re-opens the asset store
/// once every file is in place. The version file and the bundles are staged in DLC/.update/ and moved
/// into DLC/ together at the end, so an update cut short leaves the previous one in use. The whole
/// update has one deadline, and every failure ends it with the content in place kept.
/// </summary>
public sealed class XUpdater : XMonoSingleton<XUpdater>
{
    public const string DefaultBaseUrl = "http://127.0.0.1:7888/DLC/";

    /// <summary>Below DLC/: the version file and bundles of the update on its way.</summary>
    public const string StagingFolderName = ".update";

    /// <summary>In the data folder: the highest version accepted, so an older one is never taken again.</summary>
    public const string AcceptedVersionFileName = "ver.accepted";

    /// <summary>The highest version accepted: a file signed with a version near the top of the range would otherwise shut out every later one.</summary>
    public const long MaxVersion = 1_000_000_000;

    private const long MaxVersionFileLength = 4 * 1024 * 1024;
    private static readonly TimeSpan VersionTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan ProbeInterval = TimeSpan.FromSeconds(5);

    public string baseURL = DefaultBaseUrl;

    private readonly List<WebFileRequest> _downloads = new();
    private Step _step = Step.Wait;
    private HttpClient _http = null!;
    private MainLoopPumpComponent _pump = null!;
    private Downloader _downloader = null!;
    private NetworkMonitor _monitor = null!;
    private string? _platform;
    private string _savePath = string.Empty;
    private bool _reachabilityChanged;

    // The checked version file whose bundles are queued; none when no update is on its way.
    private BundleManifest? _serverVersion;
    private IReadOnlyList<BundleInfo> _newFiles = Array.Empty<BundleInfo>();

    // Monotonic: when the update on its way must be through, and when the player was asked to confirm.
    private long _deadline;
    private long _askedAt;
    private bool _running;

    public IUpdater? listener { get; set; }

    /// <summary>How long one update may take from the version check to the last file, the player's confirmation not counted.</summary>
    public TimeSpan Deadline { get; set; } = TimeSpan.FromMinutes(2);

    /// <summary>A file arriving slower than this (bytes per second over ten seconds) fails the update; 0 checks nothing.</summary>
    public long MinBytesPerSecond
    {
        get => _downloader.MinBytesPerSecond;
        set => _downloader.MinBytesPerSecond = value;
    }

    /// <summary>
    /// Until this moment a signed version file that names no platform and no expiry (as files published
    /// before those were signed) is still taken, with a warning; later it is refused.
    /// </summary>
    public static DateTimeOffset UnboundFilesAcceptedUntil { get; set; } = new(2027, 7, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The clock of deadlines and expiry; tests move it.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The update key (PEM) the version file must be signed with; without one every update is refused.</summary>
    public string? PublicKey { get; set; }

    /// <summary>Asked whether the server can be reached; by default a request to the base URL.</summary>
    public IReachabilityProbe? ReachabilityProbe { get; set; }

    public Step CurrentStep => _step;

    internal Downloader Downloader => _downloader;

    internal NetworkMonitor Monitor => _monitor;

    /// <summary>The platform folder on the server; tests pose as another device.</summary>
    internal string? PlatformFolder
    {
        get => _platform;
        set => _platform = value;
    }

    private string StagingFolder => Path.Combine(_savePath, StagingFolderName);

    private string StagedVersionFile => Path.Combine(StagingFolder, BundleManifest.VersionFileName);

    private string VersionFile => _savePath + BundleManifest.VersionFileName;

    private string VersionCheckFile => _savePath + BundleManifest.VersionCheckFileName;

    private static string AcceptedVersionFile => Path.Combine(DeviceServices.DataPath, AcceptedVersionFileName);

    /// <summary>The server's folder for this device: "Windows", "OSX", "Linux" on the desktop; none for an unknown system.</summary>
    public static string? GetPlatformForAssetBundles()
    {
        if (OperatingSystem.IsMacOS() || OperatingSystem.IsMacCatalyst())
        {
            return "OSX";
        }

        if (OperatingSystem.IsWindows())
        {
            return "Windows";
        }

        if (OperatingSystem.IsIOS())
        {
            return "iOS";
        }

        if (OperatingSystem.IsAndroid())
        {
            return "Android";
        }

        if (OperatingSystem.IsBrowser())
        {
            return "WebGL";
        }

        return OperatingSystem.IsLinux() ? "Linux" : null;
    }

    public void Init(string _url) => baseURL = _url;

    public void StartUpdate()
    {
        // Watched from the first update on, when the base URL is known.
        _monitor.Start();
        Reset();
        _step = Step.Version;
        _running = true;
        _askedAt = 0;
        _deadline = Clock.GetTimestamp() + (long)(Deadline.TotalSeconds * Clock.TimestampFrequency);
        if (!string.IsNullOrWhiteSpace(PublicKey))
        {
            XAssetManager.Store?.SetUpdateKey(PublicKey, _platform);
        }

        listener?.OnStart();
    }

    /// <summary>The listener's confirm action: starts the queued download, once.</summary>
    public void StartDownload()
    {
        if (_step != Step.Wait || _serverVersion == null || _downloader.State != DownloadState.Idle)
        {
            return;
        }

        // The time the player took to agree does not count against the deadline.
        if (_askedAt != 0)
        {
            _deadline += Clock.GetTimestamp() - _askedAt;
            _askedAt = 0;
        }

        _step = Step.Download;
        _downloader.Start();
    }

    public void ContinueDownload()
    {
        if (_step == Step.Download)
        {
            _downloader.Restart();
        }
        else
        {
            StartUpdate();
        }

        _reachabilityChanged = false;
    }

    /// <summary>Forgets the update on its way and the installed version file, so the next update checks afresh.</summary>
    public void Clear()
    {
        Reset();
        _running = false;
        _downloader.Clear();
        _step = Step.Wait;
        _reachabilityChanged = false;
        _serverVersion = null;
        _newFiles = Array.Empty<BundleInfo>();
        TryDelete(VersionFile);
        TryDelete(VersionCheckFile);
        TryDeleteFolder(StagingFolder);
    }

    public void OnReachablityChanged(NetworkReachability reachability)
    {
        if (_step == Step.Wait || !_running)
        {
            return;
        }

        _reachabilityChanged = true;
        if (_step == Step.Download)
        {
            _downloader.Stop();
        }

        if (reachability == NetworkReachability.Reachable)
        {
            if (_step == Step.Download)
            {
                DownloaderRestart();
            }
            else
            {
                StartUpdate();
            }

            _reachabilityChanged = false;
            return;
        }

        listener?.OnNotReachable(_step == Step.Download, ContinueDownload);
    }

    protected override void Awake()
    {
        base.Awake();
        _savePath = string.Format(CultureInfo.InvariantCulture, "{0}/DLC/", DeviceServices.DataPath);
        _http = UpdateHttp.CreateClient();
        _downloader = new Downloader(StagingFolder, _http);
        _downloader.Progress += OnProgressUpdate;
        _downloader.Completed += OnDownloaderCompleted;
        _downloader.Failed += OnDownloaderFailed;
        _monitor = new NetworkMonitor(new ServerProbe(this, _http), ProbeInterval);
        _monitor.ReachabilityChanged += OnReachablityChanged;
        // The network first: a loss heard in the same frame as a finished file stops the run before it completes.
        _pump = AddComponent<MainLoopPumpComponent>();
        _pump.Attach(_monitor);
        _pump.Attach(_downloader);
        _platform = GetPlatformForAssetBundles();

        // Updates only count once the store reads them; a Local store starts overlaying DLC/ as well.
        if (XAssetManager.Store is { } store)
        {
            store.SetUpdateFolder(_savePath);
            if (store.Mode == AssetLoadMode.Local)
            {
                store.SetMode(AssetLoadMode.Remote);
            }
        }
    }

    protected override void Update()
    {
        if (_running && _askedAt == 0 && Clock.GetTimestamp() > _deadline)
        {
            Fail(_step == Step.Download ? Step.Download : Step.Version,
                "not through within " + Deadline.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s; the content in place is kept");
            return;
        }

        switch (_step)
        {
            case Step.Version:
                CheckVersion();
                break;
            case Step.Prepared:
                AskToDownload();
                break;
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (_reachabilityChanged || _step == Step.Wait || !_running)
        {
            return;
        }

        if (hasFocus)
        {
            if (_step == Step.Download)
            {
                DownloaderRestart();
            }
            else
            {
                StartUpdate();
            }
        }
        else if (_step == Step.Download)
        {
            _downloader.Stop();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Reset();
        _downloader.Dispose();
        _monitor.Dispose();
        _http.Dispose();
    }

    private void Reset()
    {
        foreach (var request in _downloads)
        {
            _pump.Detach(request);
            request.Dispose();
        }

        _downloads.Clear();
    }

    private void DownloaderRestart()
    {
        listener?.OnReStart();
        _downloader.Restart();
    }

    private void CheckVersion()
    {
        _step = Step.Wait;
        listener?.OnMessage(Step.Version, null);
        Directory.CreateDirectory(_savePath);
        if (_monitor.Reachability == NetworkReachability.NotReachable)
        {
            listener?.OnNotReachable(false, null);
            return;
        }

        if (Refusal() is { } why)
        {
            Refuse(why);
            return;
        }

        var url = FileUrl(BundleManifest.VersionFileName);
        var request = new WebFileRequest(_http, url, StagedVersionFile, MaxVersionFileLength, VersionTimeout);
        _downloads.Add(request);
        _pump.Attach(request);
        request.OnCompleted(OnVersionDownloaded);
    }

    // A plain name may still hold '#', '?' or '%', which would mean something else in a URL.
    private string FileUrl(string name) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}/{2}", baseURL, Uri.EscapeDataString(_platform!), Uri.EscapeDataString(name));

    private string? Refusal()
    {
        if (string.IsNullOrWhiteSpace(PublicKey))
        {
            return "no HotUpdatePublicKey in AppConfig, so no version file can be trusted";
        }

        if (_platform == null)
        {
            return "the update server has no folder for this system";
        }

        return XAssetManager.Store == null ? "the asset store is not open" : null;
    }

    private void OnVersionDownloaded(WebFileRequest request)
    {
        _pump.Detach(request);
        _downloads.Remove(request);
        request.Dispose();
        if (request.Error != null)
        {
            Fail(Step.Version, request.Error);
            return;
        }

        try
        {
            QueueNewFiles();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            Fail(Step.Version, e.Message);
        }
    }

    private void QueueNewFiles()
    {
        if (!BundleManifest.TryLoad(StagedVersionFile, out var server, out var error))
        {
            Refuse("the version file does not parse: " + error);
            return;
        }

        if (!ManifestSignature.Verify(server, PublicKey!))
        {
            Refuse(string.IsNullOrEmpty(server.Signature)
                ? "the version file is not signed"
                : "the version file's signature does not match the update key");
            return;
        }

        if (Unbound(server) is { } why)
        {
            Refuse(why);
            return;
        }

        if (server.Version is < 0 or > MaxVersion)
        {
            Refuse("the version file's version " + server.Version + " is outside 0.." + MaxVersion);
            return;
        }

        var floor = AcceptedVersion();
        if (server.Version < floor)
        {
            Refuse("the version file's version " + server.Version + " is older than " + floor + ", the last accepted");
            return;
        }

        if (server.Bundles.FirstOrDefault(b => IsReservedName(b.Name)) is { } reserved)
        {
            Refuse("the version file lists a bundle named " + reserved.Name);
            return;
        }

        _downloader.Clear();
        _serverVersion = server;
        _newFiles = XAssetManager.Store!.NewFiles(server);
        foreach (var file in _newFiles)
        {
            if (_downloader.Enqueue(file.Name, FileUrl(file.Name), file.Hash, file.Length) == null)
            {
                _downloader.Clear();
                _serverVersion = null;
                Refuse("cannot queue " + file.Name);
                return;
            }
        }

        if (_newFiles.Count == 0)
        {
            Install();
            _running = false;
            OnDownloadComplete();
            return;
        }

        RemoveStaleStagedFiles();
        _step = Step.Prepared;
    }

    private void AskToDownload()
    {
        listener?.OnMessage(Step.Prepared, null);
        _step = Step.Wait;
        var size = _downloader.TotalSize;
        if (size <= 0)
        {
            StartDownload();
            return;
        }

        _askedAt = Clock.GetTimestamp();
        listener?.OnStartDownload(size, StartDownload);
    }

    private void OnProgressUpdate(long done, long total, float speed) =>
        listener?.OnProgress(total > 0 ? (float)done / total : 1f, total, speed);

    private void OnDownloaderFailed(DownloadItem item, string error) => Fail(Step.Download, item.Name + ": " + error);

    private void OnDownloaderCompleted()
    {
        if (_serverVersion == null)
        {
            return;
        }

        try
        {
            Install();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(Step.Download, "cannot move the update into place: " + e.Message);
            return;
        }

        // A finished update is not fetched again when focus or network come back.
        _step = Step.Wait;
        _running = false;
        OnDownloadComplete();
    }

    // The staged bundles first, the version file that lists them last.
    private void Install()
    {
        foreach (var file in _newFiles)
        {
            File.Move(Path.Combine(StagingFolder, file.Name), _savePath + file.Name, overwrite: true);
        }

        File.Move(StagedVersionFile, VersionFile, overwrite: true);
        File.WriteAllText(VersionCheckFile, BundleManifest.CheckLine(VersionFile));
        File.WriteAllText(AcceptedVersionFile, _serverVersion!.Version.ToString(CultureInfo.InvariantCulture));
        XDebug.Log("hot update: version ", _serverVersion.Version.ToString(CultureInfo.InvariantCulture), " in place, ",
            _newFiles.Count.ToString(CultureInfo.InvariantCulture), " bundles downloaded");
        _serverVersion = null;
        _newFiles = Array.Empty<BundleInfo>();
        TryDeleteFolder(StagingFolder);
    }

    private void OnDownloadComplete()
    {
        // Nothing is on its way any more; the next update watches the network again.
        _monitor.Stop();
        var installed = BundleManifest.TryLoad(VersionFile, out var ver, out _) ? ver.Version.ToString(CultureInfo.InvariantCulture) : string.Empty;
        listener?.OnVersion(installed);
        StartStep(Reinitialise());
    }

    private IEnumerator Reinitialise()
    {
        var store = XAssetManager.Store;
        if (store == null)
        {
            listener?.OnDownloadError(Step.Complete, null);
            yield break;
        }

        var request = store.InitializeAsync();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error == null)
        {
            listener?.OnComplete();
        }
        else
        {
            listener?.OnDownloadError(Step.Complete, null);
        }
    }

    private void Refuse(string why)
    {
        XDebug.LogError("hot update refused: ", why);
        TryDelete(StagedVersionFile);
        End();
        listener?.OnDownloadError(Step.Version, why);
    }

    private void Fail(Step step, string why)
    {
        XDebug.LogError("hot update failed: ", why);
        End();
        listener?.OnDownloadError(step, why);
    }

    // Nothing more happens for this update, whatever focus or the network do next; the partial files
    // stay for a later update to continue where the server allows it.
    private void End()
    {
        Reset();
        _downloader.Stop();
        _running = false;
        _askedAt = 0;
        _step = Step.Wait;
        _serverVersion = null;
        _newFiles = Array.Empty<BundleInfo>();
        _reachabilityChanged = false;
        _monitor.Stop();
    }

    // A file for another system, one past its expiry, or one that names neither after the transition.
    private string? Unbound(BundleManifest server)
    {
        var now = Clock.GetUtcNow();
        if (server.Platform == null || server.Expires == null)
        {
            if (now >= UnboundFilesAcceptedUntil)
            {
                return "the version file names no platform or expiry (accepted only until " + UnboundFilesAcceptedUntil.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ")";
            }

            XDebug.LogWarning("hot update: the version file names no platform or expiry; publish it again before ",
                UnboundFilesAcceptedUntil.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            return null;
        }

        if (!string.Equals(server.Platform, _platform, StringComparison.Ordinal))
        {
            return "the version file is for " + server.Platform + ", not " + _platform;
        }

        return server.Expires.Value <= now.ToUnixTimeSeconds()
            ? "the version file expired on " + DateTimeOffset.FromUnixTimeSeconds(server.Expires.Value).ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture)
            : null;
    }

    // The highest of the last accepted version, the installed version file and the shipped bundles.
    private long AcceptedVersion()
    {
        long floor = 0;
        if (File.Exists(AcceptedVersionFile))
        {
            if (long.TryParse(File.ReadAllText(AcceptedVersionFile).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var accepted) && accepted <= MaxVersion)
            {
                floor = accepted;
            }
            else
            {
                XDebug.LogError("hot update: ", AcceptedVersionFile, " holds no version within 0..", MaxVersion.ToString(CultureInfo.InvariantCulture), "; the installed and shipped versions still count");
            }
        }

        // A version above the cap, taken by an older build, must not shut out every later update.
        if (BundleManifest.TryLoad(VersionFile, out var installed, out _) && installed.Version <= MaxVersion)
        {
            floor = Math.Max(floor, installed.Version);
        }

        var shipped = Path.Combine(XAssetManager.Store!.Options.ResolvedBundleFolder, BundleManifest.ShippedFileName);
        if (BundleManifest.TryLoad(shipped, out var manifest, out _) && manifest.Version <= MaxVersion)
        {
            floor = Math.Max(floor, manifest.Version);
        }

        return floor;
    }

    // A bundle of such a name would land on the version file or the staging folder.
    private static bool IsReservedName(string name) =>
        string.Equals(name, BundleManifest.VersionFileName, StringComparison.OrdinalIgnoreCase) ||
        string.Equals(name, StagingFolderName, StringComparison.OrdinalIgnoreCase);

    // Bundles staged for an update that was given up take room and could never be used.
    private void RemoveStaleStagedFiles()
    {
        if (!Directory.Exists(StagingFolder))
        {
            return;
        }

        var keep = _newFiles.Select(f => f.Name).Append(BundleManifest.VersionFileName).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var file in Directory.EnumerateFiles(StagingFolder))
        {
            if (!keep.Contains(Path.GetFileName(file)))
            {
                TryDelete(file);
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            XDebug.LogWarning("hot update: cannot delete ", file, ": ", e.Message);
        }
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            XDebug.LogWarning("hot update: cannot delete ", folder, ": ", e.Message);
        }
    }

    /// <summary>The injected probe when there is one, else whether the base URL answers at all.</summary>
    private sealed class ServerProbe(XUpdater owner, HttpClient http) : IReachabilityProbe
    {
        private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

        public Task<bool> IsReachableAsync(CancellationToken cancel)
        {
            if (owner.ReachabilityProbe is { } injected)
            {
                return injected.IsReachableAsync(cancel);
            }

            return Uri.TryCreate(owner.baseURL, UriKind.Absolute, out var uri)
                ? new HttpReachabilityProbe(http, uri, Timeout).IsReachableAsync(cancel)
                : Task.FromResult(false);
        }
    }
}
