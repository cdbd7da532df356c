/*
 * Checks two parts of XResourceLoaderMgr through a GameContent's loader: load messages, which are
 * kept so that a view set later still gets them, and the health canvas, which is made on first
 * entry to the game scene and then only shown and hidden.
 */
using Platform;
using XianTu.Assets;
using XianTu.Screens;

namespace GameTests.Assets;

public class XResourceLoaderMgrTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void LoadMessagesReachTheViewAndAViewSetLater()
    {
        using var content = new GameContent();
        var loader = content.Loader;
        var early = new LoadingView();
        loader.SetLoadingView(early);

        loader.ShowLoadMessage("first");
        var late = new LoadingView();
        loader.SetLoadingView(late);
        loader.ShowLoadMessage("second");

        Assert.Equal(["first"], early.Messages);
        Assert.Equal(["first", "second"], late.Messages);
        Assert.Same(late, loader.ILoadingView);
    }

    [Fact]
    public void TheHealthCanvasIsMadeOnceBelowTheUiAndFollowsTheGameScene()
    {
        using var content = new GameContent();
        var loader = content.Loader;
        Assert.Null(loader.HealthRoot);
        // Leaving before any entry must do no harm.
        loader.OnLeaveGameScene();

        loader.OnEnterGameScene();
        var root = loader.HealthRoot!;
        Assert.Equal(XResourceLoaderMgr.HealthCanvasName, root.Name);
        // A sort order below zero puts the canvas behind those at zero.
        Assert.Equal(-1, loader.healthCanvas!.SortOrder);

        loader.OnLeaveGameScene();
        Assert.False(root.ActiveSelf);
        loader.OnEnterGameScene();
        Assert.Same(root, loader.HealthRoot);
        Assert.True(root.ActiveSelf);
    }
}
