using Platform.Device;
using XianTu.App;
using XianTu.Framework;
using XianTu.Tables;
using XTsv;

namespace XianTu.Game;

/// <summary>Maps, monsters and their drops.</summary>
public class MapDoc : XDocBase
{
    public readonly MapTsv? mapTsv;
    public readonly DropOutTsv? dropOut;
    public readonly ItemTsv? itemTsv;
    public readonly DropOutGroupTsv? dropOutGroupTsv;
    public readonly Dictionary<int, List<int>> cailiapMap = new();

    private readonly List<MapTable> _mapList;
    private readonly List<MapTable> _worldMap;

    /// <summary>Builds the lists; the breakthrough materials come from the registry's realm table.</summary>
    public MapDoc(MapTsv? mapTsv, DropOutTsv? dropOut, ItemTsv? itemTsv, DropOutGroupTsv? dropOutGroupTsv)
        : this(mapTsv, dropOut, itemTsv, dropOutGroupTsv, XFacade.XDocuments?.LvTsv)
    {
    }

    internal MapDoc(MapTsv? mapTsv, DropOutTsv? dropOut, ItemTsv? itemTsv, DropOutGroupTsv? dropOutGroupTsv, LvTsv? lvTsv)
    {
        this.mapTsv = mapTsv;
        this.dropOut = dropOut;
        this.itemTsv = itemTsv;
        this.dropOutGroupTsv = dropOutGroupTsv;
        // A stable sort: maps of one realm keep their table order.
        _mapList = (mapTsv?.Data.Values ?? Enumerable.Empty<MapTable>()).OrderBy(m => m.jingjie).ToList();
        _worldMap = _mapList.DistinctBy(m => m.worldId).OrderBy(m => m.worldId).ToList();
        BuildMaterialMap(lvTsv);
    }

    /// <summary>The monster picked in the lobby; none until one is picked.</summary>
    public DropOutTable? SelectMonster { get; set; }

    /// <summary>One map per world, by ascending world id.</summary>
    public List<MapTable> WorldMap => _worldMap;

    /// <summary>All maps by ascending realm.</summary>
    public List<MapTable> MapList => _mapList;

    public List<DropOutTable> GetMonsterByMapId(int mapId) =>
        (dropOut?.Data.Values ?? Enumerable.Empty<DropOutTable>()).Where(m => m.mapId == mapId).ToList();

    public MapTable? GetMapInfoById(int mapId) => mapTsv?[mapId];

    /// <summary>The distinct items a monster can drop, in slot and entry order.</summary>
    public List<ItemTable> GetDropOutList(DropOutTable? m)
    {
        var ids = new List<int>();
        foreach (var slot in m == null ? [] : Slots(m))
        {
            foreach (var entry in dropOutGroupTsv?[slot.Group]?.detail ?? [])
            {
                if (entry is { Length: >= 1 } && !ids.Contains((int)entry[0]))
                {
                    ids.Add((int)entry[0]);
                }
            }
        }

        return ids.Select(id => itemTsv?[id]).OfType<ItemTable>().ToList();
    }

    /// <summary>Draws the items of each (group id, draws) pair, in the pairs' order.</summary>
    public List<BagItem> SpawnDropList(Dictionary<int, int> dropIdList)
    {
        var result = new List<BagItem>();
        foreach (var (groupId, draws) in dropIdList)
        {
            var detail = dropOutGroupTsv?[groupId]?.detail;
            // Entries without a weight cell are not valid candidates.
            var entries = (detail ?? []).Where(e => e is { Length: >= 3 }).ToList();
            for (var i = 0; i < draws && entries.Count > 0; i++)
            {
                result.Add(CreateBagItem(Pick(entries)));
            }
        }

        return result;
    }

    /// <summary>One item from one group entry: (id, count, weight) or (id, lowest, bound, weight).</summary>
    public BagItem CreateBagItem(float[] entry)
    {
        // A damaged entry without a count cell counts 0 instead of failing the whole drop.
        if (entry.Length < 2)
        {
            return new BagItem { uuid = XTokenBuild.UniqueToken, id = entry.Length > 0 ? (int)entry[0] : 0 };
        }

        var count = (int)entry[1];
        if (entry.Length >= 4 && (int)entry[2] > count)
        {
            count = DeviceServices.Random.Range(count, (int)entry[2]);
        }

        return new BagItem { uuid = XTokenBuild.UniqueToken, id = (int)entry[0], count = count };
    }

    public static (int Group, int Num, int Rate)[] Slots(DropOutTable m) =>
    [
        (m.dropGroupId1, m.num1, m.rate1),
        (m.dropGroupId2, m.num2, m.rate2),
        (m.dropGroupId3, m.num3, m.rate3),
        (m.dropGroupId4, m.num4, m.rate4),
        (m.dropGroupId5, m.num5, m.rate5),
    ];

    private static float Weight(float[] entry) => entry.Length >= 4 ? entry[3] : entry[2];

    private static float[] Pick(List<float[]> entries)
    {
        var total = 0f;
        foreach (var e in entries)
        {
            total += Weight(e);
        }

        var r = DeviceServices.Random.Range(0f, total);
        var sum = 0f;
        foreach (var e in entries)
        {
            sum += Weight(e);
            if (sum >= r)
            {
                return e;
            }
        }

        // Rounding can leave the running sum just short of the roll.
        return entries[^1];
    }

    private void BuildMaterialMap(LvTsv? lvTsv)
    {
        var materials = new List<int>();
        foreach (var row in lvTsv?.Data.Values ?? Enumerable.Empty<LvTable>())
        {
            materials.AddRange(new[] { row.cailiao1, row.cailiao2, row.cailiao3, row.cailiao4, row.cailiao5, row.cailiao6 }.Where(id => id > 0));
        }

        var monsters = dropOut?.Data.Values.ToList() ?? [];
        foreach (var group in dropOutGroupTsv?.Data.Values ?? Enumerable.Empty<DropOutGroupTable>())
        {
            foreach (var entry in group.detail ?? [])
            {
                if (entry is not { Length: >= 1 })
                {
                    continue;
                }

                // Duplicates stay: a material of two realms, or a group in two slots, lists the monster twice.
                foreach (var material in materials.Where(id => id == entry[0]))
                {
                    foreach (var m in monsters)
                    {
                        foreach (var slot in Slots(m).Where(s => s.Group == group.dropGroupId))
                        {
                            if (!cailiapMap.TryGetValue(material, out var list))
                            {
                                cailiapMap[material] = list = new List<int>();
                            }

                            list.Add(m.monsterId);
                        }
                    }
                }
            }
        }
    }
}
