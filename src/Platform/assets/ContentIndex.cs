using System.IO.Compression;
using Platform.Log;

namespace Platform.Assets;

/// <summary>
/// What one opening of the store found: project path to the file or bundle entry that serves it, built
/// once so every lookup is by exact spelling, whatever the host's file system would match.
/// </summary>
internal sealed class ContentIndex : IDisposable
{
    private readonly Dictionary<string, (string? File, ZipArchiveEntry? Entry)> _paths = new(StringComparer.Ordinal);
    private readonly List<BundleFile> _bundles = new();
    private readonly Dictionary<string, string> _used = new(StringComparer.Ordinal);

    public static ContentIndex Empty => new();

    public IEnumerable<string> Paths => _paths.Keys;

    /// <summary>Bundle name to the file it is read from, for the bundles in use.</summary>
    public IReadOnlyDictionary<string, string> UsedBundles => _used;

    public bool Contains(string path) => _paths.ContainsKey(path);

    /// <summary>Every file under <paramref name="contentRoot"/>/Assets, by its project path; null, or why the tree could not be read.</summary>
    public string? AddTree(string contentRoot)
    {
        var assets = Path.Combine(contentRoot, "Assets");
        if (!Directory.Exists(assets))
        {
            return "no authoring tree at " + assets;
        }

        try
        {
            foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
            {
                var path = Path.GetRelativePath(contentRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                if (AssetPathRules.IsProjectPath(path))
                {
                    _paths.TryAdd(path, (file, null));
                }
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot read the authoring tree: " + e.Message;
        }
    }

    /// <summary>Adds a bundle's paths; a path already served by an earlier bundle keeps that one.</summary>
    public bool AddBundle(string name, string file)
    {
        var bundle = BundleFile.Open(file);
        if (bundle == null)
        {
            return false;
        }

        _bundles.Add(bundle);
        _used[name] = file;
        foreach (var (path, entry) in bundle.Entries())
        {
            _paths.TryAdd(path, (null, entry));
        }

        return true;
    }

    /// <summary>The bytes at <paramref name="path"/>; null when absent or unreadable (logged).</summary>
    public byte[]? Read(string path)
    {
        if (!_paths.TryGetValue(path, out var at))
        {
            return null;
        }

        try
        {
            return at.Entry != null ? BundleFile.Read(at.Entry) : File.ReadAllBytes(at.File!);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Error("cannot read " + path + ": " + e.Message);
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var b in _bundles)
        {
            b.Dispose();
        }

        _bundles.Clear();
        _paths.Clear();
        _used.Clear();
    }
}
