namespace XianTu.Game;

/// <summary>Where a flat part of the cultivation rate comes from.</summary>
public enum RateSource
{
    Tendo,
    Equipment,
    Suits,
}

/// <summary>
/// The cultivation rate as the player earns it, per ten-second step: (base + Tendo + equipment + suits)
/// × the rate bonus in whole hundreds of per cent × 2 while double time lasts × a burning elixir's factor × the
/// reincarnation perks' factor.
/// </summary>
public sealed record RateBreakdown(int Base, long Tendo, long Equipment, long Suits, long BonusPercent, long BonusSteps, int Double, float Boost, int Total, float Rebirth = 1f);

public partial class PlayerDB
{
    private readonly Dictionary<RateSource, long> _rateParts = new();
    private RateSource _source;

    /// <summary>The rate the lobby shows, double time included, with the parts that multiply to it.</summary>
    public RateBreakdown GetRateBreakdown()
    {
        var percent = attrMap.GetValueOrDefault((int)AttrType.XiaoLvRatio);
        var steps = (long)(int)((float)percent / 100f) + 1;
        var twice = doubleEX > 0 ? 2 : 1;
        return new RateBreakdown((int)expAdd, _rateParts.GetValueOrDefault(RateSource.Tendo), _rateParts.GetValueOrDefault(RateSource.Equipment),
            _rateParts.GetValueOrDefault(RateSource.Suits), percent, steps, twice, BoostFactor(), OnlineStepGain(), PerkRateFactor);
    }

    /// <summary>What one online ten-second step credits now: the rate, doubled in double time, times a burning elixir.</summary>
    public int OnlineStepGain() => (int)Math.Min((long)(GetExpAdd() * (doubleEX > 0 ? 2L : 1L) * (double)BoostFactor()), int.MaxValue);
}
