using Platform.Device;
using XTsv;

namespace XianTu.Game;

public partial class PlayerDB
{
    private const int LuckPerDropStep = 200;

    /// <summary>Off cool-down, or a quick challenge is left.</summary>
    public bool CheckCombatInterval(DropOutTable? m) =>
        m != null && (quickCount > 0 || NowSeconds - GetCombatInterval(m.monsterId) >= 0);

    /// <summary>Whether a challenge is allowed; no monster picked allows none.</summary>
    public bool CheckCombat(DropOutTable? m) => m != null && stamina >= m.strength && GetExp() >= m.xiuwei && CheckCombatInterval(m);

    /// <summary>When the monster may be challenged again, in seconds; 0 when never challenged.</summary>
    public long GetCombatInterval(int monsterId) => combatInterval.GetValueOrDefault(monsterId);

    /// <summary>One challenge, always won: the items gained, or none when it is not allowed.</summary>
    public List<BagItem>? Combat(DropOutTable? m)
    {
        if (m == null || !CheckCombat(m))
        {
            return null;
        }

        var items = new List<BagItem>();
        FightOnce(m, items);
        Save();
        return items;
    }

    /// <summary>A monster already beaten may be swept: several challenges in one tap.</summary>
    public bool CanSweep(DropOutTable? m) => m != null && beatenMonsters.Contains(m.monsterId) && CheckCombat(m);

    /// <summary>How many challenges a sweep of all stamina would make now.</summary>
    public int SweepAllCount(DropOutTable? m) => m == null ? 0 : stamina / Math.Max(m.strength, 1);

    /// <summary>
    /// Up to <paramref name="times"/> challenges of a beaten monster, each exactly as a single one, stopping
    /// when one is no longer allowed; the drops come back summed, one entry per stacking item.
    /// </summary>
    public List<BagItem>? Sweep(DropOutTable? m, int times)
    {
        if (times < 1 || !CanSweep(m))
        {
            return null;
        }

        Count(AchievementKind.Sweeps);
        var items = new List<BagItem>();
        for (var i = 0; i < times && CheckCombat(m); i++)
        {
            FightOnce(m!, items);
        }

        Save();
        return MergeDrops(items);
    }

    private void FightOnce(DropOutTable m, List<BagItem> into)
    {
        if (quickCount > 0)
        {
            quickCount -= 1;
        }

        combatSucceedCount = Amount.Add(combatSucceedCount, 1);
        Count(AchievementKind.Fights);
        Count(AchievementKind.Elites, m.type == 2 ? 1 : 0);
        Count(AchievementKind.Bosses, m.type == 3 ? 1 : 0);
        stamina = Amount.Sub(stamina, m.strength);
        if (m.time > 0)
        {
            combatInterval[m.monsterId] = NowSeconds + m.time;
        }

        if (!beatenMonsters.Contains(m.monsterId))
        {
            beatenMonsters.Add(m.monsterId);
        }

        var items = Docs?.MapDoc?.SpawnDropList(RollDrops(m)) ?? [];
        foreach (var item in items)
        {
            AddItem(item.id, item.count, item.uuid);
        }

        into.AddRange(items);
        CountFound(items);
        RollRune(m, into);
        RollFragments(m, into);
        if (AdvanceEvolution())
        {
            ChangeAttr();
        }
    }

    private static List<BagItem> MergeDrops(List<BagItem> items)
    {
        var merged = new List<BagItem>();
        foreach (var item in items)
        {
            var stacks = Docs?.ItemTsv?[item.id] is not { } row || row.ifDiejia == 1 || row.type == CurrencyType;
            var same = stacks ? merged.Find(b => b.id == item.id) : null;
            if (same != null)
            {
                same.count = Amount.Add(same.count, item.count);
            }
            else
            {
                merged.Add(new BagItem { uuid = item.uuid, id = item.id, count = item.count });
            }
        }

        return merged;
    }

    private Dictionary<int, int> RollDrops(DropOutTable m)
    {
        var luck = DropLuck();
        var roll = new Dictionary<int, int>();
        foreach (var slot in MapDoc.Slots(m))
        {
            if (SlotThreshold(slot.Rate, luck) >= DeviceServices.Random.Range(0, 100))
            {
                // Two slots naming one group add their draws.
                roll[slot.Group] = Amount.Add(roll.GetValueOrDefault(slot.Group), slot.Num);
            }
        }

        return roll;
    }

    /// <summary>Counts the challenge toward every worn piece's evolution; true when one evolved.</summary>
    private bool AdvanceEvolution()
    {
        var items = Docs?.ItemTsv;
        var evolved = false;
        foreach (var piece in equipItems.Values)
        {
            var row = items?[piece.id];
            if (row == null || row.upItem <= 0 || items![row.upItem] == null)
            {
                continue;
            }

            piece.killNum = Amount.Add(piece.killNum, 1);
            if (piece.killNum >= row.killNum)
            {
                // The evolved piece keeps its strengthening and forging: upgrades are never lost to growth.
                piece.id = row.upItem;
                piece.killNum = 0;
                Count(AchievementKind.Evolutions);

                evolved = true;
            }

            EquipChangeUpDateBag(piece);
        }

        return evolved;
    }
}
