using Platform.Scene;

namespace Platform.Android;

/// <summary>Runs the simulated SDK's overlays on the game loop: countdowns on real (unscaled) time.</summary>
public sealed class SimOverlayDriver(VarnelSdkSimulator sim) : Component
{
    public const int BannerWidth = 1080;
    public const int BannerHeight = 160;
    public const int NativeWidth = 960;
    public const int NativeHeight = 300;

    public VarnelSdkSimulator Simulator { get; } = sim;

    protected internal override void Update() => Simulator.Advance(Time.UnscaledDeltaTime);
}
