using XianTu.App;
using XianTu.Framework;
using XianTu.Sdk;
using XianTu.UI;
using XTsv;

namespace XianTu.Guide;

/// <summary>
/// The tutorial's step machine: the guide table's rows in ascending id, each waiting for its trigger
/// (first entry, a view shown or removed, or the previous step's completion) and then running its
/// action. A completed step saves the next step's id, so a restart replays the step the player was on.
/// </summary>
public sealed class XGuideManager : BaseManager
{
    public const string STORAGE_KEY = "GuideIdx";

    /// <summary>Steps whose completion is reported to analytics (with the tutorial marker).</summary>
    internal static readonly IReadOnlyDictionary<int, string> StepAnalytics = new Dictionary<int, string>
    {
        [3] = "点击无名修士",
        [4] = "点击挑战",
        [5] = "点击挑战成功的确定",
        [7] = "点击渡劫",
        [8] = "点击突破境界的渡劫",
        [9] = "渡劫成功",
        [12] = "点击新手礼包的确定",
        [13] = "点击储物袋",
        [14] = "点击铁剑",
        [15] = "点击装备",
    };

    private readonly Queue<GuideTable> xGuideQueue = new();
    private int? _currentId;

    // Read from the user store when first needed, not when the managers start: that store may still be opening.
    private int currentId
    {
        get => _currentId ??= XFacade.XUserStorage.Get(STORAGE_KEY, -1);
        set => _currentId = value;
    }
    private GuideTable? checkGuideItem;
    private GuideStatus guideStatus = GuideStatus.NONE;

    /// <summary>The views and operations the rows can name.</summary>
    public GuideRegistry Registry { get; set; } = GuideCatalog.Create();

    /// <summary>The current step's id: the value saved under <see cref="STORAGE_KEY"/>.</summary>
    public int CurrentId => currentId;

    public GuideTable? CurrentStep => checkGuideItem;

    public GuideStatus Status => guideStatus;

    public override void Initilize() => _currentId = null;

    /// <summary>Picks the step to resume at; saves nothing.</summary>
    public void SetData(GuideTsv? table)
    {
        xGuideQueue.Clear();
        checkGuideItem = null;
        guideStatus = GuideStatus.NONE;
        if (table == null)
        {
            return;
        }

        if (table[currentId] is { backActionId: > 0 } saved)
        {
            currentId = saved.backActionId;
        }

        foreach (var row in table.Data.Values.Where(r => r.id >= currentId).OrderBy(r => r.id))
        {
            xGuideQueue.Enqueue(row);
        }

        while (xGuideQueue.Count > 0)
        {
            var row = xGuideQueue.Dequeue();
            checkGuideItem = row;
            currentId = row.id;
            guideStatus = GuideStatus.NONE;
            if (xGuideQueue.Count == 0)
            {
                if (row.recallIgnore)
                {
                    checkGuideItem = null;
                }

                return;
            }

            if (!row.recallIgnore)
            {
                return;
            }
        }
    }

    /// <summary>Runs a first-entry step before <paramref name="complete"/> (the login stage), or an immediate one after it.</summary>
    public void Execute(Action complete)
    {
        if (checkGuideItem is { } first && first.triggerType == (int)XGuideTriggerType.FIRST_ENTER_GAME &&
            ExecuteAction(first.actionType, first.actionParam, first, () =>
            {
                SaveAndNextGuide();
                complete();
            }))
        {
            return;
        }

        complete();
        if (checkGuideItem is { } step && step.triggerType == (int)XGuideTriggerType.IMMEDIATELY_EXECUTE)
        {
            ExecuteAction(step.actionType, step.actionParam, step, SaveAndNextGuide);
        }
    }

    public void OnViewChangeListener(IView view, bool isShow)
    {
        if (guideStatus != GuideStatus.NONE || checkGuideItem is not { } step || view.GetType().Name != step.triggerParam.Trim())
        {
            return;
        }

        var wanted = isShow ? XGuideTriggerType.OPEN_UI : XGuideTriggerType.CLOSE_UI;
        if (step.triggerType == (int)wanted)
        {
            ExecuteAction(step.actionType, step.actionParam, step, SaveAndNextGuide);
        }
    }

    public bool IsGuide() => checkGuideItem != null;

    /// <summary>Starts an action; false when it cannot (the status stays running either way).</summary>
    internal bool ExecuteAction(int actionType, string[] actionParam, GuideTable row, Action callBack)
    {
        guideStatus = GuideStatus.ING;
        var p = actionParam;
        switch ((XGuideActionType)actionType)
        {
            case XGuideActionType.OPEN_UI:
            {
                if (FirstView(p) is not { } view)
                {
                    return Refuse(row, "no view to open");
                }

                view.Show(true, callBack, p.Skip(1).ToList());
                return true;
            }

            case XGuideActionType.EXECUTE_UI_FUN:
            {
                if (p.Length == 0 || !Registry.HasView(p[0]))
                {
                    return Refuse(row, "no such view");
                }

                if (p.Length > 1)
                {
                    Registry.FindViewOperation(p[0], p[1])?.Invoke();
                }

                callBack();
                return true;
            }

            case XGuideActionType.OPEN_UI_IMMEDIATELY_COMPLETE:
            {
                if (FirstView(p) is not { } view)
                {
                    return Refuse(row, "no view to open");
                }

                callBack();
                view.Show(true, p.Skip(1).Cast<object>().ToArray());
                return true;
            }

            case XGuideActionType.EXECUTE_STATIC_FUN:
            {
                if (p.Length == 0 || !Registry.HasStaticClass(p[0]))
                {
                    return Refuse(row, "no such class");
                }

                if (p.Length > 1)
                {
                    Registry.FindStaticOperation(p[0], p[1])?.Invoke(p[2..]);
                }

                callBack();
                return true;
            }

            case XGuideActionType.CLICK_BEFORE_UI:
            case XGuideActionType.CLICK_LAST_UI:
                return PointAt(actionType == (int)XGuideActionType.CLICK_BEFORE_UI ? 0 : 1, p, row, callBack);

            default:
                return Refuse(row, "unknown action " + actionType);
        }
    }

    /// <summary>The completion of every step: advance, report, save.</summary>
    internal void SaveAndNextGuide()
    {
        var done = checkGuideItem;
        if (xGuideQueue.Count == 0)
        {
            currentId = (done?.id ?? currentId) + 1;
            checkGuideItem = null;
        }
        else
        {
            if (done != null && StepAnalytics.TryGetValue(done.id, out var text))
            {
                ActionDoc.GuideAnaly(text);
            }

            var next = xGuideQueue.Dequeue();
            checkGuideItem = next;
            currentId = next.id;
            if (next.triggerType == (int)XGuideTriggerType.IMMEDIATELY_EXECUTE)
            {
                ExecuteAction(next.actionType, next.actionParam, next, SaveAndNextGuide);
            }
        }

        guideStatus = GuideStatus.NONE;
        XFacade.XUserStorage.Set(STORAGE_KEY, currentId);
    }

    private IView? FirstView(string[] p) => p.Length == 0 || p[0].Trim().Length == 0 ? null : Registry.FindView(p[0].Trim());

    private bool PointAt(int mode, string[] p, GuideTable row, Action callBack)
    {
        if (p.Length < 2 || FirstView(p) is not { Node: { IsDestroyed: false } layout })
        {
            return Refuse(row, "no view with a layout, or no control named");
        }

        if (layout.FindDeep(p[1]) is not { } element)
        {
            return Refuse(row, "no control " + p[1]);
        }

        var guide = GuideView.Instance;
        if (element.GetComponent<Platform.UI.ListView>() is { } list)
        {
            var index = p.Length > 2 && int.TryParse(p[2], out var parsed) ? parsed : 0;
            if (index >= 0 && index < list.ItemCount && list.GetShownItemByIndex(index) == null)
            {
                // A screen shown this frame has not been laid out yet, so its list shows no row: lay it out now.
                Platform.UI.LayoutRebuilder.ForceRebuildLayoutImmediate(Platform.UI.RectTransform.Of(layout));
                list.RefreshAllShownItem();
            }

            if (index < 0 || index >= list.ItemCount || list.GetShownItemByIndex(index) == null)
            {
                return Refuse(row, "list row " + index + " is not shown");
            }

            guide.Show(true, mode, list, index, callBack, p.Skip(3).ToList());
        }
        else
        {
            guide.Show(true, mode, element, callBack, p.Skip(2).ToList());
        }

        guide.SetMask(!row.notMask);
        return true;
    }

    private static bool Refuse(GuideTable row, string why)
    {
        XDebug.LogWarning(XDebugChannel.XDebug_UI, "Guide step {0} cannot start: {1}", row.id, why);
        return false;
    }
}
