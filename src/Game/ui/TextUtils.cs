using System.Globalization;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;

namespace XianTu.UI;

/// <summary>Text forms shared by the screens: numbers, two-line monster names, item counts.</summary>
public static class TextUtils
{
    /// <summary>A number as the player reads it (<see cref="XI18nMgr.Number"/>): in Chinese 9999, 1.23万, 1.50亿; in English 9.99K.</summary>
    public static string CurrencyFormat(double value) => XI18nMgr.Instance.Number(value);

    /// <summary>A monster name on at most two lines, large when it fits one short line, small otherwise.</summary>
    public static void GetMonsterFormat(Label textLabel, string name, int maxSize, int minSize)
    {
        var text = name.Length switch
        {
            <= 3 => name,
            4 => name[..2] + "\n" + name[2..],
            _ => name[..3] + "\n" + name[3..],
        };
        textLabel.Text = text;
        textLabel.FontSize = text.Length < 5 ? maxSize : minSize;
    }

    /// <summary>"name (have/need)": the item's name in its quality colour and the player's count against <paramref name="count"/>.</summary>
    public static string GetItemCount(int id, int count)
    {
        var docs = XFacade.XDocuments;
        var row = docs?.ItemTsv?[id];
        var name = row == null ? string.Empty : ColorUtils.GetQualityColor(row.quality, Shown(row.name));
        var have = docs?.Get<PlayerDB>()?.GetItemCount(id) ?? 0;
        return string.Format(CultureInfo.InvariantCulture, "{0} ({1})", name, ColorUtils.NumFormat(have, count));
    }

    // Item names are keys of the localisation table; one it lacks is shown as it stands.
    private static string Shown(string name) => XI18nMgr.Instance.Get(name) is { Length: > 0 } text ? text : name;

    /// <summary>Turns every written "\n" (backslash, n) into a line break.</summary>
    public static string Format(string s) => s.Replace("\\n", "\n", StringComparison.Ordinal);
}
