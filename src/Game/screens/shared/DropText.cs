using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Platform.Scene;
using Platform.UI;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>"Where does it drop": the maps and monsters that give an item, with their chances at the current luck.</summary>
public static class DropText
{
    /// <summary>The best sources listed; the rest are counted.</summary>
    public const int MostShown = 3;

    // The item a reused line shows now: its tap is registered once and opens what the line shows at the time.
    private static readonly ConditionalWeakTable<SceneObject, StrongBox<int>> LineItems = new();

    private static XI18nMgr I18n => XI18nMgr.Instance;

    /// <summary>A tap on a material's line opens its details with where it drops and the count held.</summary>
    public static void TapOpensDrops(SceneObject line, int itemId)
    {
        if (LineItems.TryGetValue(line, out var shown))
        {
            shown.Value = itemId;
            return;
        }

        var box = new StrongBox<int>(itemId);
        LineItems.Add(line, box);
        line.OnTap(() =>
        {
            if (ScreenKit.Player is { } player && ScreenKit.Item(box.Value) is not null)
            {
                ItemInfoView.Instance.Show(false, new BagItem { id = box.Value, count = player.GetItemCount(box.Value) });
            }
        });
    }

    /// <summary>A heading with the luck, then one line a source, best first.</summary>
    public static string Of(PlayerDB player, int itemId)
    {
        var sources = player.WhereDrops(itemId);
        var text = new StringBuilder("<color=#E8C36A>").Append(I18n.Format(R.I18n.DiaoLuoLaiYuanFormat, player.LuckyVal)).Append("</color>");
        if (sources.Count == 0)
        {
            return text.Append('\n').Append(I18n.Get(R.I18n.WuGuaiDiaoLuo)).ToString();
        }

        foreach (var source in sources.Take(MostShown))
        {
            text.Append('\n').Append(Line(source));
        }

        if (sources.Count > MostShown)
        {
            text.Append('\n').Append(I18n.Format(R.I18n.DiaoLuoGengDuoFormat, sources.Count - MostShown));
        }

        return text.ToString();
    }

    /// <summary>The best monster alone with its chance (its line is short), or nothing when no monster gives the item.</summary>
    public static string Best(PlayerDB player, int itemId) =>
        player.WhereDrops(itemId) is [var best, ..] ? ScreenKit.Shown(best.Monster.name) + " " + Percent(best.Chance) : string.Empty;

    public static string Line(DropSource s) =>
        I18n.Format(R.I18n.DiaoLuoHangFormat, s.Map == null ? string.Empty : ScreenKit.Shown(s.Map.name), ScreenKit.Shown(s.Monster.name), Percent(s.Chance));

    /// <summary>Whole per cent, one decimal under ten, never rounded up to a chance the fight does not have.</summary>
    public static string Percent(double chance)
    {
        var p = chance * 100;
        return p >= 10
            ? Math.Floor(p).ToString("F0", CultureInfo.InvariantCulture) + "%"
            : (Math.Floor(p * 10) / 10).ToString("0.0", CultureInfo.InvariantCulture) + "%";
    }
}
