/*
 * Exercises VarnelSdkSimulator through the same string-named calls the game makes, and compares
 * the callbacks it sends to a RecordingProxy. Ad time moves only when a test calls Advance or
 * ticks an engine, so no test waits for an ad in real time. Answers come from the simulator's
 * worker thread, so Settle must run before the recorded calls are read. The constructor points the
 * device data path at a private folder, and Dispose restores the path and the clock.
 */
using System.Text.Json.Nodes;
using Platform;
using Platform.Android;
using Platform.Device;
using Platform.Scene;

namespace PlatformTests.Android;

public sealed class VarnelSdkSimulatorTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Upper limit for the worker to finish; WaitIdle returning false fails the test.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly RecordingProxy _proxy = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// This and the clock are read by initializers, before the constructor or a test replaces them,
    /// so Dispose can put them back.
    /// </summary>
    private readonly string _oldDataPath = DeviceServices.DataPath;
    private readonly IClock _oldClock = DeviceServices.Clock;
    /// <summary>
    /// Only a name is made here, unique per test instance. The folder may never come to exist,
    /// which is why Dispose checks before deleting.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "xt-sim-" + Guid.NewGuid().ToString("N"));
    private VarnelSdkSimulator _sim = null!;

    public VarnelSdkSimulatorTests()
    {
        DeviceServices.DataPath = _dir;
        Use(new VarnelSdkSettings { AdSeconds = 3f, InterstitialSeconds = 1f });
    }

    public void Dispose()
    {
        _sim.Dispose();
        DeviceServices.DataPath = _oldDataPath;
        DeviceServices.Clock = _oldClock;
        _log.Dispose();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void LoginIsAnsweredOnceFromTheSdkThread()
    {
        Call("Login", "");
        Settle();
        var only = Assert.Single(_proxy.Calls);
        Assert.StartsWith("OnLoginRst(True,", only.Call);
        // The answer must come on the simulator's own thread, not inside the Login call, so
        // callers cannot count on it being there when the call returns.
        Assert.Equal(_sim.WorkerThreadId, only.Thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, only.Thread);
    }

    [Theory]
    [InlineData(3.1f, false, "OnAdRewardRst(True,p,s)")]
    [InlineData(1.0f, true, "OnAdRewardRst(False,p,s)")]
    [InlineData(3.1f, true, "OnAdRewardRst(True,p,s)")]
    public void ARewardedAdPaysOnlyWhenWatchedToTheEnd(float watched, bool closeAfter, string answer)
    {
        Call("AdRewardShow", "p", "s");
        Assert.NotNull(_sim.ActiveAd);
        Assert.Equal(3, _sim.ActiveAd!.SecondsLeft);
        _sim.Advance(watched);
        if (closeAfter)
        {
            _sim.CloseAd();
        }

        Settle();
        Assert.Null(_sim.ActiveAd);
        Assert.Equal(new[] { answer }, _proxy.Names);
    }

    [Fact]
    public void ARewardedAdWhileAnotherPlaysOrWithNoFillSetHasNoFill()
    {
        Call("AdRewardShow", "a", "1");
        // Ad a is still playing, so b is turned away at once. Ad a has no answer yet, which leaves
        // b's as the single entry.
        Call("AdRewardShow", "b", "2");
        Settle();
        Assert.Equal(new[] { "OnAdRewardNoFill(b,2)" }, _proxy.Names);

        Use(new VarnelSdkSettings { RewardNoFill = true });
        // The cast gives null for a result that is not a bool, and Assert.False fails on null, so
        // this also checks the type.
        Assert.False(_sim.CallStatic("AdRewardIsReady", ["a", "1"]) as bool?);
        Call("AdRewardShow", "c", "3");
        Settle();
        Assert.Null(_sim.ActiveAd);
        Assert.Equal(new[] { "OnAdRewardNoFill(c,3)" }, _proxy.Names);
    }

    [Fact]
    public void WithAdsDisabledRewardsComeAtOnceAndOtherAdsFail()
    {
        Use(new VarnelSdkSettings { AdsDisabled = true });
        Call("AdRewardShow", "r", "");
        Call("AdInterstitialShow", "i");
        Call("AdBannerShow", "b");
        Call("AdNativeShow", "n");
        Settle();
        Assert.Null(_sim.ActiveAd);
        Assert.Empty(_sim.Banners);
        Assert.Empty(_sim.Natives);
        // Four calls give three answers: the native ad's refusal adds nothing to the list, while
        // the banner and the interstitial report theirs.
        Assert.Equal(new[] { "OnAdRewardRst(True,r,)", "OnAdInterstitialRst(False,i)", "OnAdBannerFail(b)" }, _proxy.Names);
    }

    [Fact]
    public void BannersAndNativeAdsShowUntilHiddenOrNoAdsIsBought()
    {
        Call("AdBannerShow", "");
        Call("AdNativeShow", "");
        Assert.Equal(new[] { "" }, _sim.Banners);
        Assert.Equal(new[] { "" }, _sim.Natives);
        Call("AdBannerHide", "");
        Assert.Empty(_sim.Banners);
        // Buying out of ads clears the native strip still showing, and the interstitial asked for
        // next is answered False.
        Call("AdNoAD", true);
        Assert.Empty(_sim.Natives);
        Call("AdInterstitialShow", "HomeResume");
        Settle();
        Assert.Equal(new[] { "OnAdBannerShow()", "OnAdNativeShow()", "OnAdInterstitialRst(False,HomeResume)" }, _proxy.Names);
    }

    [Fact]
    public void TheDriverCountsAdsDownOnRealTimeEvenWhenTheGameIsPaused()
    {
        var engine = new Engine();
        // With the time scale at zero, scaled time stands still, so the ad can only end if the
        // driver counts unscaled time.
        engine.Time.TimeScale = 0f;
        Call("AdInterstitialShow", "HomeResume");
        Assert.NotNull(engine.FindFirst<SimOverlayDriver>());
        for (var i = 0; i < 6; i++)
        {
            // Six ticks of 0.2 make 1.2 seconds, past the one second set for interstitials in the
            // constructor.
            engine.Tick(0.2f);
        }

        Settle();
        Assert.Null(_sim.ActiveAd);
        Assert.Equal(new[] { "OnAdInterstitialRst(True,HomeResume)" }, _proxy.Names);
    }

    [Fact]
    public void AnInterstitialIsSkippableAfterTwoSecondsAndComesAtMostOnceInTenMinutesOfPlay()
    {
        Use(new VarnelSdkSettings { InterstitialSeconds = 5f });
        Call("AdInterstitialShow", "a");
        _sim.Advance(1.5f);
        // At 1.5 seconds the two-second mark is not reached, so CloseAd does nothing; another 0.6
        // makes 2.1 and the close works.
        Assert.False(_sim.CanCloseAd);
        _sim.CloseAd();
        Assert.NotNull(_sim.ActiveAd);
        _sim.Advance(0.6f);
        Assert.True(_sim.CanCloseAd);
        _sim.CloseAd();
        Assert.Null(_sim.ActiveAd);

        _sim.Advance(590f);
        Call("AdInterstitialShow", "b");
        // Only 590 seconds have passed since the first ad closed, under the 600 of ten minutes, so
        // b is refused. Ten more let c through.
        Assert.Null(_sim.ActiveAd);
        _sim.Advance(10f);
        Call("AdInterstitialShow", "c");
        Assert.NotNull(_sim.ActiveAd);
        Settle();
        // Ad c is still playing and so has no answer yet.
        Assert.Equal(new[] { "OnAdInterstitialRst(True,a)", "OnAdInterstitialRst(False,b)" }, _proxy.Names);
    }

    [Fact]
    public void AnalyticsAreAppendedAsJsonLinesInTheDataFolder()
    {
        // The clock value is Unix time in milliseconds; its last three digits return as the .123
        // in the logged time.
        DeviceServices.Clock = new FakeClock(1_700_000_000_123);
        Call("AppAnaly", "点击挑战按钮", "");
        Call("AppAnaly", "境界", "{lv:12}");
        Settle();
        var lines = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        var second = JsonNode.Parse(lines[1])!.AsObject();
        Assert.Equal("2023-11-14T22:13:20.123Z", (string?)second["time"]);
        Assert.Equal("境界", (string?)second["category"]);
        // The payload is not valid JSON, as its key has no quotes, so it is stored as a plain
        // string and comes back unchanged.
        Assert.Equal("{lv:12}", (string?)second["json"]);
        Assert.Equal("点击挑战按钮", (string?)JsonNode.Parse(lines[0])!["category"]);
    }

    [Fact]
    public void PaymentsAnswerFromThePriceList()
    {
        Use(new VarnelSdkSettings { Prices = new Dictionary<string, string> { ["a"] = "¥1", ["b"] = "¥2" } });
        // The unknown id zz is left out of the answer, and the known ones keep their order.
        Call("PayConsumeQuery", "a", "zz", "b");
        Assert.Equal(true, _sim.CallStatic("PayConsumeBuy", ["a"]));
        Assert.Equal(false, _sim.CallStatic("PayConsumeBuy", ["zz"]));
        Assert.Equal(true, _sim.CallStatic("PaySubsBuy", ["b"]));
        // A restore has no callback of its own: it answers through the subscription one, with the
        // same text as a purchase.
        Assert.Equal(true, _sim.CallStatic("PayRestore", ["b"]));
        Settle();
        var calls = _proxy.Names;
        Assert.Equal("OnPaymentSkuInfoRst({\"a\":\"¥1\",\"b\":\"¥2\"})", calls[0]);
        Assert.StartsWith("OnPaymentConsumeBuyRst(True,{\"productId\":\"a\"", calls[1]);
        Assert.StartsWith("OnPaymentConsumeBuyRst(False,{\"productId\":\"zz\"", calls[2]);
        Assert.Equal("OnPaymentSubsBuyRst(True,{\"productId\":\"b\",\"buy\":1})", calls[3]);
        Assert.Equal("OnPaymentSubsBuyRst(True,{\"productId\":\"b\",\"buy\":1})", calls[4]);
    }

    [Fact]
    public void ToastsFadeAfterTheirTime()
    {
        Call("AppToast", "hello", 0);
        Assert.Equal("hello", _sim.ToastText);
        // A toast given 0 as its second argument is gone after 2.1 seconds of simulated time.
        _sim.Advance(2.1f);
        Assert.Null(_sim.ToastText);
    }

    /// <summary>
    /// Replaces the simulator in the middle of a test. The proxy is shared, so its earlier calls
    /// are dropped and later comparisons see the new simulator's answers alone. On the first use,
    /// from the constructor, there is no old simulator to dispose.
    /// </summary>
    private void Use(VarnelSdkSettings settings)
    {
        _sim?.Dispose();
        _proxy.Calls.Clear();
        _sim = new VarnelSdkSimulator(settings);
        _sim.CallStatic("SetCallback", [_proxy]);
    }

    private void Call(string method, params object?[] args) => _sim.CallStatic(method, args);

    /// <summary>
    /// Call this after the last simulator call and before reading the proxy; otherwise answers may
    /// still be on their way from the worker.
    /// </summary>
    private void Settle() => Assert.True(_sim.WaitIdle(Wait));
}
