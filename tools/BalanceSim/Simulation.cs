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

    /// <summary>Each check-in's time in minutes and whether it held a meaningful move.</summary>
    public List<(double Minutes, bool Meaningful)> CheckIns { get; } = [];

    public int Fights { get; set; }

    public int FailedBreakthroughs { get; set; }
}

/// <summary>
/// Plays a profile's check-ins on the real rules. Between check-ins the game is closed and reopened, so time
/// away runs through the real load path (the open game accrues at the same rates).
/// </summary>
internal static class Simulation
{
    public static SeedRun Run(Profile profile, BotOptions options, int days, Func<PlayerDB, bool>? stop = null)
    {
        var run = new SeedRun();
        var bot = new Bot(options) { P = SimWorld.Reopen() };
        var start = SimWorld.Clock.NowMilliseconds;
        bot.PlayTutorial();
        SimWorld.Close(bot.P);
        var curve = new List<(double Minutes, long Exp)>();
        double? materialsSince = null;
        var lastLv = -1;
        foreach (var offset in profile.CheckIns(days))
        {
            SimWorld.Clock.NowMilliseconds = Math.Max(SimWorld.Clock.NowMilliseconds, start + (offset * 1000));
            var minutes = offset / 60.0;
            bot.P = SimWorld.Reopen();
            curve.Add((minutes, bot.P.GetExp()));
            var target = bot.P.lv + 1;
            var meaningful = bot.CheckIn();
            run.CheckIns.Add((minutes, meaningful));
            for (var lv = lastLv + 1; lv <= bot.P.lv; lv++)
            {
                run.Reached[lv] = minutes;
                var row = SimWorld.Docs.LvTsv![lv]!;
                var materials = lv == target && materialsSince is { } since ? since : minutes;
                var ready = Math.Max(lv == 0 ? 0 : run.Ready.GetValueOrDefault(lv - 1), Math.Max(Crossed(curve, row.xiuwei, minutes), materials));
                run.Ready[lv] = Math.Min(ready, minutes);
            }

            lastLv = bot.P.lv;
            SimWorld.Close(bot.P);
            curve.Add((minutes, bot.P.GetExp()));
            materialsSince = bot.P.lv + 1 == target ? materialsSince : null;
            if (materialsSince == null && HasMaterials(bot.P))
            {
                materialsSince = minutes;
            }

            if (stop?.Invoke(bot.P) == true || SimWorld.Docs.LvTsv![bot.P.lv + 1] == null)
            {
                break;
            }
        }

        run.Fights = bot.Fights;
        run.FailedBreakthroughs = bot.FailedBreakthroughs;
        return run;
    }

    /// <summary>The next breakthrough's materials are held, so only cultivation can hold it back.</summary>
    private static bool HasMaterials(PlayerDB p)
    {
        return SimWorld.Docs.LvTsv![p.lv + 1] != null && Bot.Materials(p.lv + 1).All(m => p.GetItemCount(m.Id) >= m.Count);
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
