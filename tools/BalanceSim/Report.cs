/*
 * Gathers two Markdown tables about one bot's run and prints them at the end. Milestones and Row
 * must be called while the run goes on, since they read the bot's current record, and Milestones
 * the clock too, at that moment; Print only writes what they stored. Create the report when the
 * simulated clock stands at the start of the run, because that moment becomes day 1.
 */
using System.Text;
using XianTu.Game;

namespace XianTu.BalanceSim;

/// <summary>The pacing table: the record at chosen moments, and when each realm was first reached.</summary>
internal sealed class Report(Bot bot)
{
    private readonly StringBuilder _rows = new();
    private readonly List<string> _firsts = [];
    private readonly long _start = SimWorld.Clock.NowMilliseconds;
    /// <summary>
    /// Starts below realm 0 so that the first call records realm 0 as well.
    /// </summary>
    private int _lastLv = -1;

    /// <summary>Seconds of play at which each realm was first reached.</summary>
    public Dictionary<int, long> FirstReached { get; } = [];

    private static XianTu.Tables.XDocuments Docs => SimWorld.Docs;

    public void Milestones(long played)
    {
        var p = bot.P;
        // Holds the highest realm recorded so far, so a lower or equal one leaves the first times
        // untouched.
        if (p.lv <= _lastLv)
        {
            return;
        }

        // A climb from 3 to 6 between two calls records 4, 5 and 6, all with the same time.
        for (var lv = _lastLv + 1; lv <= p.lv; lv++)
        {
            FirstReached[lv] = played;
            var name = Docs.LvTsv![lv]?.jingjieName ?? "?";
            if (lv > 0 && (Docs.LvTsv[lv]?.type == 1 || lv == 1))
            {
                _firsts.Add($"| {lv,2} {name} | {Clock(played)} played | {Day()} |");
            }
        }

        _lastLv = p.lv;
    }

    public void Row(string when, long played)
    {
        var p = bot.P;
        var worn = string.Join(" ", p.equipItems.OrderBy(e => e.Key).Select(e => $"{Docs.ItemTsv![e.Value.id]?.name}+{e.Value.sLv}T{e.Value.dLv}"));
        _rows.AppendLine($"| {when} | {Clock(played)} | {p.lv} {Docs.LvTsv![p.lv]?.jingjieName} | {p.GetExp()} | {p.GetExpAdd()} | {p.coin} | {p.tendoList.Count} | {bot.Fights} | {bot.FailedBreakthroughs} | {bot.Shortfall()} | {worn} |");
    }

    public void Print()
    {
        Console.WriteLine("Tribulations (first reached):");
        Console.WriteLine("| realm | play time | calendar |");
        Console.WriteLine("|---|---|---|");
        _firsts.ForEach(Console.WriteLine);
        Console.WriteLine();
        Console.WriteLine("| when | played | realm | cultivation | per 10 s | stones | Tendo | fights | failed | next lacks | worn (+strengthen T forge) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        Console.Write(_rows);
    }

    /// <summary>
    /// Integer division drops the seconds, and hours are not split into days: 5430 becomes 1h30m.
    /// </summary>
    private static string Clock(long seconds) => $"{seconds / 3600}h{seconds / 60 % 60:00}m";

    private string Day()
    {
        var t = DateTimeOffset.FromUnixTimeMilliseconds(SimWorld.Clock.NowMilliseconds);
        // Days count full 24 hours from the start, not midnights: after a 09:00 start, 02:00 that
        // night is still day 1.
        return $"day {(t - DateTimeOffset.FromUnixTimeMilliseconds(_start)).Days + 1} {t:HH:mm}";
    }
}
