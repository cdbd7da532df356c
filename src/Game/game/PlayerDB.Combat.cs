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
        if (m == null || !CheckCombatInterval(m) || stamina < m.strength || GetExp() < m.xiuwei)
        {
            return null;
        }

        if (quickCount > 0)
        {
            quickCount -= 1;
        }

        combatSucceedCount = Amount.Add(combatSucceedCount, 1);
        stamina = Amount.Sub(stamina, m.strength);
        if (m.time > 0)
        {
            combatInterval[m.monsterId] = NowSeconds + m.time;
        }

        var items = Docs?.MapDoc?.SpawnDropList(RollDrops(m)) ?? [];
        foreach (var item in items)
        {
            AddItem(item.id, item.count, item.uuid);
        }

        if (AdvanceEvolution())
        {
            ChangeAttr();
        }

        Save();
        return items;
    }

    private Dictionary<int, int> RollDrops(DropOutTable m)
    {
        var mult = (long)GetLuckyVal() / LuckPerDropStep + 1;
        var roll = new Dictionary<int, int>();
        foreach (var slot in MapDoc.Slots(m))
        {
            if (slot.Rate * mult >= DeviceServices.Random.Range(0, 100))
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
                piece.id = row.upItem;
                piece.sLv = 0;
                piece.killNum = 0;
                if (row.inherit != 1)
                {
                    piece.dLv = 0;
                }

                evolved = true;
            }

            EquipChangeUpDateBag(piece);
        }

        return evolved;
    }
}
