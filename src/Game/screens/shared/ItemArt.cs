using Platform.Scene;
using Platform.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// The picture of an item: its quality frame ("Frame"), the slot icon of a piece or the scroll of a
/// manual ("Icon"), and for materials the first character of the name in the player's language ("Glyph").
/// </summary>
internal static class ItemArt
{
    public static void Show(SceneObject node, ItemTable? row)
    {
        var quality = Math.Clamp(row?.quality ?? 1, 1, 7);
        if (node.FindDeep("Frame")?.GetComponent<Image>() is { } frame)
        {
            frame.SpriteName = R.Atlas.Comm + "/" + R.Atlas.Quality(quality);
        }

        var sprite = row?.type switch
        {
            >= 1 and <= 6 => R.Atlas.EquipSlot(row.type),
            8 or 9 => R.Atlas.FuncMap,
            _ => null,
        };
        if (node.FindDeep("Icon")?.GetComponent<Image>() is { } icon)
        {
            icon.Owner.SetActive(sprite != null);
            if (sprite != null)
            {
                icon.SpriteName = R.Atlas.Comm + "/" + sprite;
            }
        }

        if (node.FindDeep("Glyph")?.GetComponent<Label>() is { } glyph)
        {
            glyph.Owner.SetActive(sprite == null && row != null);
            var name = row == null ? string.Empty : ScreenKit.Shown(row.name);
            glyph.Text = name.Length > 0 ? name[..1] : string.Empty;
        }
    }
}
