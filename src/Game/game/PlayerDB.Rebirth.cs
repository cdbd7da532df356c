using System.Text.Json.Serialization;
using XianTu.Framework;
using XTsv;

namespace XianTu.Game;

/// <summary>What a perk of the reincarnation tree does; its row's step is the amount per level.</summary>
public enum PerkKind
{
    RatePercent = 1,
    OfflineHours = 2,
    StartStamina = 3,
    BreakthroughChance = 4,
    RememberFoes = 5,
    FreeRetry = 6,
}

/// <summary>What a reincarnation or a perk purchase did, or why it was refused.</summary>
public enum RebirthAnswer
{
    Done,
    RealmTooLow,
    NoSuchPerk,
    MaxLevel,
    NoPoints,
    NeedsPerk,
}

public partial class PlayerDB
{
    /// <summary>A closed game counts at most this long without the seclusion perk: twelve hours cover a night.</summary>
    public const long OFFLINE_CAP_SECONDS = 12 * 3600;

    /// <summary>Stamina a new life starts with before its perk.</summary>
    public const int START_STAMINA = 100;

    /// <summary>Reincarnations made; the life shown is one more.</summary>
    public int lives;

    /// <summary>Reincarnation points not spent yet.</summary>
    public int rebirthPoints;

    /// <summary>The deepest realm reached in any life.</summary>
    public int bestRealm;

    /// <summary>Perk levels by perk id.</summary>
    public Dictionary<int, int> perks = new();

    /// <summary>The local day the daily free breakthrough retry was last used.</summary>
    public int freeRetryDay;

    /// <summary>When this life began (seconds), 0 for the first life of an older record.</summary>
    public long lifeStartedAt;

    // The perks' rate share, rebuilt with the attributes so the hot rate path reads no table.
    private int _perkRatePercent;

    private static ReincarnationTsv? RebirthTable => Docs?.ReincarnationTsv;

    private static PerkTsv? Perks => Docs?.PerkTsv;

    /// <summary>The life the player lives now, from 1.</summary>
    [JsonIgnore]
    public int Life => lives + 1;

    /// <summary>The realm reincarnation opens at: the table's first row; none without a table.</summary>
    public static int RebirthRealm =>
        RebirthTable is { Data.Count: > 0 } t ? t.Data.Keys.Min() : int.MaxValue;

    /// <summary>The points reincarnating now earns: the row of the deepest realm reached in this life (the realm held now).</summary>
    public int RebirthPointsNow() => PointsFor(lv);

    /// <summary>The points of the deepest table row at or below <paramref name="realm"/>; 0 below the first.</summary>
    public static int PointsFor(int realm)
    {
        var best = RebirthTable?.Data.Values.Where(r => r.jingjieId <= realm).MaxBy(r => r.jingjieId);
        return Math.Max(best?.points ?? 0, 0);
    }

    public RebirthAnswer CheckRebirth() => lv >= RebirthRealm ? RebirthAnswer.Done : RebirthAnswer.RealmTooLow;

    /// <summary>
    /// Ends this life. Realm, cultivation, stamina, spirit stones, the bag's materials, cool-downs, tribulation
    /// pity and a taken aid go; equipment (worn and in the bag, with its upgrades), Tendo, recipes, manuals,
    /// learned techniques, elixirs, Dao essence, double time, ad counts, runes, artifact fragments and forged
    /// artifacts stay. The secondary technique places close with the realm they open at, so their techniques come off.
    /// </summary>
    public RebirthAnswer Reincarnate()
    {
        if (CheckRebirth() != RebirthAnswer.Done)
        {
            return RebirthAnswer.RealmTooLow;
        }

        var earned = RebirthPointsNow();
        rebirthPoints = Amount.Add(rebirthPoints, earned);
        bestRealm = Math.Max(bestRealm, lv);
        lives = Amount.Add(lives, 1);
        lv = 0;
        exp = EXP_DEF_MIN;
        coin = 0;
        breakthroughAid = 0;
        failedBreakthroughs.Clear();
        combatInterval.Clear();
        if (PerkValue(PerkKind.RememberFoes) <= 0)
        {
            beatenMonsters.Clear();
        }

        var items = Docs?.ItemTsv;
        bagItemList.RemoveAll(b => items?[b.id]?.type == MaterialType && !KeptThroughLives(b.id));
        for (var slot = 0; slot < techniqueSlots.Count; slot++)
        {
            if (!IsTechniqueSlotOpen(slot))
            {
                techniqueSlots[slot] = 0;
            }
        }

        mapId = Docs?.MapTsv is { Data.Count: > 0 } maps ? maps.Data.Values.OrderBy(m => m.jingjie).First().mapId : mapId;
        age = NowSeconds;
        lifeStartedAt = NowSeconds;
        ChangeAttr();
        stamina = StartingStamina;
        Save();
        return RebirthAnswer.Done;
    }

    public int PerkLevel(int id) => perks.GetValueOrDefault(id);

    /// <summary>What the bought levels of every perk of a kind add up to (level × step).</summary>
    public int PerkValue(PerkKind kind)
    {
        long sum = 0;
        foreach (var (id, level) in perks)
        {
            if (Perks?[id] is { } row && row.kind == (int)kind)
            {
                sum += (long)Math.Min(level, row.maxLv) * row.step;
            }
        }

        return Saturate(sum);
    }

    /// <summary>The points level <paramref name="level"/> + 1 of a perk costs: its cost times that level.</summary>
    public static int PerkCost(PerkTable row, int level) => Saturate((long)row.cost * (level + 1));

    /// <summary>Whether the next level of a perk can be bought now, and if not why.</summary>
    public RebirthAnswer CheckPerk(int id)
    {
        if (Perks?[id] is not { } row)
        {
            return RebirthAnswer.NoSuchPerk;
        }

        var level = PerkLevel(id);
        if (level >= row.maxLv)
        {
            return RebirthAnswer.MaxLevel;
        }

        if (row.needId > 0 && PerkLevel(row.needId) < row.needLv)
        {
            return RebirthAnswer.NeedsPerk;
        }

        return rebirthPoints < PerkCost(row, level) ? RebirthAnswer.NoPoints : RebirthAnswer.Done;
    }

    public RebirthAnswer BuyPerk(int id)
    {
        var answer = CheckPerk(id);
        if (answer != RebirthAnswer.Done)
        {
            return answer;
        }

        var level = PerkLevel(id);
        rebirthPoints -= PerkCost(Perks![id]!, level);
        perks[id] = level + 1;
        ChangeAttr();
        Save();
        return RebirthAnswer.Done;
    }

    /// <summary>The longest span away a closed game is credited for.</summary>
    [JsonIgnore]
    public long OfflineCapSeconds => OFFLINE_CAP_SECONDS + ((long)PerkValue(PerkKind.OfflineHours) * 3600);

    /// <summary>The stamina a new life starts with.</summary>
    [JsonIgnore]
    public int StartingStamina => Math.Min(Amount.Add(START_STAMINA, PerkValue(PerkKind.StartStamina)), MaxStamina);

    /// <summary>The perks' factor on the cultivation rate (1 with none).</summary>
    [JsonIgnore]
    public float PerkRateFactor => (100f + _perkRatePercent) / 100f;

    /// <summary>Whether today's free retry is there: a failed breakthrough now would give all its materials back.</summary>
    public bool FreeRetryReady() => PerkValue(PerkKind.FreeRetry) > 0 && LocalDay(NowSeconds) > freeRetryDay;

    /// <summary>Takes today's free retry when there is one; true when the failed try's materials all come back.</summary>
    private bool TakeFreeRetry()
    {
        if (!FreeRetryReady())
        {
            return false;
        }

        freeRetryDay = LocalDay(NowSeconds);
        return true;
    }

    private const int MaterialType = 7;

    private void AddRebirthPerks() => _perkRatePercent = Math.Max(PerkValue(PerkKind.RatePercent), 0);

    private void RepairRebirth()
    {
        perks ??= new();
        lives = Math.Max(lives, 0);
        rebirthPoints = Math.Max(rebirthPoints, 0);
        bestRealm = Math.Max(bestRealm, Math.Max(lv, 0));
        foreach (var (id, level) in perks.ToList())
        {
            var row = Perks?[id];
            if (level < 1 || (Perks != null && row == null))
            {
                XDebug.LogError("PlayerDB: perk ", id.ToString(), " dropped: level ", level.ToString(), " or no such perk");
                perks.Remove(id);
            }
            else if (row != null && level > row.maxLv)
            {
                XDebug.LogError("PlayerDB: perk ", id.ToString(), " cut to its top level ", row.maxLv.ToString());
                perks[id] = row.maxLv;
            }
        }
    }
}
