using System.IO.Compression;
using Platform.Log;

namespace Platform.Assets;

/// <summary>An open bundle: its zip archive and the project paths it holds.</summary>
internal sealed class BundleFile : IDisposable
{
    private readonly ZipArchive _zip;

    private BundleFile(string file, ZipArchive zip)
    {
        File = file;
        _zip = zip;
    }

    public string File { get; }

    /// <summary>Opens a bundle already checked against its manifest entry; null (logged) when it is not a readable archive.</summary>
    public static BundleFile? Open(string file)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            return new BundleFile(file, new ZipArchive(stream, ZipArchiveMode.Read));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            EngineLog.Error("bundle " + file + " is not used: " + e.Message);
            return null;
        }
    }

    /// <summary>Each entry with a valid project path; others are logged and skipped.</summary>
    public IEnumerable<(string Path, ZipArchiveEntry Entry)> Entries()
    {
        foreach (var entry in _zip.Entries)
        {
            if (entry.FullName.EndsWith('/'))
            {
                continue;
            }

            var problem = AssetPathRules.CheckProjectPath(entry.FullName);
            if (problem != null)
            {
                EngineLog.Error("bundle " + File + ": entry '" + entry.FullName + "' refused: " + problem);
                continue;
            }

            yield return (entry.FullName, entry);
        }
    }

    public static byte[] Read(ZipArchiveEntry entry)
    {
        if (entry.Length > Array.MaxLength)
        {
            throw new InvalidDataException("entry of " + entry.Length + " bytes is too large");
        }

        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void Dispose() => _zip.Dispose();
}
