namespace Platform.Assets;

/// <summary>SHA-256 of files, remembered while a file keeps its length and time stamp, so re-opening the store is cheap.</summary>
internal sealed class FileHashCache
{
    private readonly Dictionary<string, (long Length, DateTime Written, string Hash)> _known = new();

    /// <summary>The file's hash and length, or null when it does not exist or cannot be read.</summary>
    public (string Hash, long Length)? Get(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                return null;
            }

            if (_known.TryGetValue(file, out var k) && k.Length == info.Length && k.Written == info.LastWriteTimeUtc)
            {
                return (k.Hash, k.Length);
            }

            var hash = BundleManifest.HashFile(file);
            _known[file] = (info.Length, info.LastWriteTimeUtc, hash);
            return (hash, info.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool Matches(string file, BundleInfo expected) =>
        Get(file) is { } got && got.Length == expected.Length && got.Hash == expected.Hash;
}
