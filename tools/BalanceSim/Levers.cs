using XianTu.Game;
using XianTu.Sdk;
using XTsv;

namespace XianTu.BalanceSim;

/// <summary>What a lever did in one pass: whether it changed the record, and whether that was a move the player cares about.</summary>
internal readonly record struct Move(bool Acted, bool Meaningful)
{
    public static readonly Move None = new(false, false);

    public static Move Of(bool acted) => new(acted, acted);
}

/// <summary>
/// One thing the player can do at a check-in. New systems (techniques, elixirs, rebirth) join the bot as one
/// more lever in <see cref="Bot.Levers"/>; the summary then plays them without other changes.
/// </summary>
internal interface ILever
{
    string Name { get; }

    Move Play(Bot bot);
}

/// <summary>Fights the monster that best fills what the player lacks, sweeping a beaten one.</summary>
internal sealed class FightLever : ILever
{
    public string Name => "fight";

    public Move Play(Bot bot)
    {
        var meaningful = false;
        var acted = false;
        for (var guard = 0; guard < 10_000 && bot.ChooseMonster() is { } m; guard++)
        {
            var needs = bot.Needs();
            var drops = bot.Fight(m);
            if (drops == null)
            {
                break;
            }

            acted = true;
            meaningful |= drops.Any(d => needs.Wants(bot, d));
        }

        return new Move(acted, meaningful);
    }
}

internal sealed class BreakthroughLever : ILever
{
    public string Name => "breakthrough";

    public Move Play(Bot bot)
    {
        var acted = false;
        while (bot.P.CheckUpLv())
        {
            acted = true;
            bot.Breakthrough();
        }

        return Move.Of(acted);
    }
}

internal sealed class CraftLever : ILever
{
    public string Name => "craft";

    public Move Play(Bot bot)
    {
        var acted = false;
        var items = SimWorld.Docs.ItemTsv!;
        foreach (var recipe in bot.P.bagItemList.Where(b => items[b.id]?.type == 9).ToList())
        {
            var product = items[items[recipe.id]!.successId];
            // A recipe never eats what the coming breakthroughs need.
            var leaves = items[recipe.id]!.cost.Where(c => c.Length >= 2)
                .All(c => bot.P.GetItemCount((int)c[0]) - (int)c[1] >= bot.Reserved((int)c[0]));
            if (product != null && leaves && Bot.Score(product, 0, 0) > bot.WornScore(product.type) && bot.P.Production(recipe.uuid) == 1)
            {
                acted = true;
            }
        }

        return Move.Of(acted);
    }
}

internal sealed class EquipLever : ILever
{
    public string Name => "equip";

    public Move Play(Bot bot)
    {
        var acted = false;
        foreach (var entry in bot.P.bagItemList.ToList())
        {
            var row = SimWorld.Docs.ItemTsv![entry.id];
            if (row is { type: >= 1 and <= 6 } && !bot.P.CheckIsEquip(entry.uuid)
                && Bot.Score(entry, row.type) > bot.WornScore(row.type) && bot.P.UseEquip(entry.uuid) == 1)
            {
                acted = true;
            }
        }

        return Move.Of(acted);
    }
}

internal sealed class TendoLever : ILever
{
    public string Name => "tendo";

    public Move Play(Bot bot)
    {
        var acted = false;
        foreach (var node in SimWorld.Docs.DestinyTsv!.Data.Values)
        {
            if (!bot.P.CheckTanDao(node.id) && bot.P.GetItemCount(node.costId) - bot.Reserved(node.costId) >= node.num)
            {
                acted |= bot.P.AddTenDo(node.id);
            }
        }

        return Move.Of(acted);
    }
}

/// <summary>Sells the pieces that are neither worn nor better than the worn one, as a player clears the bag.</summary>
internal sealed class SellLever : ILever
{
    public string Name => "sell";

    public Move Play(Bot bot)
    {
        var items = SimWorld.Docs.ItemTsv!;
        var worn = bot.P.equipItems.Values.Select(p => p.uuid).ToHashSet();
        // One piece of each kind a recipe still asks for is kept.
        var asked = bot.P.bagItemList.Where(b => items[b.id]?.type == 9)
            .SelectMany(b => items[b.id]!.cost.Where(c => c.Length >= 1).Select(c => (int)c[0])).ToHashSet();
        var kept = new HashSet<int>();
        var sold = bot.P.bagItemList.Where(b => items[b.id] is { type: >= 1 and <= 6 } row && !worn.Contains(b.uuid)
                && !(asked.Contains(b.id) && kept.Add(b.id)) && Bot.Score(b, row.type) <= bot.WornScore(row.type))
            .Select(b => b.uuid).ToList();
        if (sold.Count > 0)
        {
            bot.P.SellBagItem(sold);
        }

        // Clearing the bag is housekeeping, never the visit's move.
        return new Move(sold.Count > 0, false);
    }
}

/// <summary>Spends the stones the next breakthroughs do not need, cheapest piece first.</summary>
internal sealed class StrengthenLever : ILever
{
    private const int MaxTries = 20;

    public string Name => "strengthen";

    public Move Play(Bot bot)
    {
        var acted = false;
        var reserve = bot.StoneReserve();
        foreach (var piece in bot.P.equipItems.Values.OrderBy(p => p.sLv).ToList())
        {
            for (var tries = 0; tries < MaxTries; tries++)
            {
                var cost = bot.P.NextStrengthen(piece)?.gold;
                if (cost == null || bot.P.coin - cost.Value < reserve)
                {
                    break;
                }

                bot.P.Intensify(piece.uuid);
                acted = true;
            }
        }

        return Move.Of(acted);
    }
}

internal sealed class ForgeLever : ILever
{
    private const int MaxTries = 20;

    public string Name => "forge";

    public Move Play(Bot bot)
    {
        var acted = false;
        foreach (var piece in bot.P.equipItems.Values.ToList())
        {
            for (var tries = 0; tries < MaxTries && bot.P.CheckForge(piece.id, piece.dLv + 1) && LeavesReserve(bot, piece); tries++)
            {
                bot.P.Forge(piece.uuid);
                acted = true;
            }
        }

        return Move.Of(acted);
    }

    private static bool LeavesReserve(Bot bot, BagItem piece)
    {
        var row = SimWorld.Docs.ForgeTsv![piece.dLv + 1];
        return row != null && SimWorld.Docs.EquipDoc!.GetForgeMaterials(piece.id, row)
            .All(m => bot.P.GetItemCount(m.Key) - m.Value >= bot.Reserved(m.Key));
    }
}

/// <summary>Watches every rewarded video the game offers: double cultivation and stamina when it runs short.</summary>
internal sealed class AdLever : ILever
{
    public string Name => "ads";

    public Move Play(Bot bot)
    {
        var acted = false;
        if (AdRewards.Offer(bot.P, AdKind.DoubleTime) == AdRefusal.None)
        {
            acted |= AdRewards.Grant(bot.P, AdKind.DoubleTime) > 0;
        }

        // Stamina only when no fight is left: a video is worth its 100 points then.
        while (bot.ChooseMonster() == null && bot.AnyMonsterAfterStamina()
               && AdRewards.Offer(bot.P, AdKind.Stamina) == AdRefusal.None)
        {
            acted |= AdRewards.Grant(bot.P, AdKind.Stamina) > 0;
            if (!acted)
            {
                break;
            }

            SimWorld.Clock.Advance(TimeSpan.FromSeconds(AdRewards.VideoSeconds));
        }

        // Videos are the player's choice; they never count as the visit's move.
        return new Move(acted, false);
    }
}

/// <summary>What the player still lacks before a fight, to tell a useful drop from a repeat.</summary>
internal sealed class Needs(HashSet<int> shortIds, Dictionary<int, double> wornScores)
{
    public bool Wants(Bot bot, BagItem drop)
    {
        // Cultivation counts while the next realm still lacks it, like any other shortfall.
        if (shortIds.Contains(drop.id) || (drop.id == (int)CoinType.XiuWei && bot.LacksCultivation()))
        {
            return true;
        }

        var row = SimWorld.Docs.ItemTsv![drop.id];
        if (row is { type: >= 1 and <= 6 })
        {
            return bot.CanWearSlot(row.type) && Bot.Score(row, 0, 0) > wornScores.GetValueOrDefault(row.type, -1);
        }

        return row is { type: 9 } && SimWorld.Docs.ItemTsv[row.successId] is { } product
            && Bot.Score(product, 0, 0) > wornScores.GetValueOrDefault(product.type, -1);
    }
}
