using System.Text.Json.Nodes;
using XianTu.Game;
using XTsv;

namespace XianTu.BalanceSim;

/// <summary>
/// Reincarnates once a life has stalled (no new realm for <see cref="StallDays"/> days) or reached the last
/// realm, and spends the points on the perk tree, the rate first.
/// </summary>
internal sealed class RebirthLever : ILever
{
    /// <summary>How long a life may go without a new realm before the bot starts the next one.</summary>
    public const double StallDays = 2;

    // The perks in the order the bot wants them: what speeds the climb before what eases it.
    private static readonly PerkKind[] Wanted =
        [PerkKind.RatePercent, PerkKind.StartStamina, PerkKind.BreakthroughChance, PerkKind.RememberFoes, PerkKind.FreeRetry, PerkKind.OfflineHours];

    private readonly long _start;
    private int _lifeBest = -1;
    private double _since;

    public RebirthLever(long start) => _start = start;

    public string Name => "rebirth";

    /// <summary>Minutes on the simulated clock at which each life after the first began.</summary>
    public List<double> Rebirths { get; } = [];

    /// <summary>Minutes at which a perk level was bought.</summary>
    public List<double> PerkBuys { get; } = [];

    public Move Play(Bot bot)
    {
        var p = bot.P;
        var now = Minutes();
        if (p.lv > _lifeBest)
        {
            _lifeBest = p.lv;
            _since = now;
        }

        var acted = false;
        var last = SimWorld.Docs.LvTsv![p.lv + 1] == null;
        if (p.CheckRebirth() == RebirthAnswer.Done && (last || now - _since >= StallDays * 1440) && p.Reincarnate() == RebirthAnswer.Done)
        {
            Rebirths.Add(now);
            _lifeBest = p.lv;
            _since = now;
            acted = true;
        }

        while (NextPerk(p) is { } id && p.BuyPerk(id) == RebirthAnswer.Done)
        {
            PerkBuys.Add(now);
            acted = true;
        }

        return Move.Of(acted);
    }

    private static int? NextPerk(PlayerDB p)
    {
        var rows = SimWorld.Docs.PerkTsv!.Data.Values;
        foreach (var kind in Wanted)
        {
            // Within a kind the cheapest level first, so a deep perk waits for its root.
            var pick = rows.Where(r => r.kind == (int)kind && p.CheckPerk(r.id) == RebirthAnswer.Done)
                .OrderBy(r => PlayerDB.PerkCost(r, p.PerkLevel(r.id))).FirstOrDefault();
            if (pick != null)
            {
                return pick.id;
            }
        }

        return null;
    }

    private double Minutes() => (SimWorld.Clock.NowMilliseconds - _start) / 60000.0;
}

/// <summary>One seed of the casual player who reincarnates: when each life began and when it last found something new.</summary>
internal sealed class LifeRun
{
    public List<double> LifeStarts { get; } = [0];

    /// <summary>Minutes from each life's start to its 筑基, by life (1 = the first).</summary>
    public Dictionary<int, double> ZhujiInLife { get; } = [];

    /// <summary>The last minute a realm deeper than every life before, or a perk level, was reached.</summary>
    public double LastNewGoal { get; set; }

    public int BestRealm { get; set; }

    /// <summary>Whether something new was still left at the end: a perk below its top, or the last realm not reached.</summary>
    public bool GoalsLeft { get; set; }

    public int PerksBought { get; set; }

    public int LivesBy(double minutes) => LifeStarts.Count(s => s <= minutes);
}

/// <summary>The casual player over half a year and more with reincarnation, for the summary's rebirth figures.</summary>
internal sealed class RebirthSummary
{
    /// <summary>The casual player still has a new goal on this day.</summary>
    public const double ContentDaysTarget = 180;

    /// <summary>Long enough past the target to see when the goals run out.</summary>
    public const int DaysPlayed = 400;

    public required List<LifeRun> Runs { get; init; }

    public required int Days { get; init; }

    public double LivesIn180Days => Summary.Percentile(Runs.Select(r => (double)r.LivesBy(180 * 1440)), 0.5);

    /// <summary>The calendar day of the casual player's last new goal (a deeper realm than ever, or a perk level), median over seeds.</summary>
    public double ContentDays => Summary.Percentile(Runs.Select(r => Math.Floor(((9 * 60) + r.LastNewGoal) / 1440) + 1), 0.5);

    public double ZhujiLife(int life) =>
        Summary.Percentile(Runs.Select(r => r.ZhujiInLife.GetValueOrDefault(life, double.PositiveInfinity)), 0.5);

    public static RebirthSummary Compute(string tables, int seeds, int days)
    {
        var runs = new List<LifeRun>();
        for (var seed = 1; seed <= seeds; seed++)
        {
            using (SimWorld.Install(tables, seed))
            {
                runs.Add(Run(tables, Profile.Casual, days));
            }
        }

        return new RebirthSummary { Runs = runs, Days = days };
    }

    /// <summary>Plays one seed; the world must be installed.</summary>
    public static LifeRun Run(string tables, Profile profile, int days)
    {
        var docs = SimWorld.Docs;
        docs.PerkTsv = new PerkTsv(File.ReadAllBytes(Path.Combine(tables, "Perk.bytes")));
        docs.ReincarnationTsv = new ReincarnationTsv(File.ReadAllBytes(Path.Combine(tables, "Reincarnation.bytes")));
        var zhuji = docs.LvTsv!.Data.Values.Where(r => r.type == 1 && r.jingjieId > 1).Min(r => r.jingjieId);
        var start = SimWorld.Clock.NowMilliseconds;
        var lever = new RebirthLever(start);
        var bot = new Bot(new BotOptions()) { P = SimWorld.Reopen() };
        bot.Levers.Add(lever);
        var run = new LifeRun();
        bot.PlayTutorial();
        SimWorld.Close(bot.P);
        var best = 0;
        foreach (var offset in profile.CheckIns(days))
        {
            SimWorld.Clock.NowMilliseconds = Math.Max(SimWorld.Clock.NowMilliseconds, start + (offset * 1000));
            var minutes = offset / 60.0;
            bot.P = SimWorld.Reopen();
            var bought = lever.PerkBuys.Count;
            bot.CheckIn();
            foreach (var began in lever.Rebirths.Skip(run.LifeStarts.Count - 1))
            {
                run.LifeStarts.Add(began);
            }

            var life = bot.P.Life;
            if (bot.P.lv >= zhuji && !run.ZhujiInLife.ContainsKey(life))
            {
                run.ZhujiInLife[life] = minutes - run.LifeStarts[^1];
            }

            if (bot.P.bestRealm > best || lever.PerkBuys.Count > bought)
            {
                best = Math.Max(best, bot.P.bestRealm);
                run.LastNewGoal = minutes;
            }

            SimWorld.Close(bot.P);
        }

        run.BestRealm = best;
        run.GoalsLeft = best < docs.LvTsv.Data.Keys.Max() || docs.PerkTsv.Data.Values.Any(r => bot.P.PerkLevel(r.id) < r.maxLv);
        run.PerksBought = lever.PerkBuys.Count;
        return run;
    }

    public bool Met => ContentDays >= ContentDaysTarget;

    /// <summary>Adds the rebirth figures to the summary's JSON and its targets.</summary>
    public void AddTo(JsonObject json, JsonObject met)
    {
        json["lives_in_180_days"] = LivesIn180Days;
        json["content_days_with_rebirth"] = ContentDays;
        json["zhuji_minutes_casual_life_1"] = Round(ZhujiLife(1));
        json["zhuji_minutes_casual_life_2"] = Round(ZhujiLife(2));
        json["best_realm_with_rebirth"] = Summary.Percentile(Runs.Select(r => (double)r.BestRealm), 0.5);
        json["perk_levels_bought"] = Summary.Percentile(Runs.Select(r => (double)r.PerksBought), 0.5);
        json["goals_left_at_end_share"] = Math.Round(Runs.Count(r => r.GoalsLeft) / (double)Math.Max(Runs.Count, 1), 3);
        json["days_simulated_with_rebirth"] = Days;
        met["content_days_with_rebirth_180"] = Met;
    }

    private static JsonNode? Round(double v) => double.IsFinite(v) ? JsonValue.Create(Math.Round(v, 1)) : null;
}
