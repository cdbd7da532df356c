using System.Globalization;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>Shows a material or a technique manual of the bag: name, kind, count, value, description and stars.</summary>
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
        ScreenKit.SetText(wrap.txtDescribe, ScreenKit.Shown(row.SDes));
    }
}
