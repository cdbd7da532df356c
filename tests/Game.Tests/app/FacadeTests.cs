using Platform.Scene;
using XianTu.App;
using XianTu.Assets;
using XianTu.Framework;
using XianTu.Guide;
using XianTu.Tables;
using XianTu.UI;

namespace GameTests.App;

[Collection("Global")]
public class FacadeTests
{
    private sealed class UnstartedFacade : Facade
    {
        protected override void Awake()
        {
        }
    }

    [Fact]
    public void Creation_adds_the_managers_in_order_and_the_stages_reach_the_lobby()
    {
        using var state = new HostState();
        var engine = new Engine();
        var facade = engine.CreateObject("host").AddComponent<Facade>();

        Assert.Equal("Facade", facade.Owner.Name);
        Assert.True(facade.Owner.Persistent);
        Assert.Same(facade, XFacade.Instance);
        Assert.Equal(
            [typeof(XUIManager), typeof(XTimerMgr), typeof(XPoolManager), typeof(XResourceLoaderMgr), typeof(XAtlasManager), typeof(XStageMgr), typeof(XMusicMgr), typeof(XGuideManager)],
            facade.Managers.Select(m => m.GetType()));
        Assert.Same(XFacade.XResourceLoaderMgr, facade.GetManager<XAssetManager>());
        Assert.Null(facade.GetManager(typeof(XAssetManager)));
        Assert.NotNull(XFacade.XDocuments);
        Assert.NotNull(XFacade.XUserStorage);
        Assert.NotNull(XFacade.XGlobalStorage);

        for (var frame = 0; frame < 600 && XFacade.XStageMgr.CurrentStage is not XLobbyStage; frame++)
        {
            engine.Tick(1 / 60f);
        }

        Assert.IsType<XLobbyStage>(XFacade.XStageMgr.CurrentStage);
        Assert.Equal(0, engine.ExceptionCount);
        Assert.Equal(["EnterStage: Launch", "EnterStage: Login", "EnterStage: Lobby"], state.Lines.Select(l => l.Text).Where(t => t.StartsWith("EnterStage", StringComparison.Ordinal)));
        engine.Quit();
    }

    [Fact]
    public void Losing_focus_before_the_documents_hold_a_player_saves_nothing()
    {
        using var state = new HostState();
        var engine = new Engine();
        engine.CreateObject("Facade").AddComponent<UnstartedFacade>();

        HostAccess.SetDocuments(null!);
        engine.SetFocus(false);
        engine.SetFocus(true);
        HostAccess.SetDocuments(new XDocuments());
        engine.SetFocus(false);

        Assert.Equal(0, engine.ExceptionCount);
        Assert.Empty(Directory.EnumerateFileSystemEntries(state.DataDir));
    }
}
