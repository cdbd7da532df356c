/*
 * Drives the Varnel SDK layer from both sides against a recorded Java side: calls on
 * VarnelBridge.Plat end as recorded Java calls, and SDK events come back through the callback
 * proxy or from a worker thread. SdkFixture supplies the engine, the log and the Java record, and
 * game time advances when a test ticks it. The front, bridge, platform and callback are reached
 * through static members, so each test works on a fixture of its own and disposes it. Mark and
 * _ran show which actions ran, and in which order.
 */
using Platform;
using Platform.Android;
using Platform.Scene;
using XianTu.Sdk;

namespace GameTests.Sdk;

public sealed class VarnelBridgeTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly SdkFixture _f = new();
    private readonly List<string> _ran = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheHostsFrontBuildsOnePersistentBridgeThatHooksTheSdkAndStarts()
    {
        var front = XSDKBase.Instance;
        Assert.IsType<VarnelSDK>(front);
        Assert.Same(front, XSDKBase.Instance);
        Assert.Equal("VarnelSDK", front.sdkObj!.Name);
        Assert.True(front.sdkObj.Persistent);
        Assert.Same(front.sdkObj.GetComponent<VarnelBridge>(), VarnelBridge.Ins);
        Assert.IsType<VarnelPlatAndroid>(VarnelBridge.Plat);
        Assert.IsType<VarnelCallback>(VarnelBridge.Callback);

        // Assert.Single also proves that hooking the SDK is the sole Java call so far; AppLogoExit
        // follows only once a frame has run.
        var proxy = Assert.IsType<VarnelAndroidProxy>(Assert.Single(_f.Java.Calls).Args.Single());
        Assert.Equal(VarnelPlatAndroid.CallbackInterface, proxy.InterfaceName);

        _f.Tick();
        Assert.Equal(new[] { "SetCallback", "AppLogoExit" }, _f.Java.Methods);
        _f.Engine.ChangeScene();
        Assert.False(front.sdkObj.IsDestroyed);
    }

    [Fact]
    public void ASecondBridgeDestroysItsOwnObjectAndLeavesTheFirst()
    {
        var first = _f.StartBridge();
        var other = _f.Engine.CreateObject("other");
        other.AddComponent<VarnelBridge>();
        Assert.True(other.IsDestroyed);
        Assert.Same(first, VarnelBridge.Ins);
        // Still one SetCallback, so the rejected bridge did not hook itself into the SDK over the
        // first.
        Assert.Single(_f.Java.Calls, c => c.Method == "SetCallback");

        // On the live bridge's own object only the newcomer goes.
        var again = first.Owner.AddComponent<VarnelBridge>();
        Assert.True(again.IsDestroyed);
        Assert.False(first.IsDestroyed);
        _f.Tick();
        Assert.Single(_f.Java.Calls, c => c.Method == "AppLogoExit");
    }

    [Fact]
    public void ABridgeLeftOnAnEngineThatNoLongerRunsDoesNotBlockTheNextOne()
    {
        var old = _f.StartBridge();
        var next = new Engine();
        // The front is cached, so without clearing it Instance would return the one whose object
        // lives on the old engine.
        XSDKBase._xsdk = null;
        var bridge = XSDKBase.Instance.sdkObj!.GetComponent<VarnelBridge>();
        Assert.NotNull(bridge);
        Assert.Same(bridge, VarnelBridge.Ins);
        Assert.NotSame(old, bridge);
        Assert.Equal(2, _f.Java.Calls.Count(c => c.Method == "SetCallback"));
        next.Quit();
        _f.Engine.MakeCurrent();
    }

    [Fact]
    public void InsMakesABridgeOfItsOwnWhenThereIsNone()
    {
        var bridge = VarnelBridge.Ins;
        Assert.Equal("VarnelBridge", bridge.Owner.Name);
        Assert.True(bridge.Owner.Persistent);
    }

    [Fact]
    public void OnlyTheSecondOfTwoRewardShowsRunsAndOnlyAfterTheDelay()
    {
        _f.StartBridge();
        // The second request replaces both actions of the first, so a single result can only reach
        // ok2 or fail2.
        VarnelBridge.Plat.AdRewardShow("", "", Mark("ok1"), Mark("fail1"));
        VarnelBridge.Plat.AdRewardShow("", "", Mark("ok2"), Mark("fail2"));
        _f.Java.Proxy!.Invoke("OnAdRewardRst", true, "", "");
        // One tick falls short of the delay and the second passes it; the ten further ticks show
        // that the action runs once.
        _f.Tick();
        Assert.Empty(_ran);
        _f.Tick();
        Assert.Equal(new[] { "ok2" }, _ran);
        _f.Tick(10);
        Assert.Equal(new[] { "ok2" }, _ran);
    }

    [Fact]
    public void AResultRunsTheActionsCurrentWhenTheWaitEnds()
    {
        _f.StartBridge();
        VarnelBridge.Plat.AdRewardShow("", "", Mark("old ok"), Mark("old fail"));
        _f.Java.Proxy!.Invoke("OnAdRewardRst", false, "", "");
        // The failed result is already waiting when the actions are replaced. It keeps its outcome
        // but looks up the action when the wait ends, so "new fail" runs.
        VarnelBridge.Plat.AdRewardShow("", "", Mark("new ok"), Mark("new fail"));
        _f.Tick(2);
        Assert.Equal(new[] { "new fail" }, _ran);
    }

    [Fact]
    public void ARewardFromTheSdkThreadRunsOnTheMainLoopFiftyMillisecondsOfGameTimeLater()
    {
        _f.StartBridge();
        var main = Environment.CurrentManagedThreadId;
        var ranOn = 0;
        double ranAt = 0;
        VarnelBridge.Plat.AdRewardShow("", "", () => (ranOn, ranAt) = (Environment.CurrentManagedThreadId, _f.Engine.Time.Time), null);
        var worker = _f.Java.DeliverFromWorker("OnAdRewardRst", true, "a", "b");
        Assert.NotEqual(main, worker);
        Assert.Equal(0, ranOn);

        // At half speed a tick is worth half a frame of game time. The first tick brings the
        // worker's event to the main loop, at the time kept in arrived, and the delay counts from
        // there: four ticks are too few, the fifth is enough.
        _f.Engine.Time.TimeScale = 0.5f;
        var arrived = _f.Engine.Time.Time + SdkFixture.Frame * 0.5;
        _f.Tick(4);
        Assert.Equal(0, ranOn);
        _f.Tick();
        Assert.Equal(main, ranOn);
        // Actions run on frame boundaries, so the wait may exceed the delay by up to one frame.
        Assert.InRange(ranAt - arrived, VarnelCallback.ResultDelay, VarnelCallback.ResultDelay + SdkFixture.Frame);
        Assert.Contains("OnAdRewardRst True - a - b", _f.Infos);
    }

    [Fact]
    public void ALoginAnsweredInsideTheJavaCallIsHandledAtTheEndOfThatFrame()
    {
        _f.StartBridge();
        // Java answers before Login has returned, so the result arrives while the same frame is
        // still running.
        _f.Java.Inline["Login"] = p => p.Invoke("OnLoginRst", true, "m");
        var frameOfOk = -1;
        _f.InFrame(() => VarnelBridge.Plat.Login("", msg => frameOfOk = _f.Engine.Time.FrameCount, null));
        Assert.Equal(_f.Engine.Time.FrameCount, frameOfOk);
        Assert.Equal(new[] { "OnLoginRst True m", "VarnelCallback OnLoginRst True m", "VarnelCallback OnLoginRst True m" },
            _f.Infos.Where(l => l.Contains("OnLoginRst", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFailedLoginFromTheSdkThreadRunsTheFailActionOnTheMainLoop()
    {
        _f.StartBridge();
        var main = Environment.CurrentManagedThreadId;
        var failedOn = 0;
        VarnelBridge.Plat.Login("", _ => _ran.Add("ok"), _ => failedOn = Environment.CurrentManagedThreadId);
        _f.Java.DeliverFromWorker("OnLoginRst", false, "denied");
        _f.Tick();
        Assert.Equal(main, failedOn);
        Assert.Empty(_ran);
    }

    [Fact]
    public void ReturningFromHomeAsksForAnInterstitialAndNoFillShowsTheToastOnly()
    {
        _f.StartBridge();
        VarnelBridge.Plat.AdRewardShow("", "", Mark("ok"), Mark("fail"));
        _f.Java.DeliverFromWorker("OnAppResumeByHome", "x");
        _f.Java.DeliverFromWorker("OnAdRewardNoFill", "", "");
        _f.Tick(5);
        // Shown(3) skips the calls from the bridge's start and from the reward request. No fill
        // does not count as a result, so neither reward action runs.
        Assert.Equal(new[] { "AdInterstitialShow(\"HomeResume\")", "AppToast(\"" + XianTu.Framework.XI18nMgr.Instance.Get(XianTu.Util.R.I18n.GuangGaoWeiJiuXu) + "\", 0)" }, _f.Java.Shown(3));
        Assert.Empty(_ran);
    }

    [Theory]
    [InlineData(true, "ok")]
    [InlineData(false, "fail")]
    public void AnInterstitialResultRunsItsActionAtOnce(bool isOk, string expected)
    {
        _f.StartBridge();
        VarnelBridge.Plat.AdInterstitialShow("", Mark("ok"), Mark("fail"));
        // No tick follows, because an interstitial result, unlike a reward, is not held back by
        // the delay.
        _f.Java.Proxy!.Invoke("OnAdInterstitialRst", isOk, "");
        Assert.Equal(new[] { expected }, _ran);
    }

    [Fact]
    public void EmptySlotsAndThrowingActionsLeaveTheLoopRunning()
    {
        _f.StartBridge();
        // One action throws, the fail slot is null and no banner action was set. The reward sent
        // after them must still run, which shows that the loop survived all three.
        VarnelBridge.Plat.AdInterstitialShow("", () => throw new InvalidOperationException("bad action"), null);
        _f.Java.DeliverFromWorker("OnAdInterstitialRst", true, "");
        _f.Java.DeliverFromWorker("OnAdInterstitialRst", false, "");
        _f.Java.DeliverFromWorker("OnAdBannerShow", "", 1, 2);
        VarnelBridge.Plat.AdRewardShow("", "", Mark("ok"), null);
        _f.Java.DeliverFromWorker("OnAdRewardRst", true, "", "");
        _f.Tick(3);
        Assert.Equal(new[] { "ok" }, _ran);
        Assert.Contains(_f.Log.Errors, e => e.Contains("bad action", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBindingPassesArgumentsInTheShapesJavaExpects()
    {
        _f.StartBridge();
        var plat = VarnelBridge.Plat;
        // Taken ahead of two calls that must leave no Java record: AppOSInfo answers "{}" and a
        // native ad with an empty name is dropped.
        var before = _f.Java.Calls.Count;
        Assert.Equal("{}", plat.AppOSInfo());
        plat.AdNativeShow("", 3, 4);
        Assert.Equal(before, _f.Java.Calls.Count);

        // A list on its own is spread into separate Java arguments, but after another argument it
        // stays one array. Long and float keep their types, and AppAnaly fills the missing second
        // argument with an empty string.
        plat.PayConsumeQuery(["a", "b", "c"]);
        plat.PaySubsQuery(["s"]);
        plat.AdRewardBadgeCheck("p", ["x", "y"]);
        plat.AdNativeShow("n");
        plat.AppVibrate(30L);
        plat.AppDp2Px(2.5f);
        plat.AdNoAD(true);
        plat.AppAnaly("cat");
        Assert.True(plat.PayConsumeBuy("sku"));

        Assert.Equal(new[]
        {
            "PayConsumeQuery(\"a\", \"b\", \"c\")",
            "PaySubsQuery(\"s\")",
            "AdRewardBadgeCheck(\"p\", [\"x\", \"y\"])",
            "AdNativeShow(\"n\")",
            "AppVibrate(30L)",
            "AppDp2Px(2.5f)",
            "AdNoAD(true)",
            "AppAnaly(\"cat\", \"\")",
            "PayConsumeBuy(\"sku\")",
        }, _f.Java.Shown(before));
    }

    /// <summary>
    /// Builds the action without running it; the name enters _ran when the action is called.
    /// </summary>
    private Action Mark(string name) => () => _ran.Add(name);
}
