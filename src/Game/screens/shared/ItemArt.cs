using Platform.Scene;
using Platform.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// The picture of an item: its quality frame ("Frame") and its own icon from the item atlas ("Icon").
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

        if (node.FindDeep("Icon")?.GetComponent<Image>() is { } icon)
        {
            icon.Owner.SetActive(row != null);
            if (row != null)
            {
                icon.SpriteName = ItemIcons.For(row);
            }
        }
    }

    /// <summary>An equipment slot: the worn piece's own icon in its quality frame, or the slot's mark when empty.</summary>
    public static void ShowSlot(Image icon, Image? frame, ItemTable? worn, int slotType)
    {
        icon.SpriteName = worn == null ? R.Atlas.Comm + "/" + R.Atlas.EquipSlot(slotType) : ItemIcons.For(worn);
        if (frame != null)
        {
            frame.SpriteName = R.Atlas.Comm + "/" + R.Atlas.Quality(Math.Clamp(worn?.quality ?? 1, 1, 7));
        }
    }
}
