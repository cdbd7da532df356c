using System.IO.Compression;

namespace Platform.Assets;

/// <summary>
/// Packs files into a bundle: a zip archive whose entry names are project paths. The packing is
/// deterministic (entries sorted, one fixed time stamp, no host attributes), so the same content gives
/// the same bytes and the same hash on every machine, and the update server only offers real changes.
/// </summary>
public static class BundleWriter
{
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    // Formats that are compressed already gain nothing from deflate.
    private static readonly HashSet<string> Stored = new(StringComparer.OrdinalIgnoreCase)
    {
        ".png", ".jpg", ".jpeg", ".mp3", ".ogg", ".zip", ".otf", ".ttf",
    };

    /// <summary>Writes <paramref name="entries"/> (project path, file on disk) to <paramref name="bundleFile"/>.</summary>
    public static BundleInfo Write(string bundleFile, IEnumerable<KeyValuePair<string, string>> entries)
    {
        var sorted = entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        foreach (var (path, _) in sorted)
        {
            var problem = AssetPathRules.CheckProjectPath(path);
            if (problem != null)
            {
                throw new ArgumentException("cannot pack '" + path + "': " + problem);
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(bundleFile))!);
        var temp = bundleFile + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create))
        {
            foreach (var (path, file) in sorted)
            {
                var level = Stored.Contains(Path.GetExtension(path)) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                var entry = zip.CreateEntry(path, level);
                entry.LastWriteTime = FixedTime;
                entry.ExternalAttributes = 0;
                using var output = entry.Open();
                using var input = File.OpenRead(file);
                input.CopyTo(output);
            }
        }

        File.Move(temp, bundleFile, overwrite: true);
        return new BundleInfo(Path.GetFileName(bundleFile), BundleManifest.HashFile(bundleFile), new FileInfo(bundleFile).Length);
    }

    /// <summary>
    /// Packs an authoring tree: every folder directly under Assets/Art becomes one bundle named after it
    /// (lower case, ".bundle"), except the folders in <paramref name="excluded"/>; files directly in
    /// Assets/Art go to "art.bundle". Writes the bundles and "manifest.json" into <paramref name="outputFolder"/>
    /// and removes bundles left there by an earlier pack.
    /// </summary>
    public static BundleManifest PackTree(string contentRoot, string outputFolder, long version, IReadOnlyCollection<string> excluded)
    {
        var art = Path.Combine(contentRoot, "Assets", "Art");
        var groups = new SortedDictionary<string, List<KeyValuePair<string, string>>>(StringComparer.Ordinal);
        if (Directory.Exists(art))
        {
            foreach (var file in Directory.EnumerateFiles(art, "*", SearchOption.AllDirectories))
            {
                var path = Path.GetRelativePath(contentRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                var parts = path.Split('/');
                var top = parts.Length > 3 ? parts[2] : null;
                if (top != null && excluded.Contains(top, StringComparer.OrdinalIgnoreCase))
                {
                    continue;
                }

                var bundle = (top ?? "art").ToLowerInvariant() + ".bundle";
                if (!groups.TryGetValue(bundle, out var list))
                {
                    groups[bundle] = list = new();
                }

                list.Add(new(path, file));
            }
        }

        Directory.CreateDirectory(outputFolder);
        var infos = groups.Select(g => Write(Path.Combine(outputFolder, g.Key), g.Value)).ToList();
        foreach (var stale in Directory.EnumerateFiles(outputFolder, "*.bundle"))
        {
            if (!groups.ContainsKey(Path.GetFileName(stale)))
            {
                File.Delete(stale);
            }
        }

        var manifest = new BundleManifest(version, infos);
        File.WriteAllBytes(Path.Combine(outputFolder, BundleManifest.ShippedFileName), manifest.ToBytes());
        return manifest;
    }
}
