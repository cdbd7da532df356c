using XianTu.Screens;
using XTsv;
using static XianTu.AtlasPacker.Palette;

namespace XianTu.AtlasPacker;

/// <summary>
/// The "Item" atlas: a picture for every icon of the item table, one for each item kind (shown for a row
/// added after the atlas was drawn), one per elixir kind and one per Tendo node. Painted at 128 and packed at the size they
/// are shown; items that look alike share one rectangle of the page.
/// </summary>
public static class ItemAtlas
{
    public const string Atlas = "Item";

    /// <summary>A bag cell's icon is 89 design units: 96 pixels in a 1920 × 1080 window, 68 at 1366 × 768.</summary>
    public const int IconSize = 72;

    /// <summary>A Tendo node's sign is 104 units.</summary>
    public const int TendoSize = 88;

    private const int Painted = 128;

    public static IReadOnlyList<(string Name, Raster Picture)> All(string repo)
    {
        var tables = Path.Combine(repo, "Assets", "Art", "10Config", "Table");
        var items = ItemTable.UnPack(File.ReadAllBytes(Path.Combine(tables, "Item.bytes")));
        var nodes = DestinyTable.UnPack(File.ReadAllBytes(Path.Combine(tables, "Destiny.bytes")));
        var looks = new Looks();
        var sprites = new List<(string Name, Raster Picture)>();
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in items.Values.OrderBy(r => r.id))
        {
            var name = ItemIcons.IconSprite(row.icon);
            if (named.Add(name))
            {
                var (key, paint) = LookOf(row, items);
                sprites.Add((name, looks.Get(key, IconSize, paint)));
            }
        }

        foreach (var kind in Enum.GetValues<ItemKind>())
        {
            var (key, paint) = KindLook(kind);
            sprites.Add((ItemIcons.KindSprite(kind), looks.Get(key, IconSize, paint)));
        }

        foreach (var kind in ElixirTable.UnPack(File.ReadAllBytes(Path.Combine(tables, "Elixir.bytes"))).Values.Select(e => e.kind).Append(1).Distinct().Order())
        {
            sprites.Add((ItemIcons.ElixirSprite(kind), looks.Get("Elixir" + kind, IconSize, r => MaterialPictures.Elixir(r, kind))));
        }

        foreach (var node in nodes.Values.OrderBy(n => n.id))
        {
            var first = node.quality.Length > 0 && node.quality[0].Length > 0 ? (int)node.quality[0][0] : 0;
            sprites.Add((ItemIcons.TendoSprite(node.id), looks.Get("Tendo" + node.id, TendoSize, TendoPictures.For(node.id, first))));
        }

        return sprites;
    }

    /// <summary>What a row looks like: a key shared by the rows that look the same, and its painter.</summary>
    public static (string Key, Action<Raster> Paint) LookOf(ItemTable row, IReadOnlyDictionary<int, ItemTable> items)
    {
        var q = Math.Clamp(row.quality, 1, 7);
        switch (ItemIcons.KindOf(row.id, row.type))
        {
            case ItemKind.Currency:
                return ("Currency" + row.id, row.id switch
                {
                    10002 => CommIcons.TiLi,
                    10003 => CommIcons.XiuWei,
                    10004 => CommIcons.DaoYun,
                    _ => CommIcons.LingShi,
                });
            case ItemKind.Herb:
                return ("Herb" + row.name, r => MaterialPictures.Herb(r, row.name, MaterialPictures.NamedColour(row.name, fromEnd: true) ?? Quality(q)));
            case ItemKind.Ore or ItemKind.ForgeStone:
                return ("Ore" + row.name, r => MaterialPictures.Ore(r, row.name, MaterialPictures.NamedColour(row.name, fromEnd: false) ?? Quality(q)));
            case ItemKind.Manual:
                var sword = row.name.Contains('剑');
                return ($"Manual{q}{sword}", r => MaterialPictures.Manual(r, q, sword));
            case ItemKind.Recipe:
                var made = items.TryGetValue(row.successId, out var product) ? product.type : (row.id % 10);
                return ("Recipe" + made, r => MaterialPictures.Recipe(r, made));
            case ItemKind.Rune:
                int kind = row.id / 100 % 10, grade = row.id % 10;
                return ($"Rune{kind}-{grade}-{q}", r => MaterialPictures.Rune(r, kind, grade, q));
            case ItemKind.Fragment:
                return ("Fragment" + row.name, r => MaterialPictures.Fragment(r, row.name));
            case ItemKind.Material:
                return ("Ore" + q, r => MaterialPictures.Ore(r, string.Empty, Quality(q)));
            default:
                return ($"Slot{row.type}-{q}", r => Piece(r, row.type, q));
        }
    }

    private static (string Key, Action<Raster> Paint) KindLook(ItemKind kind) => kind switch
    {
        ItemKind.Currency => ("Currency10001", CommIcons.LingShi),
        ItemKind.Herb => ("Herb", r => MaterialPictures.Herb(r, string.Empty, JadeLight)),
        ItemKind.Ore => ("Ore1", r => MaterialPictures.Ore(r, string.Empty, Quality(1))),
        ItemKind.ForgeStone => ("Stone", r => MaterialPictures.Ore(r, "石", Grey)),
        ItemKind.Manual => ("Manual2False", r => MaterialPictures.Manual(r, 2, false)),
        ItemKind.Recipe => ("Recipe1", r => MaterialPictures.Recipe(r, 1)),
        ItemKind.Rune => ("Rune1-1-2", r => MaterialPictures.Rune(r, 1, 1, 2)),
        ItemKind.Fragment => ("Fragment", r => MaterialPictures.Fragment(r, string.Empty)),
        ItemKind.Weapon => ("Slot1-1", r => Piece(r, 1, 1)),
        ItemKind.Armour => ("Slot2-1", r => Piece(r, 2, 1)),
        ItemKind.Boots => ("Slot3-1", r => Piece(r, 3, 1)),
        ItemKind.Mount => ("Slot4-1", r => Piece(r, 4, 1)),
        ItemKind.Treasure => ("Slot5-1", r => Piece(r, 5, 1)),
        ItemKind.Ring => ("Slot6-1", r => Piece(r, 6, 1)),
        _ => ("Ore1", r => MaterialPictures.Ore(r, string.Empty, Quality(1))),
    };

    // A piece in its quality's colours (the frame and the name say which suit); the best ones glow.
    private static void Piece(Raster r, int type, int quality)
    {
        var metal = Metal.OfQuality(quality);
        if (quality >= 5)
        {
            r.Glow(64, 64, 64, metal.Mid.WithAlpha(0.35f), 1.5f);
        }

        SlotPictures.OfType(type)(r, metal);
    }

    // Paints each look once, however many rows share it.
    private sealed class Looks
    {
        private readonly Dictionary<string, Raster> _drawn = new(StringComparer.Ordinal);

        public Raster Get(string key, int size, Action<Raster> paint)
        {
            var full = key + "@" + size;
            if (!_drawn.TryGetValue(full, out var picture))
            {
                var big = new Raster(Painted, Painted);
                paint(big);
                picture = big.Scaled(size, size);
                _drawn[full] = picture;
            }

            return picture;
        }
    }
}
