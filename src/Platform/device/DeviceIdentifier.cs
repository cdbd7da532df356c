using Platform.Log;

namespace Platform.Device;

/// <summary>
/// The device's unique identifier: generated once and kept in the data folder twice, so a damaged
/// copy is mended from the other. It names the player's save file, so only a plain file name is ever
/// accepted; with both copies lost, the newest save file named like an id is taken as the id again,
/// so a lost id never starts a new game over a real one.
/// </summary>
public static class DeviceIdentifier
{
    public const string FileName = "device-id";

    /// <summary>The second copy of the id.</summary>
    public const string CopyFileName = "device-id.copy";

    // What a store file begins with (the save store's magic).
    private static readonly byte[] StoreMagic = "XTSS"u8.ToArray();

    private static readonly object Gate = new();

    private static (string Folder, string Id)? _cached;

    /// <summary>The identifier of the device whose data folder is <see cref="DeviceServices.DataPath"/>.</summary>
    public static string Get()
    {
        var folder = DeviceServices.DataPath;
        lock (Gate)
        {
            if (_cached is { } c && c.Folder == folder)
            {
                return c.Id;
            }

            var id = Kept(folder) ?? Create(folder);
            _cached = (folder, id);
            return id;
        }
    }

    /// <summary>Letters, digits, '-' and '_' only, 8 to 64 of them.</summary>
    public static bool IsSafe(string id) =>
        id.Length is >= 8 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static string? Kept(string folder)
    {
        var first = Read(folder, FileName, out var firstLocked);
        var second = Read(folder, CopyFileName, out var secondLocked);
        if (first != null)
        {
            if (second != first)
            {
                Write(folder, CopyFileName, first);
            }

            return first;
        }

        if (second != null)
        {
            EngineLog.Warning("device id: " + FileName + " mended from its copy");
            Write(folder, FileName, second);
            return second;
        }

        if ((firstLocked ?? secondLocked) is { } runOnly)
        {
            return runOnly;
        }

        if (FromSaveFile(folder) is { } found)
        {
            EngineLog.Warning("device id: both copies lost; taken again from the save file " + found);
            Write(folder, FileName, found);
            Write(folder, CopyFileName, found);
            return found;
        }

        return null;
    }

    // The newest file of the folder that is a store and is named like an id: the player's store.
    private static string? FromSaveFile(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                return null;
            }

            return new DirectoryInfo(folder).GetFiles()
                .Where(f => IsSafe(f.Name) && IsStore(f.FullName))
                .OrderByDescending(static f => f.LastWriteTimeUtc)
                .Select(static f => f.Name)
                .FirstOrDefault();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("device id: the data folder cannot be searched for a save: " + e.Message);
            return null;
        }
    }

    private static bool IsStore(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[4];
            return file.Read(head) == head.Length && head.SequenceEqual(StoreMagic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // The id in that file, or null; runOnly is set when the file is there but cannot be read.
    private static string? Read(string folder, string name, out string? runOnly)
    {
        runOnly = null;
        var path = Path.Combine(folder, name);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var id = File.ReadAllText(path).Trim();
            if (IsSafe(id))
            {
                return id;
            }

            EngineLog.Error("device id: " + name + " holds no valid id");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be good and only locked: leave it, and use an id for this run only.
            EngineLog.Error("device id: " + name + " cannot be read, a new id holds for this run only: " + e.Message);
            runOnly = Guid.NewGuid().ToString("N");
            return null;
        }
    }

    private static string Create(string folder)
    {
        var id = Guid.NewGuid().ToString("N");
        Write(folder, FileName, id);
        Write(folder, CopyFileName, id);
        return id;
    }

    private static void Write(string folder, string name, string id)
    {
        var path = Path.Combine(folder, name);
        try
        {
            Directory.CreateDirectory(folder);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, id);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("device id cannot be kept in " + name + ", it holds for this run only: " + e.Message);
        }
    }
}
