/*
 * Decides which equipment slots a realm opens and turns attribute pairs and item types into
 * display text. The constructor keeps the tables it is given and indexes the strengthen rows once;
 * the class's attribute and strengthening methods rely on that index and on the two highest levels
 * taken here. The unlock checks lead to the overload that takes a table row, where the realm ids
 * are compared. A missing table or row leaves a slot locked instead of throwing.
 */
using XianTu.App;
using XianTu.Framework;
using XianTu.Tables;
using XTsv;

namespace XianTu.Game;

/// <summary>Equipment slots, attribute formulas, strengthening and forging lookups and their texts.</summary>
public partial class EquipDoc : XDocBase
{
    public readonly LvTsv? lvTsv;
    public readonly EquipUnLockTsv? equipUnLockTsv;
    public readonly ForgeTsv? forgeTsv;
    public readonly StrengthenTsv? strengthenTsv;
    public readonly SuitTsv? suitTsv;
    public readonly DestinyTsv? destinyTsv;
    public readonly Dictionary<int, string> equipTypeToName;
    public readonly Dictionary<int, string> attrKeyToName;

    public EquipDoc(LvTsv? lvTsv, EquipUnLockTsv? equipUnLockTsv, ForgeTsv? forgeTsv, StrengthenTsv? strengthenTsv,
        SuitTsv? suitTsv, DestinyTsv? destinyTsv)
    {
        this.lvTsv = lvTsv;
        this.equipUnLockTsv = equipUnLockTsv;
        this.forgeTsv = forgeTsv;
        this.strengthenTsv = strengthenTsv;
        this.suitTsv = suitTsv;
        this.destinyTsv = destinyTsv;
        equipTypeToName = new Dictionary<int, string>
        {
            [(int)EquipType.Weapon] = "WuQi",
            [(int)EquipType.Clothes] = "FangJu",
            [(int)EquipType.Shoe] = "FuShou",
            [(int)EquipType.Dhama] = "ZuoJi",
            [(int)EquipType.Mount] = "FaBao",
            [(int)EquipType.Ring] = "JieZhi",
            [7] = "CaiLiao",
            [8] = "GongFa",
            [9] = "ZhiZuoShu",
        };
        // A flat attribute and its ratio share one text key, so only the "%" added by Percent
        // tells them apart on screen.
        attrKeyToName = new Dictionary<int, string>
        {
            [(int)AttrType.XiuWei] = "XiuWei",
            [(int)AttrType.XiuWeiRatio] = "XiuWei",
            [(int)AttrType.XingYun] = "XingYunZhi",
            [(int)AttrType.XingYunRatio] = "XingYunZhi",
            [(int)AttrType.XiaoLv] = "XiuLianXiaoLv",
            [(int)AttrType.XiaoLvRatio] = "XiuLianXiaoLv",
            [(int)AttrType.StaminaCap] = "TiLiShangXian",
            [(int)AttrType.DropRatio] = "DiaoLuoJiLv",
        };
        // Several rows can share a level, one for each band of item levels, so they are grouped;
        // GetStrengthenById then takes the first whose band fits.
        _strengthenByLevel = (strengthenTsv?.Data.Values.AsEnumerable() ?? []).GroupBy(r => r.qhLevel).ToDictionary(g => g.Key, g => g.ToArray());
        // Without rows this is 0, so the strengthen loop runs no step and the base value stands.
        _maxStrengthenLevel = _strengthenByLevel.Keys.DefaultIfEmpty(0).Max();
        _maxForgeLevel = forgeTsv?.Data.Keys.DefaultIfEmpty(0).Max() ?? 0;
    }

    public bool CheckUnLock(EquipType equipType, int jingjieId) => CheckUnLock(equipType, jingjieId, out _);

    public bool CheckUnLock(EquipType equipType, int jingjieId, out string lvName)
    {
        // The first row of the type in table order decides; a type without a row stays locked.
        var row = equipUnLockTsv?.Data.Values.FirstOrDefault(r => r.type == (int)equipType);
        if (row == null)
        {
            lvName = "";
            return false;
        }

        return CheckUnLock(row, jingjieId, out lvName);
    }

    /// <summary>By slot position in the lobby's row of slots.</summary>
    public bool CheckUnLock(int zbId, int jingjieId, out string lvName) =>
        CheckUnLock(equipUnLockTsv?[zbId], jingjieId, out lvName);

    public bool CheckUnLock(EquipUnLockTable? tb, int jingjieId, out string lvName)
    {
        lvName = "";
        var lvRow = tb == null ? null : lvTsv?[tb.jingjieId];
        if (lvRow == null)
        {
            return false;
        }

        // Set before the comparison, so a refused caller can still name the realm that is needed;
        // reaching exactly that realm unlocks.
        lvName = lvRow.jingjieName;
        return jingjieId >= lvRow.jingjieId;
    }

    /// <summary>Name, plus sign and value of an attribute pair, with "%" for percentages.</summary>
    public string AttrDataToString(float[] data)
    {
        if (data.Length < 2)
        {
            return "";
        }

        var name = Text(attrKeyToName.GetValueOrDefault((int)data[0], ""));
        return name + "+" + Value(data);
    }

    public string AttrValDataToString(float[] data) => data.Length < 2 ? "" : "+" + Value(data);

    public string GetEquipTypeName(int type) => Text(equipTypeToName.GetValueOrDefault(type, ""));

    // Whole values, written as the player reads numbers (a late piece's +12.3K).
    private static string Value(float[] data) => XI18nMgr.Instance.Number((int)data[1]) + Percent(data);

    /// <summary>
    /// The key decides, not the value: an even key such as 12 gets the sign, an odd one such as 11
    /// does not.
    /// </summary>
    private static string Percent(float[] data) => data[0] % 2 == 0 ? "%" : "";

    private static string Text(string key) => XI18nMgr.Instance.Get(key);
}
