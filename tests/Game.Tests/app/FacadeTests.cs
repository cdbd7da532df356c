/*
 * Runs the game's Facade on an engine without a window, from creation through the launch and login
 * stages to the lobby, and checks what it leaves behind. Tests tick the engine by hand until a
 * stage is reached, then read the static XFacade members, the captured log or the recorded calls.
 * WatchedFacade swaps in a loading view that records its calls, and UnstartedFacade skips the
 * start-up so that saving on lost focus can be tried alone.
 */
using GameTests.Sdk;
using Platform;
using Platform.Scene;
using XianTu.App;
using XianTu.Assets;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Guide;
using XianTu.Tables;
using XianTu.UI;

namespace GameTests.App;

public class FacadeTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Ten seconds of game time at 60 frames a second. A launch that gets stuck then fails an
    /// assertion instead of looping for ever.
    /// </summary>
    private const int FrameLimit = 600;

    private sealed class UnstartedFacade : Facade
    {
        /// <summary>
        /// Empty and without a call to the base, so the start-up in Facade's Awake does not run and
        /// the test supplies storage and documents itself.
        /// </summary>
        protected override void Awake()
        {
        }
    }

    /// <summary>Enters the launch stage with a recording loading view in the slot.</summary>
    private sealed class WatchedFacade : Facade
    {
        public static List<string> View = new();

        protected override void OnLaunch()
        {
            // Has to be in place before the stage is entered, so that the first calls to the view
            // are recorded too.
            XResourceLoaderMgr.iLoadingView = new RecordingView();
            XStageMgr.EnterStage(new XLaunchStage((uint)XEXStage.Launch), false, 0);
        }

        private sealed class RecordingView : ILoadingView
        {
            public void Show() => View.Add("show");

            /// <summary>
            /// The text depends on whether the player's document exists at that moment, which lets
            /// the test tell a hide before the documents are built from one after.
            /// </summary>
            public void Hide() => View.Add(XDocuments.PlayerDB == null ? "hide" : "hide after the documents");

            public void SetProgress(float pos) => View.Add("progress " + pos);

            public void ShowMessage(string text) => View.Add("message " + text);
        }
    }

    /// <summary>Ticks until the login stage, then logs in as the login screen does on success.</summary>
    private static void WalkToLobby(Engine engine)
    {
        // Also stops at the lobby, in case the game gets there by itself; the login step below is
        // then skipped. If the limit runs out first, no stage is forced and the caller's check of
        // the stage fails.
        for (var frame = 0; frame < FrameLimit && XFacade.XStageMgr.CurrentStage is not (XLoginStage or XLobbyStage); frame++)
        {
            engine.Tick(1 / 60f);
        }

        if (XFacade.XStageMgr.CurrentStage is XLoginStage)
        {
            XFacade.XStageMgr.EnterStage(new XLobbyStage((uint)XEXStage.Lobby), false, 0);
        }

        engine.Tick(1 / 60f);
    }

    [Fact]
    public void Creation_adds_the_managers_in_order_and_the_stages_reach_the_lobby()
    {
        using var state = new HostState();
        var engine = new Engine();
        var facade = engine.CreateObject("host").AddComponent<Facade>();

        // The object was created as "host", so this shows that the component renames its owner.
        Assert.Equal("Facade", facade.Owner.Name);
        Assert.True(facade.Owner.Persistent);
        Assert.Same(facade, XFacade.Instance);
        Assert.Equal(
            [typeof(XUIManager), typeof(XTimerMgr), typeof(XPoolManager), typeof(XResourceLoaderMgr), typeof(XAtlasManager), typeof(XStageMgr), typeof(XMusicMgr), typeof(XGuideManager), typeof(SaveGuard)],
            facade.Managers.Select(m => m.GetType()));
        // The generic lookup accepts a derived class and so finds the resource loader under its
        // base type; the lookup by exact type on the next line does not.
        Assert.Same(XFacade.XResourceLoaderMgr, facade.GetManager<XAssetManager>());
        Assert.Null(facade.GetManager(typeof(XAssetManager)));

        WalkToLobby(engine);

        Assert.IsType<XLobbyStage>(XFacade.XStageMgr.CurrentStage);
        Assert.NotNull(XFacade.XDocuments.Get<PlayerDB>());
        Assert.Equal(0, engine.ExceptionCount);
        Assert.Equal(["EnterStage: Launch", "EnterStage: Login", "EnterStage: Lobby"], state.Lines.Select(l => l.Text).Where(t => t.StartsWith("EnterStage", StringComparison.Ordinal)));
        engine.Quit();
    }

    [Fact]
    public void The_loading_view_shows_while_the_tables_load_and_hides_before_the_documents_are_built()
    {
        using var state = new HostState();
        WatchedFacade.View = new List<string>();
        var engine = new Engine();
        engine.CreateObject("Facade").AddComponent<WatchedFacade>();
        var launchFrames = 0;
        for (var frame = 0; frame < FrameLimit && XFacade.XStageMgr.CurrentStage is not (XLoginStage or XLobbyStage); frame++)
        {
            // Counted before the tick, so it is the number of ticks that began in the launch
            // stage.
            launchFrames += XFacade.XStageMgr.CurrentStage is XLaunchStage ? 1 : 0;
            engine.Tick(1 / 60f);
        }

        var view = WatchedFacade.View;
        // Cuts off the nine characters of "progress " and parses the rest as a number.
        var progress = view.Where(v => v.StartsWith("progress", StringComparison.Ordinal)).Select(v => float.Parse(v[9..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal("show", view[0]);

        // The launch stage hides it before building the documents; the login stage's own completion hides it again.
        Assert.Equal(["hide", "hide after the documents"], view.Where(v => v.StartsWith("hide", StringComparison.Ordinal)));
        // The first entry is "show", followed by the progress entries: with three of them they
        // fill 1 to 3 and the hide must be at 4. Any other call in between would shift it and
        // fail.
        Assert.Equal("hide", view[progress.Count + 1]);
        Assert.True(launchFrames is >= 1 and < 13, "the tables are read in one pass, not one a frame: " + launchFrames + " launch frames");
        Assert.InRange(progress.Count, launchFrames - 1, launchFrames);
        // Compared with its own sorted copy, so the bar may stand still but not go back.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
        engine.Quit();
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 1)]
    public void The_lobby_shows_the_banner_only_past_the_first_realm(int? storedRealm, int banners)
    {
        using var state = new HostState();
        using var sdk = new SdkFixture();
        if (storedRealm is { } lv)
        {
            // Saved under the device's identifier before the Facade exists, so that the launch
            // finds it as the stored player. Without it the player starts at realm 0, as checked
            // below.
            new XStorage(XSystem.GetDeviceUniqueIdentifier()).Set(PlayerDB.StorageKey, new PlayerDB { lv = lv });
        }

        sdk.Engine.CreateObject("Facade").AddComponent<Facade>();
        WalkToLobby(sdk.Engine);

        Assert.IsType<XLobbyStage>(XFacade.XStageMgr.CurrentStage);
        Assert.Equal(storedRealm ?? 0, XFacade.XDocuments.Get<PlayerDB>()!.lv);
        // In both cases the first banner call is a hide; a show is expected solely for the stored
        // realm 3.
        Assert.Equal("AdBannerHide", sdk.Java.Methods.First(m => m.StartsWith("AdBanner", StringComparison.Ordinal)));
        Assert.Equal(banners, sdk.Java.Methods.Count(m => m == "AdBannerShow"));
    }

    [Fact]
    public void Losing_focus_saves_the_player_once_the_documents_hold_one_and_nothing_before()
    {
        using var state = new HostState();
        var engine = new Engine();
        engine.CreateObject("Facade").AddComponent<UnstartedFacade>();
        var store = new XStorage("focus-test");
        HostAccess.SetUserStorage(store);

        // Focus is lost first with no documents at all, then with documents that hold no player.
        // Neither may throw or write a file.
        HostAccess.SetDocuments(null!);
        engine.SetFocus(false);
        engine.SetFocus(true);
        var documents = new XDocuments();
        HostAccess.SetDocuments(documents);
        engine.SetFocus(false);
        engine.SetFocus(true);

        Assert.Equal(0, engine.ExceptionCount);
        Assert.False(File.Exists(store.FilePath));

        documents.Add(new PlayerDB { name = "莫问" });
        engine.SetFocus(false);

        // Reads through a second storage of the same name, so the name must have reached the disk
        // and not just the first object's memory.
        Assert.Equal("莫问", new XStorage("focus-test").Get<PlayerDB>(PlayerDB.StorageKey)?.name);
    }
}
