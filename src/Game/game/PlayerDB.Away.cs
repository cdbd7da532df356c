using System.Text.Json.Serialization;

namespace XianTu.Game;

/// <summary>What one span away earned: the figures the closed-door report shows, as credited.</summary>
public sealed record AwayReport(long AwaySeconds, long CountedSeconds, int Cultivation, int Stamina, long DoubleUsed, int SpiritLevels = 0)
{
    /// <summary>A minute or more away is worth a report; shorter gaps are credited silently.</summary>
    public const long ReportFrom = 60;

    public bool WorthShowing => AwaySeconds >= ReportFrom;

    /// <summary>The furnace's batch when it finished during the span (it waits in the furnace to be collected); null otherwise.</summary>
    public ElixirBrew? Brewed { get; init; }
}

public partial class PlayerDB
{
    /// <summary>A wall-clock step between two frames longer than this is time away (sleep, suspend, a debugger).</summary>
    public const long JumpFromMilliseconds = 5000;

    /// <summary>The last span credited while the lobby had not shown it yet; set by <see cref="Verify"/> and <see cref="CatchUp"/>.</summary>
    [JsonIgnore]
    public AwayReport? PendingReport { get; set; }

    // The wall clock at the last frame the running game looked at it; 0 until the first one.
    private long _lastFrameMs;

    /// <summary>
    /// Called every frame while the game runs: a forward jump of the wall clock beyond a few seconds is
    /// credited by the same rule as a closed game, and the online step restarts its ten seconds from now,
    /// so nothing is counted twice. A clock that moves backwards credits nothing.
    /// </summary>
    public AwayReport? CatchUp()
    {
        var now = NowMilliseconds;
        var last = _lastFrameMs;
        _lastFrameMs = now;
        if (last <= 0 || now - last <= JumpFromMilliseconds)
        {
            return null;
        }

        var seconds = (now - last) / 1000;
        // The part below a second stays on the clock for the next frame.
        _lastFrameMs = last + (seconds * 1000);
        var report = CreditAway(seconds);
        expAddLastTime = now;
        PendingReport = report;
        Save();
        return report;
    }

    /// <summary>Forgets the frame clock, so the time before the next frame (a stage change, a restart) is not a jump.</summary>
    public void ResetFrameClock() => _lastFrameMs = 0;

    // The closed-form offline rule: stamina by whole refill steps up to the cap, cultivation at the rate
    // with double time spent first. The old game also pushed the birth time forward by the offline hours,
    // which made the shown age younger than the time really spent; that step is left out.
    private AwayReport CreditAway(long away)
    {
        stats.offlineSeconds = SaturatingAdd(stats.offlineSeconds, away);
        // Beyond the offline cap the time is not counted; the seclusion perk raises the cap.
        var e = Math.Min(away, OfflineCapSeconds);
        CountAway(away);
        var expBefore = exp;
        var staminaBefore = stamina;
        var doubleBefore = doubleEX;
        stamina = Math.Max(stamina, Math.Min(Amount.Add(stamina, e / STAMINA_ADD_INTERVAL), MaxStamina));
        var r = GetExpAdd();
        exp = Amount.Add(exp, OfflineBoostGain(e, r));
        var m = doubleEX > 0 ? 2 : 1;
        var c = (float)((long)m * r);
        if (doubleEX < e)
        {
            exp = Amount.Add(exp, (long)((float)(c * (float)doubleEX) / EXP_ADD_INTERVAL));
            var single = (float)Math.Max(e - doubleEX, 0);
            exp = Amount.Add(exp, (long)((float)(single * (float)GetExpAdd()) / EXP_ADD_INTERVAL));
            doubleEX = 0;
        }
        else
        {
            exp = Amount.Add(exp, (long)((float)(c * (float)e) / EXP_ADD_INTERVAL));
            doubleEX -= e;
        }

        var now = NowSeconds;
        var brewed = brew is { } b && b.endsAt <= now && b.endsAt > now - away ? b : null;
        // Spirits grow by the counted time too, after the cultivation so the rate credited is the one held while away.
        var spiritLevels = FeedSpirits(e);
        return new AwayReport(away, e, exp - expBefore, stamina - staminaBefore, doubleBefore - doubleEX, spiritLevels) { Brewed = brewed };
    }
}
