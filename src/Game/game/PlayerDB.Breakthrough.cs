using Platform.Device;
using XTsv;

namespace XianTu.Game;

public partial class PlayerDB
{
    /// <summary>Each failed try into a realm adds this share of its base chance to the next try.</summary>
    public const float PITY_STEP_PERCENT = 10f;

    /// <summary>The share of each material a failed try gives back.</summary>
    public const int FAIL_REFUND_PERCENT = 50;

    /// <summary>Failed tries in a row per realm id, for the pity; cleared when the realm is reached.</summary>
    public Dictionary<int, int> failedBreakthroughs = new();

    /// <summary>The chance of a try at <paramref name="baseRate"/> after <paramref name="fails"/> failures: the base plus a tenth of it per failure, at most 100.</summary>
    public static float PityChance(float baseRate, int fails) =>
        Math.Min(100f, baseRate + (Math.Max(baseRate, 0f) * PITY_STEP_PERCENT / 100f * Math.Max(fails, 0)));

    /// <summary>What a failed try gives back of <paramref name="count"/> spent.</summary>
    public static int Refund(int count) => (int)((long)Math.Max(count, 0) * FAIL_REFUND_PERCENT / 100);

    public int FailedTries(int realmId) => failedBreakthroughs.GetValueOrDefault(realmId);

    /// <summary>The chance of the next try into <paramref name="row"/>'s realm, with its pity and a breakthrough aid taken.</summary>
    public float BreakthroughChance(LvTable row) =>
        Math.Min(100f, PityChance(row.rate, FailedTries(row.jingjieId)) + breakthroughAid + PerkValue(PerkKind.BreakthroughChance));

    /// <summary>
    /// The spirit stones of the next realm that costs any, looking two realms ahead: what the strengthen
    /// screen keeps back so that strengthening never eats a coming breakthrough's stones.
    /// </summary>
    public int NextStoneCost()
    {
        for (var next = lv + 1; next <= lv + 2; next++)
        {
            if (Docs?.LvTsv?[next] is not { } row)
            {
                return 0;
            }

            var (ids, counts) = Materials(row);
            var stones = ids.Select((id, i) => id == (int)CoinType.LingShi ? counts[i] : 0).Sum();
            if (stones > 0)
            {
                return stones;
            }
        }

        return 0;
    }

    /// <summary>Whether the breakthrough to the next realm may be tried now.</summary>
    public bool CheckUpLv() => CheckUpLv(Docs?.LvTsv?[lv + 1]);

    public bool CheckUpLv(LvTable? lvTableItem)
    {
        if (lvTableItem == null || GetExp() < lvTableItem.xiuwei)
        {
            return false;
        }

        var (ids, counts) = Materials(lvTableItem);
        for (var i = 0; i < ids.Count; i++)
        {
            if (counts[i] > 0 && GetItemCount(ids[i]) < counts[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// One breakthrough attempt: 1 success, 0 not allowed, -1 failed. A failure gives back part of the
    /// materials and raises the next try's chance.
    /// </summary>
    public int UPLv()
    {
        var row = Docs?.LvTsv?[lv + 1];
        if (row == null || !CheckUpLv(row))
        {
            return 0;
        }

        var (ids, counts) = Materials(row);
        var chance = BreakthroughChance(row);
        RemoveItem(ids, counts);
        breakthroughAid = 0;
        stats.breakthroughsTried = Amount.Add(stats.breakthroughsTried, 1);
        if (!Roll(chance))
        {
            // The daily free retry gives everything back, so the next try costs nothing more.
            var full = TakeFreeRetry();
            for (var i = 0; i < ids.Count; i++)
            {
                var back = full ? counts[i] : Refund(counts[i]);
                if (back > 0)
                {
                    AddItem(ids[i], back, -1);
                }
            }

            failedBreakthroughs[row.jingjieId] = FailedTries(row.jingjieId) + 1;
            Count(AchievementKind.BreakthroughFails);
            Save();
            return -1;
        }

        failedBreakthroughs.Remove(row.jingjieId);
        Count(AchievementKind.Tribulations, row.type == 1 ? 1 : 0);
        lv += 1;
        bestRealm = Math.Max(bestRealm, lv);
        stats.breakthroughsMade = Amount.Add(stats.breakthroughsMade, 1);
        NoteRealmDay();
        exp = Amount.Add(exp, row.award);
        Save();
        return 1;
    }

    /// <summary>A roll of 0..99 against a percent: rate 0 still wins 1 time in 100.</summary>
    internal static bool Roll(float rate) => rate >= DeviceServices.Random.Range(0, 100);

    // A negative count is no requirement; it must not pay out a currency either.
    private static (List<int> Ids, List<int> Counts) Materials(LvTable row) =>
        ([row.cailiao1, row.cailiao2, row.cailiao3, row.cailiao4, row.cailiao5, row.cailiao6],
         [Math.Max(row.num1, 0), Math.Max(row.num2, 0), Math.Max(row.num3, 0),
          Math.Max(row.num4, 0), Math.Max(row.num5, 0), Math.Max(row.num6, 0)]);
}
