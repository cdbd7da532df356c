using XTsv;

namespace XianTu.Game;

/// <summary>A monster that can give an item, its map, and the chance one fight gives at least one.</summary>
public readonly record struct DropSource(MapTable? Map, DropOutTable Monster, double Chance);

public partial class PlayerDB
{
    /// <summary>
    /// Every monster whose fight can give <paramref name="itemId"/>, with the chance a won fight gives at least one at
    /// the current luck and drop bonus, best first; the same slot rule <see cref="RollDrops"/> rolls, and for an
    /// artifact's fragment its world's strongest monster.
    /// </summary>
    public List<DropSource> WhereDrops(int itemId)
    {
        var docs = Docs;
        var sources = new List<DropSource>();
        if (docs?.DropOutTsv is not { } monsters || docs.DropOutGroupTsv is not { } groups)
        {
            return sources;
        }

        var luck = DropLuck();
        foreach (var m in monsters.Data.Values)
        {
            var miss = 1.0;
            foreach (var slot in MapDoc.Slots(m))
            {
                var share = ShareOf(groups[slot.Group]?.detail, itemId);
                if (share > 0 && slot.Num > 0)
                {
                    miss *= 1 - (SlotChance(slot.Rate, luck) * (1 - Math.Pow(1 - share, slot.Num)));
                }
            }

            if (miss < 1)
            {
                sources.Add(new DropSource(docs.MapTsv?[m.mapId], m, 1 - miss));
            }
        }

        // Fragments come from their world's strongest monster by the artifact table's rate, beside the drop groups.
        if (FragmentSource(itemId) is { } fragment)
        {
            sources.Add(fragment);
        }

        return sources.OrderByDescending(s => s.Chance).ThenBy(s => s.Map?.jingjie ?? int.MaxValue).ToList();
    }

    /// <summary>
    /// Seconds of online cultivation at the current rate until the shown cultivation reaches <paramref name="need"/>:
    /// 0 when it has, null when nothing accrues. Whole ten-second steps, as they are credited.
    /// </summary>
    public long? SecondsToCultivation(int need)
    {
        if (GetExp() >= need)
        {
            return 0;
        }

        var gain = OnlineStepGain();
        if (gain <= 0)
        {
            return null;
        }

        // The shown figure is the raw points with their bonus: count back to the raw points still to earn.
        var ratio = (double)Attr(AttrType.XiuWeiRatio) / 100 + 1;
        var raw = ratio > 0 ? (long)Math.Ceiling(need / ratio) - Attr(AttrType.XiuWei) - exp : long.MaxValue;
        var steps = (Math.Max(raw, 1) + gain - 1) / gain;
        return steps * (long)EXP_ADD_INTERVAL;
    }

    // Luck multiplies every slot's rate in whole steps; the drop bonus adds per cent.
    private (long Mult, long Percent) DropLuck() =>
        ((long)GetLuckyVal() / LuckPerDropStep + 1, 100 + Math.Max(Attr(AttrType.DropRatio), 0));

    // A slot fires when this reaches a roll of 0–99.
    private static long SlotThreshold(int rate, (long Mult, long Percent) luck) => rate * luck.Mult * luck.Percent / 100;

    private static double SlotChance(int rate, (long Mult, long Percent) luck) =>
        Math.Clamp(SlotThreshold(rate, luck) + 1, 0, 100) / 100.0;

    // The item's weight among the group's valid entries: its chance in one draw.
    private static double ShareOf(float[][]? detail, int itemId)
    {
        double total = 0, mine = 0;
        foreach (var e in detail ?? [])
        {
            if (e is not { Length: >= 3 })
            {
                continue;
            }

            var w = e.Length >= 4 ? e[3] : e[2];
            total += w;
            if ((int)e[0] == itemId)
            {
                mine += w;
            }
        }

        return total > 0 ? mine / total : 0;
    }
}
