using System.Security.Cryptography;
using Platform.Assets;

namespace XianTu.UpdateServer;

/// <summary>
/// Builds one platform's folder of the server from a build's bundles: copies every bundle the build's
/// manifest lists, then writes the signed version file "ver" last, so a server that is serving while
/// it publishes never lists a bundle it does not have yet. The signature binds the platform and an
/// expiry, so a version file cannot be served to another system or replayed for ever.
/// </summary>
public static class Publisher
{
    public static readonly TimeSpan DefaultLifetime = TimeSpan.FromDays(90);

    /// <param name="version">None: one above the version published before, at least the build's own.</param>
    /// <param name="lifetime">How long the game accepts the file; <see cref="DefaultLifetime"/> when none.</param>
    public static BundleManifest Publish(string bundleFolder, string serverRoot, string platform, ECDsa key, long? version = null, TimeSpan? lifetime = null)
    {
        if (AssetPathRules.CheckFileName(platform) is { } bad)
        {
            throw new ArgumentException("platform folder '" + platform + "': " + bad);
        }

        if (!BundleManifest.TryLoad(Path.Combine(bundleFolder, BundleManifest.ShippedFileName), out var build, out var error))
        {
            throw new ArgumentException("no bundles to publish in " + bundleFolder + ": " + error);
        }

        foreach (var b in build.Bundles)
        {
            var file = Path.Combine(bundleFolder, b.Name);
            if (!File.Exists(file) || new FileInfo(file).Length != b.Length || BundleManifest.HashFile(file) != b.Hash)
            {
                throw new ArgumentException(file + " is missing or differs from its manifest; build again");
            }
        }

        var target = Path.Combine(serverRoot, platform);
        Directory.CreateDirectory(target);
        var verFile = Path.Combine(target, BundleManifest.VersionFileName);
        var previous = File.Exists(verFile) && BundleManifest.TryLoad(verFile, out var before, out _) ? before.Version : (long?)null;
        var next = version ?? Math.Max(build.Version, (previous ?? 0) + 1);
        if (next < previous)
        {
            throw new ArgumentException("version " + next + " is lower than the published " + previous + "; the game refuses to go back");
        }

        if (next is < 0 or > XianTu.Assets.XUpdater.MaxVersion)
        {
            throw new ArgumentException("version " + next + " is outside 0.." + XianTu.Assets.XUpdater.MaxVersion + ", which the game refuses");
        }

        foreach (var b in build.Bundles)
        {
            var temp = Path.Combine(target, b.Name + ".publishing");
            File.Copy(Path.Combine(bundleFolder, b.Name), temp, overwrite: true);
            File.Move(temp, Path.Combine(target, b.Name), overwrite: true);
        }

        var expires = DateTimeOffset.UtcNow.Add(lifetime ?? DefaultLifetime).ToUnixTimeSeconds();
        var signed = ManifestSignature.Sign(new BundleManifest(next, build.Bundles) { Platform = platform, Expires = expires }, key);
        var tempVer = verFile + ".publishing";
        File.WriteAllBytes(tempVer, signed.ToBytes());
        File.Move(tempVer, verFile, overwrite: true);

        // Bundles of an earlier publication that this one no longer lists.
        var listed = build.Bundles.Select(b => b.Name).Append(BundleManifest.VersionFileName).ToHashSet(StringComparer.Ordinal);
        foreach (var stale in Directory.EnumerateFiles(target).Where(f => !listed.Contains(Path.GetFileName(f))))
        {
            File.Delete(stale);
        }

        return signed;
    }
}
