using Platform.Log;

namespace Platform.Assets;

/// <summary>
/// Resolves project paths ("Assets/Art/10Config/Table/Lv.bytes") to content by the load mode and loads
/// them as registered kinds, synchronously or on a later frame. Main loop only.
/// </summary>
public sealed class AssetStore : IMainLoopPump, IDisposable
{
    private readonly Dictionary<(string, Type), Entry> _cache = new();
    private readonly FileHashCache _hashes = new();
    private List<Pending> _pending = new();
    private ContentIndex _index = ContentIndex.Empty;
    private long _pumps;

    public AssetStore(AssetStoreOptions options, AssetKindRegistry? kinds = null)
    {
        Options = options;
        Kinds = kinds ?? new AssetKindRegistry();
    }

    public AssetStoreOptions Options { get; private set; }

    public AssetLoadMode Mode => Options.Mode;

    public AssetKindRegistry Kinds { get; }

    /// <summary>What the last opening refused or missed (also logged as errors).</summary>
    public IReadOnlyList<string> Problems { get; private set; } = Array.Empty<string>();

    /// <summary>Bundle name to the file it is read from, for the bundles in use.</summary>
    public IReadOnlyDictionary<string, string> UsedBundles => _index.UsedBundles;

    /// <summary>Every project path the store can serve.</summary>
    public IEnumerable<string> Paths => _index.Paths;

    public int PendingCount => _pending.Count;

    /// <summary>Switches the mode; takes effect at the next <see cref="Initialize"/>.</summary>
    public void SetMode(AssetLoadMode mode) => Options = Options with { Mode = mode };

    /// <summary>Where updated bundles and "ver" are looked for; takes effect at the next <see cref="Initialize"/>.</summary>
    public void SetUpdateFolder(string folder) => Options = Options with { UpdateFolder = folder };

    /// <summary>The key and platform an updated "ver" is checked against; takes effect at the next <see cref="Initialize"/>.</summary>
    public void SetUpdateKey(string? publicKeyPem, string? platform) => Options = Options with { UpdateKey = publicKeyPem, UpdatePlatform = platform };

    /// <summary>Below the update folder: updated files that failed their check when opened, kept for a look, never used.</summary>
    public const string DamagedFolderName = ".damaged";

    /// <summary>
    /// (Re)opens the content: reads the manifests, checks every bundle's hash and length, and builds the
    /// path index. Answers false when anything was refused or missing; every valid bundle is still served.
    /// Assets loaded before stay with their handles; later loads see the new content.
    /// </summary>
    public bool Initialize()
    {
        var problems = new List<string>();
        var index = new ContentIndex();
        switch (Mode)
        {
            case AssetLoadMode.Development:
                if (index.AddTree(Options.ContentRoot) is { } problem)
                {
                    problems.Add(problem);
                }

                break;
            case AssetLoadMode.Local:
                AddShipped(index, problems, new HashSet<string>());
                break;
            default:
                AddShipped(index, problems, AddUpdates(index, problems));
                break;
        }

        foreach (var p in problems)
        {
            EngineLog.Error(p);
        }

        foreach (var entry in _cache.Values)
        {
            entry.Detached = true;
        }

        _cache.Clear();
        _index.Dispose();
        _index = index;
        Problems = problems;
        return problems.Count == 0;
    }

    /// <summary>Opens the content at the first pump of a later frame; the operation's error lists the problems.</summary>
    public AssetOperation InitializeAsync()
    {
        var op = new StoreOperation();
        Defer(null, () => op.Done(Initialize() ? null : string.Join("; ", Problems)));
        return op;
    }

    public bool Exists(string path) => _index.Contains(path);

    /// <summary>
    /// The bundles of <paramref name="server"/> that have no local copy: neither an updated file nor a
    /// shipped bundle with that name, hash and length.
    /// </summary>
    public IReadOnlyList<BundleInfo> NewFiles(BundleManifest server) =>
        server.Bundles.Where(b =>
            !_hashes.Matches(Path.Combine(Options.ResolvedUpdateFolder, b.Name), b) &&
            !_hashes.Matches(Path.Combine(Options.ResolvedBundleFolder, b.Name), b)).ToList();

    /// <summary>Loads now: the request is done on return.</summary>
    public AssetRequest<T> Load<T>(string path) where T : class
    {
        var request = Acquire<T>(path);
        Fill(request.Entry);
        request.Complete();
        return request;
    }

    /// <summary>Loads at the first pump of a later frame; completion callbacks run there.</summary>
    public AssetRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = Acquire<T>(path);
        Defer(request.Entry, request.Complete);
        return request;
    }

    /// <summary>Finishes the asynchronous work asked for before this frame.</summary>
    public void Pump()
    {
        _pumps++;
        // Most frames have nothing waiting; they must not allocate.
        if (_pending.Count == 0)
        {
            return;
        }

        var frame = Frame();
        var work = _pending;
        _pending = new List<Pending>();
        var kept = new List<Pending>();
        foreach (var p in work)
        {
            if (p.Frame >= frame)
            {
                kept.Add(p);
                continue;
            }

            Fill(p.Entry);
            p.Complete();
        }

        kept.AddRange(_pending);
        _pending = kept;
    }

    public void Dispose()
    {
        _index.Dispose();
        _index = ContentIndex.Empty;
        _pending.Clear();
    }

    internal void ReleaseEntry(Entry? entry)
    {
        if (entry == null || --entry.RefCount > 0)
        {
            return;
        }

        if (!entry.Detached)
        {
            _cache.Remove((entry.Path, entry.Type));
        }

        (entry.Asset as IDisposable)?.Dispose();
        entry.Asset = null;
    }

    private long Frame() => Options.FrameCounter?.Invoke() ?? _pumps;

    private void Defer(Entry? entry, Action complete) => _pending.Add(new Pending(Frame(), entry, complete));

    private AssetRequest<T> Acquire<T>(string path) where T : class
    {
        var problem = AssetPathRules.CheckProjectPath(path);
        if (problem != null)
        {
            EngineLog.Error("asset path refused: '" + path + "': " + problem);
            return new AssetRequest<T>(this, path, Entry.Failed(path, typeof(T), "refused: " + problem));
        }

        if (Kinds.Find(typeof(T)) == null)
        {
            EngineLog.Error("no asset kind registered for " + typeof(T).Name + " (" + path + ")");
            return new AssetRequest<T>(this, path, Entry.Failed(path, typeof(T), "no kind for " + typeof(T).Name));
        }

        if (!_cache.TryGetValue((path, typeof(T)), out var entry))
        {
            entry = new Entry(path, typeof(T));
            _cache[(path, typeof(T))] = entry;
        }

        entry.RefCount++;
        return new AssetRequest<T>(this, path, entry);
    }

    private void Fill(Entry? entry)
    {
        if (entry == null || entry.Loaded || entry.RefCount <= 0)
        {
            return;
        }

        entry.Loaded = true;
        var kind = Kinds.Find(entry.Type)!;
        if (!kind.Claims(entry.Path) || _index.Read(entry.Path) is not { } bytes)
        {
            // A file of another kind at the path is as good as none.
            entry.Error = "missing: " + entry.Path + " (" + kind.Name + ")";
            EngineLog.Warning("asset " + entry.Error);
            return;
        }

        try
        {
            entry.Asset = kind.Decode(new AssetData(entry.Path, bytes));
        }
        catch (Exception e)
        {
            EngineLog.Error("cannot read " + entry.Path + " as " + kind.Name + ": " + e.Message);
        }

        if (entry.Asset == null)
        {
            entry.Error = "damaged: " + entry.Path + " (" + kind.Name + ")";
            EngineLog.Error("asset " + entry.Error);
        }
    }

    private HashSet<string> AddUpdates(ContentIndex index, List<string> problems)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        var folder = Options.ResolvedUpdateFolder;
        var verFile = Path.Combine(folder, BundleManifest.VersionFileName);
        if (!File.Exists(verFile))
        {
            return used;
        }

        // Installed by an updater that wrote its length and hash: it must still be those bytes.
        var checkFile = Path.Combine(folder, BundleManifest.VersionCheckFileName);
        if (File.Exists(checkFile) && !SameAsRecorded(verFile, checkFile))
        {
            problems.Add("update version file is not used: its length or hash differs from " + BundleManifest.VersionCheckFileName + MoveAside(verFile) + MoveAside(checkFile));
            return used;
        }

        if (!BundleManifest.TryLoad(verFile, out var ver, out var error))
        {
            problems.Add("update version file is not used: " + error + MoveAside(verFile));
            return used;
        }

        if (CheckUpdateKey(ver) is { } untrusted)
        {
            problems.Add("update version file is not used: " + untrusted + MoveAside(verFile));
            return used;
        }

        foreach (var b in ver.Bundles)
        {
            var file = Path.Combine(folder, b.Name);
            if (_hashes.Matches(file, b))
            {
                if (index.AddBundle(b.Name, file))
                {
                    used.Add(b.Name);
                }
                else
                {
                    problems.Add("updated bundle " + b.Name + " is not a readable bundle" + MoveAside(file));
                }
            }
            else if (File.Exists(file))
            {
                // The next update fetches it again; meanwhile the shipped bundle of that name serves.
                problems.Add("updated bundle " + b.Name + " is not used: its hash or length differs from the version file" + MoveAside(file));
            }
            else if (!_hashes.Matches(Path.Combine(Options.ResolvedBundleFolder, b.Name), b))
            {
                problems.Add("updated bundle " + b.Name + " is not used: not downloaded");
            }
        }

        return used;
    }

    private static bool SameAsRecorded(string file, string checkFile)
    {
        try
        {
            return File.ReadAllText(checkFile).Trim() == BundleManifest.CheckLine(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private string? CheckUpdateKey(BundleManifest ver)
    {
        if (string.IsNullOrWhiteSpace(Options.UpdateKey))
        {
            return null;
        }

        if (!ManifestSignature.Verify(ver, Options.UpdateKey))
        {
            return "its signature does not match the update key";
        }

        return ver.Platform != null && Options.UpdatePlatform != null && ver.Platform != Options.UpdatePlatform
            ? "it is for " + ver.Platform + ", not " + Options.UpdatePlatform
            : null;
    }

    // Into the damaged folder with the moment in its name; the words to add to the problem.
    private string MoveAside(string file)
    {
        try
        {
            var folder = Path.Combine(Options.ResolvedUpdateFolder, DamagedFolderName);
            Directory.CreateDirectory(folder);
            var aside = Path.Combine(folder, Path.GetFileName(file) + "." + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture));
            File.Move(file, aside, overwrite: true);
            return "; moved to " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "; cannot be moved aside: " + e.Message;
        }
    }

    private void AddShipped(ContentIndex index, List<string> problems, HashSet<string> replaced)
    {
        var folder = Options.ResolvedBundleFolder;
        if (!BundleManifest.TryLoad(Path.Combine(folder, BundleManifest.ShippedFileName), out var manifest, out var error))
        {
            problems.Add("no shipped bundles: " + error);
            return;
        }

        foreach (var b in manifest.Bundles)
        {
            if (replaced.Contains(b.Name))
            {
                continue;
            }

            var file = Path.Combine(folder, b.Name);
            if (!_hashes.Matches(file, b))
            {
                problems.Add("bundle " + b.Name + " is not used: " +
                    (File.Exists(file) ? "its hash or length differs from the manifest" : "missing"));
            }
            else if (!index.AddBundle(b.Name, file))
            {
                problems.Add("bundle " + b.Name + " is not a readable bundle");
            }
        }
    }

    private readonly record struct Pending(long Frame, Entry? Entry, Action Complete);

    private sealed class StoreOperation : AssetOperation
    {
        public void Done(string? error) => Finish(error);
    }

    /// <summary>One loaded (or missing) asset of one kind at one path, shared by its handles.</summary>
    internal sealed class Entry(string path, Type type)
    {
        public string Path { get; } = path;

        public Type Type { get; } = type;

        public object? Asset { get; set; }

        public string? Error { get; set; }

        public bool Loaded { get; set; }

        public int RefCount { get; set; }

        /// <summary>No longer in the cache (the store re-opened, or it was never cached); its handles still hold it.</summary>
        public bool Detached { get; set; }

        public static Entry Failed(string path, Type type, string error) =>
            new(path, type) { Loaded = true, Error = error, Detached = true, RefCount = 1 };
    }
}
