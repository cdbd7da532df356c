using System.Globalization;
using Platform.UI;
using XianTu.Framework;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// Where an item's and a Tendo node's pictures are in the "Item" atlas. The atlas tool draws one per
/// icon of the item table; a row added after the atlas was drawn shows its kind's picture instead.
/// </summary>
public static class ItemIcons
{
    /// <summary>The kind of an item by its slot type and the id ranges the item table keeps to.</summary>
    public static ItemKind KindOf(int id, int type) => type switch
    {
        1 => ItemKind.Weapon,
        2 => ItemKind.Armour,
        3 => ItemKind.Boots,
        4 => ItemKind.Mount,
        5 => ItemKind.Treasure,
        6 => ItemKind.Ring,
        8 => ItemKind.Manual,
        9 => ItemKind.Recipe,
        10 => ItemKind.Currency,
        _ => (id / 1000) switch
        {
            20 => ItemKind.Herb,
            21 => ItemKind.Ore,
            22 => ItemKind.ForgeStone,
            >= 50 and < 60 => ItemKind.Rune,
            >= 80 and < 90 => ItemKind.Fragment,
            _ => ItemKind.Material,
        },
    };

    public static string IconSprite(int icon) => icon.ToString(CultureInfo.InvariantCulture);

    public static string KindSprite(ItemKind kind) => "Kind" + kind;

    public static string ElixirSprite(int kind) => "Elixir" + kind.ToString(CultureInfo.InvariantCulture);

    public static string TendoSprite(int nodeId) => "Tendo" + nodeId.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Item/…" of the row's own picture, or of its kind's with a warning (once per icon) when the atlas lacks it.</summary>
    public static string For(ItemTable row)
    {
        var own = IconSprite(row.icon);
        if (Has(own))
        {
            return R.Atlas.Item + "/" + own;
        }

        var kind = KindSprite(KindOf(row.id, row.type));
        Warn("item " + row.id.ToString(CultureInfo.InvariantCulture) + " has no picture " + own + "; its kind's " + kind + " is shown");
        return R.Atlas.Item + "/" + kind;
    }

    /// <summary>"Item/Elixir…" of an elixir kind (1 boost, 2 breakthrough aid, 3 stamina draught, 4 incense), the first kind's with a warning when the atlas lacks it.</summary>
    public static string ForElixir(int kind)
    {
        var own = ElixirSprite(kind);
        if (Has(own))
        {
            return R.Atlas.Item + "/" + own;
        }

        Warn("elixir kind " + kind.ToString(CultureInfo.InvariantCulture) + " has no picture " + own + "; the pill is shown");
        return R.Atlas.Item + "/" + ElixirSprite(1);
    }

    /// <summary>"Item/Tendo…" of the node, or the Tendo mark with a warning when the atlas lacks it.</summary>
    public static string ForTendo(int nodeId)
    {
        var own = TendoSprite(nodeId);
        if (Has(own))
        {
            return R.Atlas.Item + "/" + own;
        }

        Warn("Tendo node " + nodeId.ToString(CultureInfo.InvariantCulture) + " has no picture " + own + "; the Tendo mark is shown");
        return R.Atlas.Comm + "/" + R.Atlas.FuncTendo;
    }

    // With no atlas at all (a damaged rect list) the image's own resolver logs that; here it is not a missing picture.
    private static bool Has(string sprite) =>
        App.XFacade.XAtlasManager?.LoadAtlasByLanguage(R.Atlas.Item) is not { } atlas || atlas.GetSprite(sprite) != null;

    private static void Warn(string message)
    {
        var warned = Platform.RunContext.Current.Get<Warnings>().Said;
        lock (warned)
        {
            if (!warned.Add(message))
            {
                return;
            }
        }

        XDebug.LogWarning(message);
    }

    // Once per run, not once per redraw of a bag cell.
    private sealed class Warnings
    {
        public readonly HashSet<string> Said = new(StringComparer.Ordinal);
    }
}
