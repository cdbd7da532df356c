using XTsv;

namespace XianTu.Game;

/// <summary>Why a rule would refuse a spend.</summary>
public enum RefusalKind
{
    Stamina,
    SpiritStones,
    Material,
    Cultivation,
    CoolingDown,
    AtMax,
    NotBeaten,
}

/// <summary>
/// A refusal and its figures: what is held and needed (the material's item id in <see cref="ItemId"/>),
/// or the seconds to wait. Screens turn it into a toast; the rules never show anything.
/// </summary>
public readonly record struct Refusal(RefusalKind Kind, long Have = 0, long Need = 0, int ItemId = 0, long Wait = 0);

public partial class PlayerDB
{
    /// <summary>Why fighting <paramref name="m"/> is refused now, or null when it is allowed.</summary>
    public Refusal? WhyNotCombat(DropOutTable m)
    {
        if (stamina < m.strength)
        {
            return new Refusal(RefusalKind.Stamina, stamina, m.strength);
        }

        if (GetExp() < m.xiuwei)
        {
            return new Refusal(RefusalKind.Cultivation, GetExp(), m.xiuwei);
        }

        return CheckCombatInterval(m) ? null : new Refusal(RefusalKind.CoolingDown, Wait: GetCombatInterval(m.monsterId) - NowSeconds);
    }

    /// <summary>
    /// Why the sweep buttons are off for <paramref name="m"/>: a foe not yet beaten, stamina for fewer than two
    /// fights, or what refuses a single fight; null when a sweep may run.
    /// </summary>
    public Refusal? WhyNotSweep(DropOutTable m)
    {
        if (!beatenMonsters.Contains(m.monsterId))
        {
            return new Refusal(RefusalKind.NotBeaten);
        }

        return WhyNotCombat(m) ?? (SweepAllCount(m) < 2 ? new Refusal(RefusalKind.Stamina, stamina, 2L * Math.Max(m.strength, 1)) : null);
    }

    /// <summary>Why the next breakthrough is refused now, or null when it may be tried.</summary>
    public Refusal? WhyNotBreakthrough()
    {
        if (Docs?.LvTsv?[lv + 1] is not { } row)
        {
            return new Refusal(RefusalKind.AtMax);
        }

        if (GetExp() < row.xiuwei)
        {
            return new Refusal(RefusalKind.Cultivation, GetExp(), row.xiuwei);
        }

        var (ids, counts) = Materials(row);
        return Missing(ids, counts);
    }

    /// <summary>Why strengthening the worn <paramref name="piece"/> is refused now, or null when it may be tried.</summary>
    public Refusal? WhyNotStrengthen(BagItem piece)
    {
        if (NextStrengthen(piece) is not { } row)
        {
            return new Refusal(RefusalKind.AtMax);
        }

        return coin < row.gold ? new Refusal(RefusalKind.SpiritStones, coin, row.gold) : null;
    }

    /// <summary>Why forging the worn <paramref name="piece"/> is refused now, or null when it may be tried.</summary>
    public Refusal? WhyNotForge(BagItem piece)
    {
        if (Docs?.ForgeTsv?[piece.dLv + 1] is not { } row || Docs.EquipDoc is not { } equipDoc)
        {
            return new Refusal(RefusalKind.AtMax);
        }

        var materials = equipDoc.GetForgeMaterials(piece.id, row);
        return Missing(materials.Keys.ToList(), materials.Values.ToList());
    }

    /// <summary>Why crafting from the <paramref name="recipe"/> entry is refused now, or null when it may be made.</summary>
    public Refusal? WhyNotCraft(BagItem recipe)
    {
        if (Docs?.ItemTsv?[recipe.id] is not { } r)
        {
            return null;
        }

        var cells = (r.cost ?? []).Where(c => c is { Length: >= 2 }).ToList();
        return Missing(cells.Select(c => (int)c[0]).ToList(), cells.Select(c => (int)c[1]).ToList());
    }

    // The first material held short of its need.
    private Refusal? Missing(List<int> ids, List<int> counts)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            var have = GetItemCount(ids[i]);
            if (counts[i] > 0 && have < counts[i])
            {
                return new Refusal(RefusalKind.Material, have, counts[i], ids[i]);
            }
        }

        return null;
    }
}
