using XianTu.Game;
using XTsv;

namespace XianTu.BalanceSim;

/// <summary>
/// Learns every technique whose manual it holds, keeps the best ones in the open places and raises the
/// placed ones with the stones and cultivation the coming breakthroughs can spare.
/// </summary>
internal sealed class TechniqueLever : ILever
{
    // A level may cost at most this share of the next realm's cultivation, so it never holds a breakthrough back for long.
    private const double CultivationShare = 0.02;
    private const int MaxLevelsPerPass = 30;

    public string Name => "techniques";

    public Move Play(Bot bot)
    {
        if (SimWorld.Docs.TechniqueTsv is not { } table)
        {
            return Move.None;
        }

        var p = bot.P;
        var acted = false;
        foreach (var row in table.Data.Values.Where(t => !p.techniques.ContainsKey(t.id) && p.GetItemCount(t.itemId) > 0))
        {
            acted |= p.LearnTechnique(row.itemId) == TechniqueAnswer.Done;
        }

        acted |= Place(p, table);
        var spare = SimWorld.Docs.LvTsv![p.lv + 1] is { } next ? next.xiuwei * CultivationShare : double.MaxValue;
        for (var n = 0; n < MaxLevelsPerPass; n++)
        {
            var pick = p.techniqueSlots.Where(id => id != 0 && p.CheckTechniqueLevelUp(id) == TechniqueAnswer.Done)
                .Select(id => table[id]!)
                .Where(row => PlayerDB.TechniqueLevelCost(row, p.TechniqueLevel(row.id)) is var (stones, exp)
                              && exp <= spare && p.coin - stones >= bot.StoneReserve())
                .MaxBy(row => Score(row, 1));
            if (pick == null || p.LevelUpTechnique(pick.id) != TechniqueAnswer.Done)
            {
                break;
            }

            acted = true;
        }

        return Move.Of(acted);
    }

    /// <summary>The best learned techniques in the open places, best first (the main place counts its suit bonus).</summary>
    private static bool Place(PlayerDB p, TechniqueTsv table)
    {
        var open = Enumerable.Range(0, PlayerDB.TechniqueSlotCount).Where(p.IsTechniqueSlotOpen).ToList();
        var best = p.techniques.Keys.Select(id => table[id]).OfType<TechniqueTable>()
            .OrderByDescending(row => Score(row, p.TechniqueLevel(row.id))).Take(open.Count).Select(row => row.id).ToList();
        var changed = false;
        for (var i = 0; i < best.Count; i++)
        {
            if (p.techniqueSlots[open[i]] != best[i])
            {
                changed |= p.SetTechniqueSlot(open[i], best[i]) == TechniqueAnswer.Done;
            }
        }

        return changed;
    }

    private static double Score(TechniqueTable row, int level) =>
        row.attr.Where(a => a.Length >= 2).Sum(a => a[1] * Math.Max(level, 1) * Bot.Weight((int)a[0]));
}

/// <summary>
/// Keeps the furnace busy and takes what it brews: a breakthrough aid before a tribulation that may fail,
/// the strongest cultivation boost while none burns, stamina draughts when fights wait for stamina.
/// Brewing spends only what the coming breakthroughs do not need.
/// </summary>
internal sealed class ElixirLever : ILever
{
    public string Name => "elixirs";

    public Move Play(Bot bot)
    {
        if (SimWorld.Docs.ElixirTsv is not { } table)
        {
            return Move.None;
        }

        var p = bot.P;
        var acted = p.CollectBrew() == ElixirResult.Ok;
        var rows = table.Data.Values.ToList();
        if (bot.TribulationAtRisk())
        {
            acted |= Take(p, rows, ElixirKind.BreakthroughAid);
        }

        acted |= Take(p, rows, ElixirKind.Boost);
        while (bot.ChooseMonster() == null && bot.AnyMonsterAfterStamina() && Take(p, rows, ElixirKind.Stamina))
        {
            acted = true;
        }

        if (p.brew == null)
        {
            var kinds = bot.TribulationAtRisk() && !Owns(p, rows, ElixirKind.BreakthroughAid)
                ? new[] { ElixirKind.BreakthroughAid, ElixirKind.Boost, ElixirKind.Stamina }
                : [ElixirKind.Boost, ElixirKind.Stamina, ElixirKind.BreakthroughAid];
            foreach (var kind in kinds.Where(k => !Owns(p, rows, k)))
            {
                var pick = rows.Where(r => r.kind == (int)kind && p.CanBrew(r) == ElixirResult.Ok && Spares(bot, r))
                    .MaxBy(r => r.value);
                if (pick != null && p.StartBrew(pick) == ElixirResult.Ok)
                {
                    acted = true;
                    break;
                }
            }
        }

        return Move.Of(acted);
    }

    private static bool Owns(PlayerDB p, List<ElixirTable> rows, ElixirKind kind) =>
        rows.Any(r => r.kind == (int)kind && p.ElixirCount(r.id) > 0);

    /// <summary>Takes the strongest owned elixir of the kind the rules allow now.</summary>
    private static bool Take(PlayerDB p, List<ElixirTable> rows, ElixirKind kind)
    {
        var pick = rows.Where(r => r.kind == (int)kind && p.CanTake(r) == ElixirResult.Ok).MaxBy(r => r.value);
        return pick != null && p.TakeElixir(pick) == ElixirResult.Ok;
    }

    private static bool Spares(Bot bot, ElixirTable row) =>
        PlayerDB.BrewCost(row).All(c => bot.P.GetItemCount(c.Id) - c.Count >= bot.Reserved(c.Id));
}
