namespace Platform.Android;

/// <summary>How the desktop stand-in of the maker's SDK behaves; the host fills it from its configuration.</summary>
public sealed record VarnelSdkSettings
{
    public static readonly IReadOnlyDictionary<string, string> DefaultPrices = new Dictionary<string, string>
    {
        ["xiantu.stones.60"] = "¥6.00",
        ["xiantu.stones.330"] = "¥30.00",
        ["xiantu.noads"] = "¥18.00",
        ["xiantu.monthly"] = "¥25.00",
    };

    /// <summary>Length of a rewarded ad in seconds.</summary>
    public float AdSeconds { get; init; } = 5f;

    /// <summary>Length of an interstitial in seconds.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Seconds into an interstitial after which its close button shows.</summary>
    public float InterstitialSkipSeconds { get; init; } = 2f;

    /// <summary>Least seconds of play between two interstitials; one asked for sooner is not ready.</summary>
    public float InterstitialGapSeconds { get; init; } = 600f;

    /// <summary>Every rewarded ad reports no fill.</summary>
    public bool RewardNoFill { get; init; }

    /// <summary>No ad is ever shown: rewards are granted at once, interstitials and banners fail.</summary>
    public bool AdsDisabled { get; init; }

    /// <summary>The store's price list: SKU to display price.</summary>
    public IReadOnlyDictionary<string, string> Prices { get; init; } = DefaultPrices;

    /// <summary>File in the data folder that collects analytics events, one JSON object a line.</summary>
    public string AnalyticsFile { get; init; } = "analytics.jsonl";
}
