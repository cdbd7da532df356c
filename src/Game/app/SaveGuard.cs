using Platform.Save;
using XianTu.Framework;
using XianTu.Screens;
using XianTu.Util;

namespace XianTu.App;

/// <summary>
/// Keeps the player told about the saves: what went wrong when the stores opened (a file kept aside,
/// a backup loaded), and a save that did not reach the disk. While a save is missing it is tried again
/// every few seconds of real time, so nothing made in memory is dropped; the player hears when it works again.
/// Each notice stays until tapped, one at a time, once a stage with screens is up.
/// </summary>
public sealed class SaveGuard : BaseManager
{
    public const float RetryEvery = 2f;

    /// <summary>A failure that goes on is told again after this many seconds once its notice was closed.</summary>
    public const float RemindEvery = 60f;

    private readonly Queue<(string Key, string? File)> _notices = new();

    private readonly List<SaveStore> _stores = new();

    private readonly List<int> _told = new();

    private float _sinceRetry;

    private float _sinceTold;

    private bool _failing;

    private string? _showing;

    /// <summary>The notices waiting for a screen, as localisation keys with the file they name.</summary>
    public IReadOnlyCollection<(string Key, string? File)> Waiting => _notices;

    public override void Initilize() => Watch();

    // A store still opening (the user store opens on another thread) is watched from the frame it is open.
    private void Watch()
    {
        foreach (var storage in new[] { XFacade.XUserStorage, XFacade.XGlobalStorage })
        {
            if (storage == null || !storage.IsOpen || _stores.Contains(storage.Store))
            {
                continue;
            }

            _stores.Add(storage.Store);
            _told.Add(0);
            storage.Store.SaveStateChanged += OnSaveStateChanged;
        }
    }

    // Problems are found when the stores open and when the record is read, later than this manager starts.
    private void CollectProblems()
    {
        for (var i = 0; i < _stores.Count; i++)
        {
            var problems = _stores[i].Problems;
            if (_told[i] < problems.Count && NoticeOf([.. problems.Skip(_told[i])]) is { } notice)
            {
                _notices.Enqueue(notice);
            }

            _told[i] = problems.Count;
        }
    }

    /// <summary>
    /// One notice for what a store went through at one moment (its opening, or the reading of the record):
    /// how it ended, naming the file kept aside. Null when there is nothing to tell.
    /// </summary>
    public static (string Key, string File)? NoticeOf(IReadOnlyList<StoreProblem> problems)
    {
        StoreProblem? First(params StoreProblemKind[] kinds) => problems.FirstOrDefault(p => kinds.Contains(p.Kind));
        var kept = First(StoreProblemKind.Unreadable, StoreProblemKind.Damaged);
        if (First(StoreProblemKind.RecoveredKeptAside) is { } back)
        {
            return (R.I18n.CunDangZhaoHuiFormat, back.File);
        }

        if (First(StoreProblemKind.RestoredFromBackup) != null && kept != null)
        {
            return (R.I18n.CunDangCongBeiFenHuiFuFormat, kept.File);
        }

        if (kept != null)
        {
            return (kept.Kind == StoreProblemKind.Unreadable ? R.I18n.CunDangWuFaDaKaiFormat : R.I18n.CunDangSunHuaiFormat, kept.File);
        }

        if (First(StoreProblemKind.RecordDamaged) is { } record)
        {
            return (First(StoreProblemKind.RecordFromBackup) != null ? R.I18n.JiLuCongBeiFenHuiFuFormat : R.I18n.JiLuSunHuaiFormat, record.File);
        }

        return null;
    }

    public override void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_failing)
        {
            _sinceRetry += unscaledDeltaTime;
            _sinceTold += unscaledDeltaTime;
            if (_sinceRetry >= RetryEvery)
            {
                _sinceRetry = 0;
                RetryAll();
            }

            if (_failing && _sinceTold >= RemindEvery && !_notices.Contains((R.I18n.CunDangBaoCunShiBai, null)))
            {
                _sinceTold = 0;
                _notices.Enqueue((R.I18n.CunDangBaoCunShiBai, null));
            }
        }

        if (_stores.Count < 2)
        {
            Watch();
        }

        CollectProblems();
        ShowNext();
    }

    public override void OnDestroy()
    {
        if (_failing && !RetryAll())
        {
            XDebug.LogError("Saves: the last progress could not be written before the game closed: the disk is full or the data folder is read-only");
        }
    }

    private bool RetryAll()
    {
        var all = true;
        foreach (var store in _stores)
        {
            all &= store.Retry();
        }

        return all;
    }

    private void OnSaveStateChanged(SaveStore store)
    {
        var failing = _stores.Exists(static s => s.HasUnsavedChanges);
        if (failing == _failing)
        {
            return;
        }

        _failing = failing;
        _sinceRetry = 0;
        _sinceTold = 0;
        if (!failing && _showing == R.I18n.CunDangBaoCunShiBai && SaveNoticeView.Instance.IsVisible())
        {
            // The warning on screen is no longer true.
            SaveNoticeView.Instance.Dismiss(false);
        }

        _notices.Enqueue((failing ? R.I18n.CunDangBaoCunShiBai : R.I18n.CunDangYiHuiFu, null));
    }

    private void ShowNext()
    {
        if (_notices.Count == 0 || XFacade.XStageMgr?.CurrentStage is not { IsSceneLoadEnd: true, Stage: (uint)XEXStage.Login or (uint)XEXStage.Lobby }
            || XFacade.XI18NMgr == null || SaveNoticeView.Instance.IsVisible())
        {
            return;
        }

        var (key, file) = _notices.Peek();
        var text = file == null ? XFacade.XI18NMgr.Get(key) : XFacade.XI18NMgr.Format(key, file);
        if (text.Length == 0)
        {
            // The texts are not loaded yet.
            return;
        }

        _notices.Dequeue();
        _showing = key;
        XDebug.Log("Saves: told the player: ", text);
        SaveNoticeView.Instance.Show(true, text);
    }
}
