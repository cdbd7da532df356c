using XianTu.Framework;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>Asks before high-quality items are sold: lists them; confirm runs the sale, anything else only closes.</summary>
public sealed class SellTipView : SingletonView<SellTipView, UISellTipWrap>
{
    public Action? confirmAction;

    public override string FileName => R.Layout.SellTipView;

    /// <summary>Shown with (the item rows, the sale to run on confirm, the spirit stones it brings).</summary>
    public override void OnEnable(object[] args)
    {
        confirmAction = args.Length > 1 ? args[1] as Action : null;
        var rows = args.Length > 0 && args[0] is List<ItemTable> list ? list : [];
        uiBehaviour?.baseAdapter.SetData(rows, true);
        var price = args.Length > 2 && args[2] is int p ? p : 0;
        ScreenKit.SetText(uiBehaviour?.txtTitle, XI18nMgr.Instance.Format(R.I18n.ShouJiaFormat, price));
    }

    public void Confirm()
    {
        confirmAction?.Invoke();
        Dismiss(false);
    }

    protected override void OnCreate(object[] args)
    {
    }

    protected override void OnDismiss() => confirmAction = null;
}
