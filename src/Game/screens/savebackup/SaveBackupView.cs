/*
 * Lists the dated backups and replaces the player's progress from one of them or from a save code.
 * Restore and Import share one path: the store takes the other record first, then TakeStoredRecord
 * copies it into the live PlayerDB and fires the redraw event, and Refresh lists the backups anew.
 * That order matters, because the live record is filled from what the store holds. Export only
 * reads the progress, and each action reports its outcome on the status line.
 */
using System.Globalization;
using Platform.Device;
using Platform.Save;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>
/// The player's saves, opened from the settings: each dated backup with its realm and date, tapped to go
/// back to it; Export (the save code to the clipboard and a file in the data folder) and Import (from
/// the clipboard, else import.txt in the data folder). Whatever replaces the progress first keeps the
/// progress of now as a backup, and the live record takes the new one in place.
/// </summary>
public sealed class SaveBackupView : SingletonView<SaveBackupView, UISaveBackupWrap>
{
    public const string ImportFileName = "import.txt";

    private readonly List<Row> _rows = new();

    /// <summary>
    /// Opens is false when no player record could be read from the backup; Realm then holds a
    /// notice in place of a realm name.
    /// </summary>
    public sealed record Row(SaveBackup Backup, string Realm, string Date, bool Opens);

    public override string FileName => R.Layout.SaveBackupView;

    /// <summary>The rows shown, newest first.</summary>
    public IReadOnlyList<Row> Rows => _rows;

    protected override void OnCreate(object[] args)
    {
        ScreenKit.SetText(uiBehaviour!.txtStatus, string.Empty);
        Refresh();
    }

    public void Restore(Row? row)
    {
        if (row == null)
        {
            return;
        }

        var store = XFacade.XUserStorage.Store;
        // A backup that does not open is turned down before the store is touched, and either
        // failure leaves the live record as it was.
        if (!row.Opens || !store.RestoreFrom(row.Backup.Path))
        {
            Say(XI18nMgr.Instance.Get(R.I18n.HuiFuShiBai));
            return;
        }

        TakeStoredRecord();
        Say(XI18nMgr.Instance.Format(R.I18n.HuiFuWanChengFormat, row.Date));
        Refresh();
    }

    public void Export()
    {
        var code = SaveTransfer.Export(XFacade.XUserStorage);
        // Copied before the file is written, so a failed write does not keep the code from the
        // clipboard.
        XSystem.CopyText(code);
        // Named by local time to the second, as in export-20300102-030405.txt; a second export
        // within the same second overwrites the first.
        var file = "export-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt";
        try
        {
            File.WriteAllText(Path.Combine(DeviceServices.DataPath, file), code + "\n");
            Say(XI18nMgr.Instance.Format(R.I18n.DaoChuWanChengFormat, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            XDebug.LogError("Saves: export file not written: ", e.Message);
            Say(XI18nMgr.Instance.Get(R.I18n.DaoChuShiBai));
        }
    }

    public void Import()
    {
        var store = XFacade.XUserStorage.Store;
        // Candidates are produced one at a time, so import.txt is read only when the clipboard
        // gave nothing usable. The first code accepted ends the loop, and a refused one is logged
        // and the next tried.
        foreach (var code in Candidates())
        {
            if (SaveTransfer.Import(store, code, out var record, out var problem))
            {
                TakeStoredRecord();
                Say(XI18nMgr.Instance.Format(R.I18n.DaoRuWanChengFormat, RealmOf(record!)));
                Refresh();
                return;
            }

            XDebug.LogWarning("Saves: import refused: ", problem);
        }

        Say(XI18nMgr.Instance.Get(R.I18n.DaoRuWuXiao));
    }

    private static IEnumerable<string> Candidates()
    {
        // Clipboard text without the save code's prefix is passed over silently, as it is likely
        // something unrelated; white space before the prefix does no harm.
        if (DeviceServices.ReadClipboard() is { Length: > 0 } clip && clip.TrimStart().StartsWith(SaveCode.Prefix, StringComparison.Ordinal))
        {
            yield return clip;
        }

        var file = Path.Combine(DeviceServices.DataPath, ImportFileName);
        // Held in a variable because C# allows no yield return inside a try block that has a
        // catch.
        string? text = null;
        try
        {
            text = File.Exists(file) ? File.ReadAllText(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            XDebug.LogWarning("Saves: ", file, " cannot be read: ", e.Message);
        }

        if (text != null)
        {
            yield return text;
        }
    }

    // The store now holds another record: the live one becomes it, and the screens redraw.
    private static void TakeStoredRecord()
    {
        var docs = XFacade.XDocuments;
        // The live object is filled, not swapped, so code already holding it sees the new
        // progress. If either record is missing nothing is copied, yet the event below still
        // fires.
        if (docs?.PlayerDB is { } live && XFacade.XUserStorage.Get<PlayerDB>(PlayerDB.StorageKey) is { } stored)
        {
            live.TakeFrom(stored, docs.LvTsv, docs.MapTsv);
        }

        ScreenKit.Fire(XUIEventDefine.ChangePlayInfo);
    }

    private void Refresh()
    {
        _rows.Clear();
        var password = XStorage.EncryptionPassword;
        foreach (var backup in XFacade.XUserStorage.Store.History?.List() ?? [])
        {
            var date = backup.TakenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            // An unreadable file, an absent player entry and a failed parse all end as null. The
            // backup is still listed, but marked as not opening.
            var record = SaveStore.ReadEntries(backup.Path, password)?.GetValueOrDefault(PlayerDB.StorageKey) is { } json
                && SaveStore.TryParse<PlayerDB>(json, out var p) ? p : null;
            _rows.Add(new Row(backup, record == null ? XI18nMgr.Instance.Get(R.I18n.BeiFenDaBuKai) : RealmOf(record), date, record != null));
        }

        var wrap = uiBehaviour!;
        ScreenKit.SetActive(wrap.txtEmpty, _rows.Count == 0);
        wrap.adapter.SetData(_rows, true);
    }

    /// <summary>
    /// A negative level is looked up as 0; if the realm table has no such row, the record's own
    /// level is printed as a number.
    /// </summary>
    private static string RealmOf(PlayerDB record) =>
        ScreenKit.Realm(Math.Max(0, record.lv)) is { } realm ? ScreenKit.Shown(realm.jingjieName) : record.lv.ToString(CultureInfo.InvariantCulture);

    private void Say(string text) => ScreenKit.SetText(uiBehaviour?.txtStatus, text);
}
