using XianTu.Game;

namespace XianTu.BalanceSim;

/// <summary>One seed played by one profile: when each realm was reached and what each check-in held.</summary>
internal sealed class SeedRun
{
    /// <summary>Minutes after the first start at which each realm was first reached (at a check-in).</summary>
    public Dictionary<int, double> Reached { get; } = [];

    /// <summary>
    /// Minutes after the first start at which each realm could first have been reached: its cultivation
    /// crossed (read between check-ins from the steady accrual) and its materials in hand.
    /// </summary>
    public Dictionary<int, double> Ready { get; } = [];

    /// <summary>What held each realm back last: its cultivation, its materials, or a failed try that spent them.</summary>
    public Dictionary<int, Gate> GatedBy { get; } = [];

    /// <summary>Minutes after the first start at which cultivation first reached each realm's requirement.</summary>
    public Dictionary<int, double> CultivationAt { get; } = [];

    /// <summary>Each check-in's time in minutes and whether it held a meaningful move.</summary>
    public List<(double Minutes, bool Meaningful)> CheckIns { get; } = [];

    /// <summary>
    /// Cultivation (with bonuses) as each check-in begins and as it ends, by minutes after the first start: a
    /// straight line between two looks is the time away, the step at a look what its fights brought.
    /// </summary>
    public List<(double Minutes, long Exp)> Curve { get; } = [];

    public int Fights { get; set; }

    public int FailedBreakthroughs { get; set; }

    /// <summary>How many passes each lever moved something in, by lever name.</summary>
    public Dictionary<string, int> Moves { get; set; } = [];

    /// <summary>Achievements earned by the end of the run.</summary>
    public int Achievements { get; set; }

    /// <summary>The levels of the worn pieces' spirits at the end of the run, summed.</summary>
    public int SpiritLevels { get; set; }
}

/// <summary>What a realm waited for last before it came within reach.</summary>
internal enum Gate
{
    Cultivation,
    Materials,
    FailedTry,
}

/// <summary>
/// Plays a profile's check-ins on the real rules. Between check-ins the game is closed and reopened, so time
/// away runs through the real load path (the open game accrues at the same rates).
/// </summary>
internal static class Simulation
{
    /// <summary>Set to see every check-in of a run (the tuning trace).</summary>
    public static Action<string>? Trace { get; set; }

    public static SeedRun Run(Profile profile, BotOptions options, int days, Func<PlayerDB, bool>? stop = null)
    {
        var run = new SeedRun();
        var bot = new Bot(options) { P = SimWorld.Reopen() };
        var start = SimWorld.Clock.NowMilliseconds;
        bot.PlayTutorial();
        SimWorld.Close(bot.P);
        var curve = run.Curve;
        var materialsSince = new Dictionary<int, double>();
        var lastLv = -1;
        foreach (var offset in profile.CheckIns(days))
        {
            SimWorld.Clock.NowMilliseconds = Math.Max(SimWorld.Clock.NowMilliseconds, start + (offset * 1000));
            var minutes = offset / 60.0;
            bot.P = SimWorld.Reopen();
            curve.Add((minutes, bot.P.GetExp()));
            var failed = bot.FailedBreakthroughs;
            var meaningful = bot.CheckIn();
            run.CheckIns.Add((minutes, meaningful));
            for (var lv = lastLv + 1; lv <= bot.P.lv; lv++)
            {
                run.Reached[lv] = minutes;
                var row = SimWorld.Docs.LvTsv![lv]!;
                // Within reach once its cultivation and materials were both there; a try that failed during this
                // visit spent them after that moment, so it delays the arrival, not the reach. Materials a failed
                // try spent before the cultivation came count again from the look that held them again.
                var failedNow = bot.FailedAt.Skip(failed).Any(f => f <= lv);
                var materials = materialsSince.GetValueOrDefault(lv, minutes);
                var before = lv == 0 ? 0 : run.Ready.GetValueOrDefault(lv - 1);
                var crossed = Crossed(curve, row.xiuwei, minutes);
                var ready = Math.Max(before, Math.Max(crossed, materials));
                run.Ready[lv] = Math.Min(ready, minutes);
                run.GatedBy[lv] = before >= Math.Max(crossed, materials) && lv > 0 ? run.GatedBy[lv - 1]
                    : materials <= crossed ? Gate.Cultivation
                    : failedNow || bot.FailedAt.Contains(lv) ? Gate.FailedTry : Gate.Materials;
            }

            Trace?.Invoke($"{profile.Name} {minutes,8:F0} lv {bot.P.lv,2} exp {bot.P.GetExp(),11} rate {bot.P.GetExpAdd(),5} stamina {bot.P.stamina,3} stones {bot.P.coin,8} {(meaningful ? "*" : " ")} lacks {bot.Shortfall()} fights {bot.Fights} failed {bot.FailedBreakthroughs} short {string.Join(",", bot.Ahead(Bot.Horizon).Where(m => bot.P.GetItemCount(m.Key) < m.Value).Select(m => $"{m.Key}:{bot.P.GetItemCount(m.Key)}/{m.Value}"))}");
            lastLv = bot.P.lv;
            SimWorld.Close(bot.P);
            curve.Add((minutes, bot.P.GetExp()));
            // A failed try spends materials held for later realms too: they count again from here.
            if (failed != bot.FailedBreakthroughs)
            {
                materialsSince.Clear();
            }

            foreach (var lv in materialsSince.Keys.Where(lv => lv <= bot.P.lv).ToList())
            {
                materialsSince.Remove(lv);
            }

            for (var lv = bot.P.lv + 1; lv <= bot.P.lv + Bot.Horizon && SimWorld.Docs.LvTsv![lv] != null; lv++)
            {
                if (!materialsSince.ContainsKey(lv) && HasMaterialsThrough(bot.P, lv))
                {
                    materialsSince[lv] = minutes;
                }
            }

            if (stop?.Invoke(bot.P) == true || SimWorld.Docs.LvTsv![bot.P.lv + 1] == null)
            {
                break;
            }
        }

        foreach (var row in SimWorld.Docs.LvTsv!.Data.Values)
        {
            run.CultivationAt[row.jingjieId] = Crossed(curve, row.xiuwei, double.PositiveInfinity);
        }

        Trace?.Invoke($"{profile.Name} rate {bot.P.GetRateBreakdown()} exp ratio {bot.P.GetExp() / (double)Math.Max(bot.P.exp, 1):F2} boost {bot.P.boost?.value}");
        Trace?.Invoke($"{profile.Name} ready {string.Join(" ", run.Ready.Where(r => SimWorld.Docs.LvTsv![r.Key]!.type == 1).Select(r => $"{r.Key}:{r.Value:F0}/{run.Reached[r.Key]:F0}"))}");
        run.Fights = bot.Fights;
        run.Moves = bot.Moves;
        run.FailedBreakthroughs = bot.FailedBreakthroughs;
        run.Achievements = bot.P.achievementsEarned.Count;
        run.SpiritLevels = bot.P.equipItems.Values.Sum(piece => piece.spiritLv);
        return run;
    }

    /// <summary>The materials of every breakthrough up to <paramref name="lv"/> are held, so only cultivation can hold them back.</summary>
    private static bool HasMaterialsThrough(PlayerDB p, int lv)
    {
        var sum = new Dictionary<int, int>();
        for (var next = p.lv + 1; next <= lv; next++)
        {
            foreach (var (id, count) in Bot.Materials(next))
            {
                sum[id] = sum.GetValueOrDefault(id) + count;
            }
        }

        return sum.All(m => p.GetItemCount(m.Key) >= m.Value);
    }

    /// <summary>When the cultivation curve first reached <paramref name="need"/>, straight between its points.</summary>
    private static double Crossed(List<(double Minutes, long Exp)> curve, long need, double fallback)
    {
        for (var i = 0; i < curve.Count; i++)
        {
            if (curve[i].Exp < need)
            {
                continue;
            }

            if (i == 0 || curve[i - 1].Exp >= need || curve[i].Minutes <= curve[i - 1].Minutes)
            {
                return curve[i].Minutes;
            }

            var (m0, e0) = curve[i - 1];
            var (m1, e1) = curve[i];
            return m0 + ((m1 - m0) * (need - e0) / (double)(e1 - e0));
        }

        return fallback;
    }
}
