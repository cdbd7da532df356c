/*
 * Drives the simulator's on-screen overlay inside a headless-style UI harness: taps, layout bands,
 * countdown and toast. The constructor connects the recording proxy and places a game button that
 * records clicks. Tests start ads through CallStatic, find the SimOverlayDriver in the harness's
 * engine, then advance it with frames. Callback answers arrive on another thread, so WaitIdle
 * comes before the proxy is read.
 */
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
    /// <summary>
    /// Three seconds is the full watch time that the countdown texts and frame counts below rest
    /// on.
    /// </summary>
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
        // The tap was aimed at the button's place, but the ad's backdrop lies over it and keeps
        // the click.
        Assert.Empty(_game.Seen);
        Assert.Equal("3", overlay.AdBackdrop.FindDeep("Count")!.GetComponent<Label>()!.Text);

        _ui.Tap(overlay.CloseButton);
        Assert.Null(_sim.ActiveAd);
        Assert.False(overlay.AdBackdrop.ActiveSelf);
        Assert.True(_sim.WaitIdle(TimeSpan.FromSeconds(10)));
        // The first value is False because the ad was closed with its three seconds unwatched; the
        // two empty parts are the empty scene and sub.
        Assert.Equal(["OnAdRewardRst(False,,)"], _proxy.Names);

        // The same tap now gets through, which shows that the earlier one was stopped by the ad
        // and not by a wrong position.
        _ui.Tap(button);
        Assert.Equal([EventKind.PointerClick], _game.Seen);
    }

    [Fact]
    public void BannerAndNativeStripsTakeBandsTheGameCanvasLeavesFree()
    {
        // Anchored across the canvas's bottom edge, so it would lie under the banner unless the
        // canvas itself gives up that band.
        var bottomButton = _ui.Node("bottom bar", anchorMin: Vector2.Zero, anchorMax: new Vector2(1, 0), size: new Vector2(0, 120), pivot: new Vector2(0.5f, 0));
        bottomButton.AddComponent<Image>();
        _sim.CallStatic("AdBannerShow", [""]);
        _sim.CallStatic("AdNativeShow", [""]);
        var overlay = _ui.Engine.FindFirst<SimOverlayDriver>()!;
        // The frame lets the overlay react to the new strips, and the layout pass then settles the
        // rectangles measured below.
        _ui.Frame();
        _ui.Runtime.Layout();

        var banner = RectTransform.Of(overlay.Owner.Find("Banner")!);
        var native = RectTransform.Of(overlay.Owner.Find("Native")!);
        var bar = RectTransform.Of(bottomButton);
        // Y grows downwards here, so the bar ends above the banner when its bottom is the smaller
        // number. Half a pixel is allowed for rounding.
        Assert.True(ScreenBox(bar).Bottom <= ScreenBox(banner).Top + 0.5f, "the banner covers the game's bottom bar");
        Assert.True(ScreenBox(_ui.Canvas.RectTransform).Top >= ScreenBox(native).Bottom - 0.5f, "the native strip covers the game's top");

        _sim.CallStatic("AdBannerHide", [""]);
        _sim.CallStatic("AdNativeHide", [""]);
        _ui.Frame();
        _ui.Runtime.Layout();
        // Hiding both strips must hand the whole screen back, so both reserved bands return to
        // exactly zero.
        Assert.Equal((0f, 0f), (UIContext.Of(_ui.Engine).ReservedTop, UIContext.Of(_ui.Engine).ReservedBottom));
    }

    // Window-pixel top and bottom (y down) of a node's rectangle.
    private static (float Top, float Bottom) ScreenBox(RectTransform rt)
    {
        // The rectangle's own y grows upwards, so its top edge is Y plus Height; ScreenMatrix then
        // carries it into window pixels.
        var a = Vector2.Transform(new Vector2(rt.Rect.X, rt.Rect.Y + rt.Rect.Height), rt.ScreenMatrix);
        var b = Vector2.Transform(new Vector2(rt.Rect.X, rt.Rect.Y), rt.ScreenMatrix);
        return (a.Y, b.Y);
    }

    [Fact]
    public void TheCountdownRunsDownAndAWatchedAdPays()
    {
        _sim.CallStatic("AdRewardShow", ["", ""]);
        var count = _ui.Engine.FindFirst<SimOverlayDriver>()!.AdBackdrop.FindDeep("Count")!.GetComponent<Label>()!;
        // Six frames of 0.25 make 1.5 seconds. The 1.5 left of 3 show as 2, since the countdown
        // rounds up.
        for (var i = 0; i < 6; i++)
        {
            _ui.Frame(0.25f);
        }

        Assert.Equal("2", count.Text);
        // Eight more frames bring the total to 3.5 seconds, past the ad's 3, so it ends by itself
        // and pays.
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
        // Only the overlay's own objects are ruled out; the ray may still hit things of the game
        // below.
        Assert.DoesNotContain(hits, h => h.GameObject!.IsDescendantOf(overlay));

        _sim.CallStatic("AdBannerHide", [""]);
        _sim.CallStatic("AdNativeHide", [""]);
        // Eight frames of 0.3 make 2.4 seconds, enough for the toast to run out; the strips go
        // because of the hide calls.
        for (var i = 0; i < 8; i++)
        {
            _ui.Frame(0.3f);
        }

        Assert.All(new[] { "Banner", "Native", "Toast" }, n => Assert.False(overlay.Find(n)!.ActiveSelf));
    }
}
