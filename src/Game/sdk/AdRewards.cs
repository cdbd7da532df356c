using Platform.Device;
using XianTu.Game;
using XianTu.Util;

namespace XianTu.Sdk;

/// <summary>The rewarded videos the lobby offers.</summary>
public enum AdKind
{
    DoubleTime = 1,
    Stamina = 2,
    Coin = 3,
    QuickChallenge = 4,
}

/// <summary>Why a video is not offered now; <see cref="None"/> when it is.</summary>
public enum AdRefusal
{
    None,
    DailyCap,
    Cooldown,
    Full,
}

/// <summary>What the player has watched: today's counts and the last watch of each kind.</summary>
public sealed class AdLedger
{
    /// <summary>The local calendar day (days since 0001-01-01) the counts belong to.</summary>
    public int day;

    public Dictionary<int, int> counts = new();

    /// <summary>Unix seconds of the last watch of each kind.</summary>
    public Dictionary<int, long> lastAt = new();
}

/// <summary>
/// The caps every ad-funded game puts on rewarded videos: so many a day per kind (the day turns at local
/// midnight), a pause between two, and at most four hours of double cultivation banked. A clock set back
/// never gives a new day: the counts belong to the latest day seen.
/// </summary>
public static class AdRewards
{
    /// <summary>Double cultivation banked at most, in seconds.</summary>
    public const int DoubleTimeBank = 4 * 3600;

    /// <summary>A video of double time is offered while less than this is banked.</summary>
    public const int DoubleTimeOfferBelow = 3 * 3600;

    public const int StaminaReward = 100;
    public const int CoinReward = 100;
    public const int QuickReward = 20;

    /// <summary>How long a simulated video plays, in seconds.</summary>
    public const int VideoSeconds = 5;

    public static int DailyCap(AdKind kind) => kind switch
    {
        AdKind.Stamina => 5,
        AdKind.Coin => 5,
        AdKind.QuickChallenge => 3,
        _ => int.MaxValue,
    };

    /// <summary>Seconds between two videos of a kind.</summary>
    public static int Cooldown(AdKind kind) => kind switch
    {
        AdKind.DoubleTime => 0,
        _ => 10 * 60,
    };

    public static int WatchedToday(PlayerDB p, AdKind kind)
    {
        Roll(p);
        return p.adLedger.counts.GetValueOrDefault((int)kind);
    }

    public static int LeftToday(PlayerDB p, AdKind kind) =>
        DailyCap(kind) == int.MaxValue ? int.MaxValue : Math.Max(DailyCap(kind) - WatchedToday(p, kind), 0);

    /// <summary>Seconds until the kind may be watched again; never more than its cooldown, even after a clock set back.</summary>
    public static long CooldownLeft(PlayerDB p, AdKind kind)
    {
        var last = p.adLedger.lastAt.GetValueOrDefault((int)kind, long.MinValue / 2);
        var left = last + Cooldown(kind) - NowSeconds;
        return Math.Clamp(left, 0, Cooldown(kind));
    }

    /// <summary>Whether the video of <paramref name="kind"/> may be shown now, and if not, why.</summary>
    public static AdRefusal Offer(PlayerDB p, AdKind kind)
    {
        if (kind == AdKind.DoubleTime && p.doubleEX >= DoubleTimeOfferBelow)
        {
            return AdRefusal.Full;
        }

        if (kind == AdKind.Stamina && p.stamina >= p.MaxStamina)
        {
            return AdRefusal.Full;
        }

        if (LeftToday(p, kind) <= 0)
        {
            return AdRefusal.DailyCap;
        }

        return CooldownLeft(p, kind) > 0 ? AdRefusal.Cooldown : AdRefusal.None;
    }

    /// <summary>Gives a watched video's reward, counting it; 0 when the video was not on offer.</summary>
    public static int Grant(PlayerDB p, AdKind kind)
    {
        if (Offer(p, kind) != AdRefusal.None)
        {
            return 0;
        }

        var ledger = p.adLedger;
        ledger.counts[(int)kind] = ledger.counts.GetValueOrDefault((int)kind) + 1;
        ledger.lastAt[(int)kind] = NowSeconds;
        var gained = kind switch
        {
            AdKind.DoubleTime => p.AddAdEx(DoubleTimeBank),
            AdKind.Stamina => Gain(p.stamina, () => p.AddStamina(StaminaReward), () => p.stamina),
            AdKind.Coin => Gain(p.coin, () => p.AddCoin(CoinReward), () => p.coin),
            _ => Gain(p.quickCount, () => p.quickCount += QuickReward, () => p.quickCount),
        };
        p.Save();
        return gained;
    }

    /// <summary>The localisation key of the tip a refusal shows; none for <see cref="AdRefusal.None"/> and the cooldown, which the button counts down.</summary>
    public static string? RefusalKey(AdRefusal refusal, AdKind kind = AdKind.Stamina) => refusal switch
    {
        AdRefusal.DailyCap => R.I18n.AdDailyCapTip,
        AdRefusal.Full => kind == AdKind.DoubleTime ? R.I18n.AdBankFullTip : R.I18n.StaminaFullTip,
        AdRefusal.Cooldown => R.I18n.AdCooldownFormat,
        _ => null,
    };

    private static int Gain(int before, Action give, Func<int> after)
    {
        give();
        return after() - before;
    }

    // The counts start again on a later local day only; an earlier date (a clock set back) keeps them.
    private static void Roll(PlayerDB p)
    {
        var today = DateOnly.FromDateTime(DeviceServices.Clock.LocalNow).DayNumber;
        if (today > p.adLedger.day)
        {
            p.adLedger.day = today;
            p.adLedger.counts.Clear();
        }
    }

    private static long NowSeconds => DeviceServices.Clock.NowMilliseconds / 1000;
}
