using System.Globalization;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>
/// Shows a material or a technique manual: name, kind, count held, value, description, stars and where it drops.
/// Opened from the bag, and for any material from the breakthrough and recipe lines (count = held).
/// </summary>
public sealed class ItemInfoView : SingletonView<ItemInfoView, UIItemInfoWrap>
{
    public override string FileName => R.Layout.ItemInfoView;

    protected override void OnCreate(object[] args)
    {
        if (uiBehaviour is not { } wrap || args.Length == 0 || args[0] is not BagItem entry || ScreenKit.Item(entry.id) is not { } row)
        {
            return;
        }

        wrap.ShowCommon(row);
        ScreenKit.SetText(wrap.txtCount, TextUtils.CurrencyFormat(entry.count));
        var drops = ScreenKit.Player is { } player ? "\n\n" + DropText.Of(player, row.id) : string.Empty;
        ScreenKit.SetText(wrap.txtDescribe, ScreenKit.Shown(row.SDes) + drops);
    }
}
