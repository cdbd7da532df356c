namespace Platform.Android;

/// <summary>The words of the simulated SDK's overlays; the host gives them in the player's language.</summary>
public sealed record SimOverlayTexts
{
    public string Banner { get; init; } = "Banner ad (simulated)";

    public string Native { get; init; } = "Native ad (simulated)";

    public string Close { get; init; } = "Close ×";

    public string RewardTitle { get; init; } = "Rewarded ad";

    public string RewardHint { get; init; } = "Watch to the end for the reward";

    public string InterstitialTitle { get; init; } = "Interstitial ad";

    public string InterstitialHint { get; init; } = "(simulated)";
}
