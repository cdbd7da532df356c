/*
 * Builds the setting the guide manager tests share: construct it, perhaps with a saved step, call
 * Start with rows, then show or tap screens and read Calls, Saved and Analytics. View changes
 * reach the guide through the OnViewChange event, so opening and closing screens drives its
 * triggers. The user storage and the screens are reached through static members, so one world must
 * be disposed before the next is made.
 */
using GameTests.App;
using GameTests.Game;
using GameTests.Sdk;
using GameTests.UI;
using Platform.Render;
using XianTu.Framework;
using XianTu.Guide;
using XianTu.Util;
using XTsv;

namespace GameTests.Tutorial;

/// <summary>
/// The guide manager over the headless view world, with the shipped overlay layout, two test screens,
/// a user store, the recording SDK (for analytics) and a registry that names the test screens and
/// writes down every operation called.
/// </summary>
internal sealed class GuideWorld : IDisposable
{
    private static readonly string ShippedOverlay = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "01UI", "Guide", "GuideView.layout");
    private readonly SdkFixture _sdk = new();

    public GuideWorld(int? saved = null, string hallPivot = "0.5, 0.5", (int Width, int Height)? window = null)
    {
        _sdk.StartBridge();
        // The tuple pattern matches only when a window size was given; otherwise null goes in
        // place of a UiWorld.
        Views = new ViewWorld(window is var (width, height) ? new UiWorld(new HeadlessBackend(width, height)) : null, (FakeHall.Path, FakeHall.Layout(hallPivot)), ("Test/FakeIntro", FakeIntro.Layout), (R.Layout.GuideView, File.ReadAllText(ShippedOverlay)));
        Store = new XStorage("guide-test");
        HostAccess.SetUserStorage(Store);
        // Stored before the guide exists, so the guide finds it whenever it reads. With null the
        // key stays unset and Saved reads null, not 0.
        if (saved is { } idx)
        {
            Store.Set(XGuideManager.STORAGE_KEY, idx);
        }

        Guide = new XGuideManager
        {
            Registry = new GuideRegistry()
                .View(nameof(FakeHall), () => FakeHall.Instance)
                .View(nameof(FakeIntro), () => FakeIntro.Instance)
                .ViewOperation(nameof(FakeHall), "Hook", () =>
                {
                    // Noted in both lists: Calls shows its order against "complete", Heard its
                    // order against taps.
                    Calls.Add("FakeHall.Hook");
                    FakeHall.Instance.Heard.Add("hook");
                })
                .StaticOperation("Gifts", "Give", args => Calls.Add("Gifts.Give " + string.Join(",", args))),
        };
        Guide.Initilize();
        Views.Ui.Manager.OnViewChange += Guide.OnViewChangeListener;
    }

    public ViewWorld Views { get; }

    public XStorage Store { get; }

    public XGuideManager Guide { get; }

    public List<string> Calls { get; } = new();

    /// <summary>The analytics texts sent so far.</summary>
    public IEnumerable<string> Analytics => _sdk.Java.Calls.Where(c => c.Method == "AppAnaly").Select(c => (string)c.Args[0]!);

    public int? Saved => Store.Get<int?>(XGuideManager.STORAGE_KEY);

    /// <summary>
    /// The action text is cut at each bar: "FakeHall|btnGo" becomes two strings. An empty text
    /// becomes an empty array, where Split would give one empty string.
    /// </summary>
    public static GuideTable Row(int id, XGuideTriggerType trigger, string triggerParam, XGuideActionType action, string actionParam,
        int back = 0, bool recallIgnore = false, bool notMask = false) => new()
    {
        id = id,
        triggerType = (int)trigger,
        triggerParam = triggerParam,
        actionType = (int)action,
        actionParam = actionParam.Length == 0 ? [] : actionParam.Split('|'),
        backActionId = back,
        recallIgnore = recallIgnore,
        notMask = notMask,
    };

    public static GuideTsv Table(params GuideTable[] rows) => new(TableBytes.Of(rows));

    public void Start(params GuideTable[] rows)
    {
        // The rows settle the current step, so they must be set before Execute.
        Guide.SetData(Table(rows));
        Guide.Execute(() => Calls.Add("complete"));
    }

    /// <summary>Shows the hall and lets the overlay's delayed step run.</summary>
    public void ShowHall()
    {
        FakeHall.Instance.Show(false);
        Views.Frames(12);
    }

    public void Dispose()
    {
        // Unhooked before the dismissals below, or each would reach the guide as a view change and
        // could fire a close trigger.
        Views.Ui.Manager.OnViewChange -= Guide.OnViewChangeListener;
        FakeHall.Instance.Dismiss(true);
        FakeIntro.Instance.Dismiss(true);
        GuideView.Instance.Dismiss(true);
        Views.Dispose();
        _sdk.Dispose();
    }
}
