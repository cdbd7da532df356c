using System.Globalization;
using Platform.Device;
using Platform.Save;
using XianTu.Framework;
using XianTu.Game;

namespace XianTu.App;

/// <summary>
/// The player's progress as one text code: written out (Export), and read back in on this or another
/// machine (Import). An import is checked whole before anything changes: the code must be intact and carry
/// a record that loads; the state it replaces is first kept as a dated backup.
/// </summary>
public static class SaveTransfer
{
    /// <summary>Exit code of --import given a code that is not valid (nothing was changed).</summary>
    public const int BadCodeExit = 6;

    public static string Export(XStorage user) => SaveCode.Make(user.Store.ContentsCopy());

    /// <summary>The entries of a valid code and the record they carry, or null with what is wrong.</summary>
    public static Dictionary<string, byte[]>? Validate(string code, out PlayerDB? record, out string problem)
    {
        record = null;
        if (SaveCode.Read(code, out problem) is not { } entries)
        {
            return null;
        }

        if (!entries.TryGetValue(PlayerDB.StorageKey, out var json) || !SaveStore.TryParse(json, out record) || record == null)
        {
            problem = "the code carries no character record that loads";
            return null;
        }

        return entries;
    }

    /// <summary>Replaces the user store's contents with the code's; false, nothing changed, for a bad code.</summary>
    public static bool Import(SaveStore user, string code, out PlayerDB? record, out string problem)
    {
        if (Validate(code, out record, out problem) is not { } entries)
        {
            return false;
        }

        if (!user.ReplaceAll(entries))
        {
            problem = "the save could not be written (see the log)";
            return false;
        }

        return true;
    }

    /// <summary>The "realm N, M bag entries" of a record, for the console.</summary>
    public static string Describe(PlayerDB record) =>
        "realm " + record.lv.ToString(CultureInfo.InvariantCulture) + ", " + record.bagItemList.Count.ToString(CultureInfo.InvariantCulture) + " bag entries";

    /// <summary>--export FILE and --import FILE: the user store of the data folder, then the exit code.</summary>
    public static int RunCommandLine(LaunchOptions options)
    {
        XStorage.EncryptionPassword = (AppConfig.Read() ?? new AppConfig()).encryptionPassword;
        var user = XStorage.ForPlayer(XSystem.GetDeviceUniqueIdentifier());
        if (options.ExportFile is { } exportFile)
        {
            var code = Export(user);
            var record = user.Get<PlayerDB>(PlayerDB.StorageKey);
            try
            {
                File.WriteAllText(exportFile, code + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("XianTu: --export: " + exportFile + " cannot be written: " + e.Message);
                return 1;
            }

            Console.WriteLine("XianTu: exported " + (record == null ? "an empty store (no character yet)" : Describe(record)) + " from " + DeviceServices.DataPath + " to " + exportFile);
            return 0;
        }

        string text;
        try
        {
            text = File.ReadAllText(options.ImportFile!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("XianTu: --import: " + options.ImportFile + " cannot be read: " + e.Message);
            return 1;
        }

        if (!Import(user.Store, text, out var imported, out var problem))
        {
            Console.Error.WriteLine("XianTu: --import: " + problem + "; nothing was changed");
            return BadCodeExit;
        }

        Console.WriteLine("XianTu: imported " + Describe(imported!) + " into " + DeviceServices.DataPath);
        return 0;
    }
}
