using Platform.Log;

namespace Platform.Device;

/// <summary>
/// The device's unique identifier: generated once and kept in the data folder. It names a save
/// file, so only a plain file name is ever accepted from that file.
/// </summary>
public static class DeviceIdentifier
{
    public const string FileName = "device-id";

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

            var id = Read(folder) ?? Create(folder);
            _cached = (folder, id);
            return id;
        }
    }

    /// <summary>Letters, digits, '-' and '_' only, 8 to 64 of them.</summary>
    public static bool IsSafe(string id) =>
        id.Length is >= 8 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static string? Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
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

            EngineLog.Error("device id file holds no valid id; a new id is made");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be good and only locked: leave it, and use an id for this run only.
            EngineLog.Error("device id cannot be read, a new id holds for this run only: " + e.Message);
            return Guid.NewGuid().ToString("N");
        }
    }

    private static string Create(string folder)
    {
        var id = Guid.NewGuid().ToString("N");
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, id);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("device id cannot be kept, it holds for this run only: " + e.Message);
        }

        return id;
    }
}
