using XTsv;

namespace XianTu.Game;

public partial class EquipDoc
{
    /// <summary>The row the strengthen screen shows for a piece of item level <paramref name="level"/>.</summary>
    public StrengthenTable? GetStrengthenById(int bagItemSLv, int level) =>
        _strengthenByLevel.TryGetValue(bagItemSLv, out var rows)
            ? Array.Find(rows, r => r.level is { Length: >= 2 } band && band[0] <= level && level <= band[1])
            : null;

    /// <summary>Spirit stones per attempt of a strengthen row.</summary>
    public int GetStrengthenCount(StrengthenTable tb, int lv) => tb.gold;

    public Dictionary<int, int> GetForgeMaterials(ItemTable itemTable, ForgeTable? forgeTable) =>
        GetForgeMaterials(itemTable.id, forgeTable);

    /// <summary>Item id → count, in the order copies, first material, second material; the first entry of an id stands.</summary>
    public Dictionary<int, int> GetForgeMaterials(int id, ForgeTable? forgeTable)
    {
        var materials = new Dictionary<int, int>();
        if (forgeTable == null)
        {
            return materials;
        }

        if (forgeTable.num > 0)
        {
            materials.TryAdd(id, forgeTable.num);
        }

        if (forgeTable.id1 > 0 && forgeTable.num1 > 0)
        {
            materials.TryAdd(forgeTable.id1, forgeTable.num1);
        }

        if (forgeTable.id2 > 0 && forgeTable.num2 > 0)
        {
            materials.TryAdd(forgeTable.id2, forgeTable.num2);
        }

        return materials;
    }
}
