using System.Globalization;
using Platform.Log;

namespace Platform.Save;

/// <summary>A dated copy of a store file in the backups folder.</summary>
public sealed record SaveBackup(string Path, DateTime TakenUtc);

/// <summary>
/// Rolling dated copies of one store in the backups folder of its base folder: after a save, a copy when
/// the newest is at least <see cref="MinGap"/> old; the newest <see cref="Recent"/> are kept, and beyond
/// them the newest of each of the last <see cref="Days"/> days. A copy is written beside its final name
/// and then renamed, so a run killed while copying leaves no half copy under a dated name.
/// </summary>
public sealed class SaveHistory
{
    public const string FolderName = "backups";

    public const int Recent = 10;

    public const int Days = 7;

    public static readonly TimeSpan MinGap = TimeSpan.FromMinutes(10);

    private const string Stamp = "yyyyMMdd'T'HHmmss'Z'";

    private const string Extension = ".save";

    private readonly SaveStore _store;

    private readonly string _prefix;

    internal SaveHistory(SaveStore store, SaveSettings settings)
    {
        _store = store;
        Folder = System.IO.Path.Combine(settings.BaseFolder, FolderName);
        _prefix = System.IO.Path.GetFileName(store.FilePath) + ".";
    }

    public string Folder { get; }

    /// <summary>The clock of the copies' dates; tests move it.</summary>
    internal Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The copies, newest first.</summary>
    public IReadOnlyList<SaveBackup> List()
    {
        var list = new List<SaveBackup>();
        try
        {
            if (!Directory.Exists(Folder))
            {
                return list;
            }

            foreach (var file in Directory.GetFiles(Folder, _prefix + "*" + Extension))
            {
                var name = System.IO.Path.GetFileName(file);
                var stamp = name[_prefix.Length..^Extension.Length];
                if (DateTime.TryParseExact(stamp, Stamp, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
                {
                    list.Add(new SaveBackup(file, at));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("save history: " + Folder + " cannot be listed: " + e.Message);
        }

        list.Sort(static (a, b) => b.TakenUtc.CompareTo(a.TakenUtc));
        return list;
    }

    internal void AfterSave() => Keep(force: false);

    /// <summary>Copies the store file as it is on disk now; unless forced, only when the newest copy is old enough.</summary>
    public SaveBackup? Keep(bool force)
    {
        var now = UtcNow();
        var copies = List();
        if (!File.Exists(_store.FilePath) || (!force && copies.Count > 0 && now - copies[0].TakenUtc < MinGap))
        {
            return null;
        }

        var path = System.IO.Path.Combine(Folder, _prefix + now.ToString(Stamp, CultureInfo.InvariantCulture) + Extension);
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.Copy(_store.FilePath, tmp, overwrite: true);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("save history: no dated copy of " + _store.FilePath + " written: " + e.Message);
            TryDelete(tmp);
            return null;
        }

        Prune(now);
        return new SaveBackup(path, now);
    }

    // The newest Recent copies, plus the newest of each of the last Days days (by the player's calendar).
    private void Prune(DateTime now)
    {
        var copies = List();
        var keep = new HashSet<string>(copies.Take(Recent).Select(static c => c.Path));
        var today = now.ToLocalTime().Date;
        foreach (var day in copies.GroupBy(static c => c.TakenUtc.ToLocalTime().Date))
        {
            if ((today - day.Key).TotalDays < Days)
            {
                keep.Add(day.First().Path);
            }
        }

        foreach (var c in copies.Where(c => !keep.Contains(c.Path)))
        {
            TryDelete(c.Path);
        }

        try
        {
            foreach (var tmp in Directory.GetFiles(Folder, _prefix + "*" + Extension + ".tmp"))
            {
                TryDelete(tmp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("save history: " + e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("save history: " + path + " not removed: " + e.Message);
        }
    }
}
