using Platform.Device;
using XTsv;

namespace XianTu.Game;

public partial class PlayerDB
{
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

    /// <summary>One breakthrough attempt: 1 success, 0 not allowed, -1 failed with the materials spent.</summary>
    public int UPLv()
    {
        var row = Docs?.LvTsv?[lv + 1];
        if (row == null || !CheckUpLv(row))
        {
            return 0;
        }

        var (ids, counts) = Materials(row);
        RemoveItem(ids, counts);
        if (!Roll(row.rate))
        {
            return -1;
        }

        lv += 1;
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
