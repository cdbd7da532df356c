using System.Numerics;
using Platform;
using Platform.Android;
using Platform.UI;
using PlatformTests.UI;

namespace PlatformTests.Android;

public sealed class SimOverlayTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly UiHarness _ui = new();
    private readonly RecordingProxy _proxy = new();
    private readonly VarnelSdkSimulator _sim = new(new VarnelSdkSettings { AdSeconds = 3f });
    private readonly PointerRecorder _game;
    private readonly LogCapture _log = new();

    public SimOverlayTests()
    {
        _sim.CallStatic("SetCallback", [_proxy]);
        var button = _ui.Box("game button", size: new Vector2(300, 120));
        _game = button.AddComponent<PointerRecorder>().HandlesKinds(EventKind.PointerClick);
    }

    public void Dispose()
    {
        _sim.Dispose();
        _ui.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void WhileAnAdPlaysTheGameCannotBeTappedAndClosingEarlyEarnsNothing()
    {
        var button = _ui.Root.Find("game button")!;
        _sim.CallStatic("AdRewardShow", ["", ""]);
        var overlay = _ui.Engine.FindFirst<SimOverlayDriver>()!;
        _ui.Tap(button);
        Assert.Empty(_game.Seen);
        Assert.Equal("3", overlay.AdBackdrop.FindDeep("Count")!.GetComponent<Label>()!.Text);

        _ui.Tap(overlay.CloseButton);
        Assert.Null(_sim.ActiveAd);
        Assert.False(overlay.AdBackdrop.ActiveSelf);
        Assert.True(_sim.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(["OnAdRewardRst(False,,)"], _proxy.Names);

        _ui.Tap(button);
        Assert.Equal([EventKind.PointerClick], _game.Seen);
    }

    [Fact]
    public void TheCountdownRunsDownAndAWatchedAdPays()
    {
        _sim.CallStatic("AdRewardShow", ["", ""]);
        var count = _ui.Engine.FindFirst<SimOverlayDriver>()!.AdBackdrop.FindDeep("Count")!.GetComponent<Label>()!;
        for (var i = 0; i < 6; i++)
        {
            _ui.Frame(0.25f);
        }

        Assert.Equal("2", count.Text);
        for (var i = 0; i < 8; i++)
        {
            _ui.Frame(0.25f);
        }

        Assert.Null(_sim.ActiveAd);
        Assert.True(_sim.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(["OnAdRewardRst(True,,)"], _proxy.Names);
    }

    [Fact]
    public void BannersNativeAdsAndToastsShowWithoutCatchingTaps()
    {
        _sim.CallStatic("AdBannerShow", [""]);
        _sim.CallStatic("AdNativeShow", [""]);
        _sim.CallStatic("AppToast", ["Ads is not ready", 0]);
        _ui.Frame();
        var overlay = _ui.Engine.FindFirst<SimOverlayDriver>()!.Owner;
        Assert.All(new[] { "Banner", "Native", "Toast" }, n => Assert.True(overlay.Find(n)!.ActiveSelf));

        var hits = new List<RaycastResult>();
        _ui.Events.RaycastAll(_ui.CenterOf(overlay.Find("Banner")!), hits);
        Assert.DoesNotContain(hits, h => h.GameObject!.IsDescendantOf(overlay));

        _sim.CallStatic("AdBannerHide", [""]);
        _sim.CallStatic("AdNativeHide", [""]);
        for (var i = 0; i < 8; i++)
        {
            _ui.Frame(0.3f);
        }

        Assert.All(new[] { "Banner", "Native", "Toast" }, n => Assert.False(overlay.Find(n)!.ActiveSelf));
    }
}
