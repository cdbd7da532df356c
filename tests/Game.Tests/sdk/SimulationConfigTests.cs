/*
 * Checks that settings written to AppConfig.txt in a temporary host state's data folder reach the
 * SDK simulation's settings after AppConfig.Read and SdkSimulation.
 */
using GameTests.App;
using Platform;
using XianTu.App;

namespace GameTests.Sdk;

public class SimulationConfigTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// The empty object pins the defaults: five seconds and both flags off. The third row sets one
    /// flag and shows the other values keep their defaults.
    /// </summary>
    [Theory]
    [InlineData("{}", 5f, false, false)]
    [InlineData("{\"SdkAdSeconds\":2.5,\"SdkAdNoFill\":true}", 2.5f, true, false)]
    [InlineData("{\"SdkAdsDisabled\":true}", 5f, false, true)]
    public void TheSdkSimulationTakesItsSettingsFromTheConfiguration(string json, float seconds, bool noFill, bool disabled)
    {
        using var state = new HostState();
        var path = Path.Combine(state.DataDir, "AppConfig.txt");
        File.WriteAllText(path, json);
        var settings = AppConfig.Read(path)!.SdkSimulation();
        Assert.Equal((seconds, noFill, disabled), (settings.AdSeconds, settings.RewardNoFill, settings.AdsDisabled));
    }

    [Fact]
    public void TheInterstitialsLengthSkipAndGapComeFromTheConfigurationToo()
    {
        using var state = new HostState();
        var path = Path.Combine(state.DataDir, "AppConfig.txt");
        // Three different numbers, so a value landing in the wrong setting fails the comparison.
        File.WriteAllText(path, "{\"SdkInterstitialSeconds\":8,\"SdkInterstitialSkipSeconds\":3,\"SdkInterstitialGapSeconds\":120}");
        var settings = AppConfig.Read(path)!.SdkSimulation();
        Assert.Equal((8f, 3f, 120f), (settings.InterstitialSeconds, settings.InterstitialSkipSeconds, settings.InterstitialGapSeconds));
    }
}
