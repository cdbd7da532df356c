namespace Platform.Assets;

/// <summary>One file to fetch: a plain name, where from, where it lands (the downloader's folder + name), and what it must be.</summary>
public sealed record DownloadItem(string Name, Uri Url, string TargetPath, string Hash, long Length);

/// <summary>What a downloader is doing.</summary>
public enum DownloadState
{
    Idle,
    Running,
    Stopped,
    Completed,
    Failed,
}
