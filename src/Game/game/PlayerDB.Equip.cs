namespace XianTu.Game;

public partial class PlayerDB
{
    /// <summary>Wears a bag entry: 1 worn, 0 no such entry, -1 slot not open, -2 realm below the piece's level.</summary>
    public int UseEquip(long uuid)
    {
        var entry = bagItemList.Find(b => b.uuid == uuid);
        if (entry == null)
        {
            return 0;
        }

        var row = Docs?.ItemTsv?[entry.id];
        if (row == null || Docs?.EquipDoc?.CheckUnLock((EquipType)row.type, lv) != true)
        {
            return -1;
        }

        if (lv < row.level)
        {
            return -2;
        }

        equipItems[row.type] = entry;
        ChangeAttr();
        Save();
        return 1;
    }

    public bool CheckIsEquip(long uuid) => GetEquipByUUid(uuid) != null;

    /// <summary>The piece in slot <paramref name="equipItemIdx"/>, an <see cref="EquipType"/> value.</summary>
    public BagItem? GetEquip(int equipItemIdx) => equipItems.GetValueOrDefault(equipItemIdx);

    public BagItem? GetEquipByUUid(long uuid) => equipItems.Values.FirstOrDefault(p => p.uuid == uuid);

    /// <summary>Worn pieces of one suit.</summary>
    public int GetTzCount(int tzId) =>
        equipItems.Values.Count(p => Docs?.ItemTsv?[p.id] is { } row && row.tzId == tzId);

    /// <summary>After a load the slot and the bag hold two copies; the bag entry follows the slot.</summary>
    protected internal void EquipChangeUpDateBag(BagItem equipItem) =>
        bagItemList.Find(b => b.uuid == equipItem.uuid)?.Copy(equipItem);
}
