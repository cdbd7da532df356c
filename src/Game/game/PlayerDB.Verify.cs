using XianTu.Framework;
using XTsv;

namespace XianTu.Game;

public partial class PlayerDB
{
    /// <summary>Repairs the loaded record and adds the progress made while the game was closed.</summary>
    public void Verify(LvTsv? lvTsv, MapTsv? mapTsv)
    {
        Repair();
        if (lv < 0)
        {
            lv = 0;
        }

        if (age <= 0)
        {
            age = NowSeconds;
        }

        var n = lvTsv?.Data.Count ?? 0;
        if (n > 0 && lv > n)
        {
            lv = n - 1;
        }

        // A map id that lost its row is treated like none chosen yet.
        if (mapTsv is { Data.Count: > 0 } && (mapId == -1 || mapTsv[mapId] == null))
        {
            mapId = mapTsv.Data.Values.OrderBy(m => m.jingjie).First().mapId;
        }

        if (exp <= 0)
        {
            exp = EXP_DEF_MIN;
        }

        ChangeAttr();
        NoteRealmDay();
        NoteRate(OnlineStepGain());
        if (stamina > MaxStamina)
        {
            stamina = MaxStamina;
        }

        var now = NowSeconds;
        var e = now - lastOnLineTime;
        PendingReport = lastOnLineTime > 0 && e > 0 ? CreditAway(e) : null;
        lastOnLineTime = now;
        SignIn();
        // An older record earns here what it had already reached.
        CheckAchievements();
    }

    /// <summary>Brings a damaged or old record back to a consistent state, keeping what is valid.</summary>
    private void Repair()
    {
        name ??= "修仙者";
        currencyMap ??= new();
        bagItemList ??= new();
        equipItems ??= new();
        combatInterval ??= new();
        tendoList ??= new();
        attrMap ??= new();
        failedBreakthroughs ??= new();
        beatenMonsters ??= new();
        adLedger ??= new();
        RepairElixirs();
        RepairStats();
        RepairAchievements();
        foreach (var key in failedBreakthroughs.Where(kv => kv.Value <= 0).Select(kv => kv.Key).ToList())
        {
            failedBreakthroughs.Remove(key);
        }

        // A record from before sweeping knew beaten monsters only by their cool-downs.
        foreach (var id in combatInterval.Keys.Where(id => !beatenMonsters.Contains(id)))
        {
            beatenMonsters.Add(id);
        }

        quickCount = Math.Max(quickCount, 0);
        stamina = Math.Max(stamina, 0);
        coin = Math.Max(coin, 0);
        doubleEX = Math.Max(doubleEX, 0);
        combatSucceedCount = Math.Max(combatSucceedCount, 0);
        foreach (var key in currencyMap.Where(kv => kv.Value < 0).Select(kv => kv.Key).ToList())
        {
            currencyMap[key] = 0;
        }

        RepairBag();
        RepairSlots();
        RepairTechniques();
        RepairRunes();
        RepairArtifacts();
        RepairSpirits();
        RepairRebirth();
        var distinct = tendoList.Distinct().ToList();
        if (distinct.Count != tendoList.Count)
        {
            XDebug.LogError("PlayerDB: repeated Tendo ids dropped from the saved record");
            tendoList = distinct;
        }
    }

    private void RepairBag()
    {
        var dropped = bagItemList.RemoveAll(b => b == null || b.count <= 0);
        if (dropped > 0)
        {
            XDebug.LogError("PlayerDB: ", dropped.ToString(), " empty bag entries dropped from the saved record");
        }

        var seen = new HashSet<long>();
        foreach (var item in bagItemList)
        {
            item.dLv = Math.Max(item.dLv, 0);
            item.sLv = Math.Max(item.sLv, 0);
            item.killNum = Math.Max(item.killNum, 0);
            if (!seen.Add(item.uuid))
            {
                // A repeated uuid would make two entries one in every rule; the later one gets its own.
                XDebug.LogError("PlayerDB: repeated bag uuid ", item.uuid.ToString(), " renewed");
                item.uuid = XTokenBuild.UniqueToken;
                seen.Add(item.uuid);
            }
        }
    }

    private void RepairSlots()
    {
        var worn = new HashSet<long>();
        foreach (var (slot, piece) in equipItems.ToList())
        {
            var entry = piece == null ? null : bagItemList.Find(b => b.uuid == piece.uuid);
            if (piece == null || entry == null || !worn.Add(piece.uuid))
            {
                XDebug.LogError("PlayerDB: slot ", slot.ToString(), " emptied: its piece is missing from the bag or worn twice");
                equipItems.Remove(slot);
                continue;
            }

            // The slot is the copy the rules write first; the bag entry follows it.
            piece.dLv = Math.Max(piece.dLv, 0);
            piece.sLv = Math.Max(piece.sLv, 0);
            piece.killNum = Math.Max(piece.killNum, 0);
            entry.Copy(piece);
        }
    }
}
