/*
 * Runs requests through the real bridge with the simulator registered as the Java class. Ticks
 * advance the ad's countdown, the simulator answers from its own thread, and later ticks run the
 * game's action, so a test waits for the simulator to go idle before ticking again.
 */
using Platform;
using Platform.Android;
using XianTu.Sdk;

namespace GameTests.Sdk;

/// <summary>The bridge against the desktop SDK simulation: the whole path from a request to the game's action.</summary>
public sealed class SimulatedSdkTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// At 1/32 s a frame, 0.5 s lasts 16 frames, so 17 ticks finish the ad.
    /// </summary>
    private readonly VarnelSdkSimulator _sim = new(new VarnelSdkSettings { AdSeconds = 0.5f });
    private readonly SdkFixture _f;

    public SimulatedSdkTests()
    {
        _f = new SdkFixture(_sim);
        _f.StartBridge();
    }

    public void Dispose()
    {
        // The fixture goes first: it quits the engine and unregisters the simulator before that is
        // disposed.
        _f.Dispose();
        _sim.Dispose();
    }

    [Fact]
    public void AWatchedRewardedAdGrantsItsRewardOnTheMainLoop()
    {
        var main = Environment.CurrentManagedThreadId;
        var rewardedOn = 0;
        VarnelBridge.Plat.AdRewardShow("", "", () => rewardedOn = Environment.CurrentManagedThreadId, () => rewardedOn = -1);
        Assert.NotNull(_sim.ActiveAd);

        // The countdown runs on the frames; the answer comes back from the SDK thread.
        _f.Tick(17);
        Assert.Null(_sim.ActiveAd);
        Assert.True(_sim.WaitIdle(Wait));
        // The answer has arrived but must not run on the SDK thread; it waits for a frame.
        Assert.Equal(0, rewardedOn);
        _f.Tick(3);
        Assert.Equal(main, rewardedOn);
    }

    [Fact]
    public void AnAdClosedEarlyRunsTheFailAction()
    {
        var result = "";
        VarnelBridge.Plat.AdRewardShow("", "", () => result = "ok", () => result = "fail");
        // Two frames are about 0.06 s, so the ad is still showing when closed.
        _f.Tick(2);
        _sim.CloseAd();
        Assert.True(_sim.WaitIdle(Wait));
        _f.Tick(3);
        Assert.Equal("fail", result);
    }

    [Fact]
    public void LoginSucceedsThroughTheSimulation()
    {
        string? message = null;
        VarnelBridge.Plat.Login("", m => message = m, null);
        Assert.True(_sim.WaitIdle(Wait));
        _f.Tick();
        Assert.Contains("\"uid\"", message);
    }
}
