using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>A short message over every screen: gone after a second, or, with a callback, when tapped.</summary>
public sealed class TipView : SingletonView<TipView, UITipWrap>
{
    public const float SelfCloseAfter = 1f;

    public Action? callBack;

    public override string FileName => R.Layout.TipView;

    // A self-closing tip is not something to close: Esc meant the pop-up under it.
    public override bool PassesBack => callBack == null;

    // One tip at a time: a toast waits for this one to go.
    public override bool HoldsToasts => true;

    /// <summary>Shows the message on top; a tip already open keeps its text and only moves on top.</summary>
    public void Show(string msg) => Show(true, msg);

    protected override void OnCreate(object[] args)
    {
        var wrap = uiBehaviour!;
        ScreenKit.SetText(wrap.txtTip, args.Length > 0 && args[0] is string text ? text : string.Empty);
        callBack = null;
        ClearTimer();
        if (args.Length > 1)
        {
            callBack = args[1] as Action;
            SetTimer(2 * InAnimDuration, () =>
            {
                callBack?.Invoke();
                ScreenKit.SetActive(uiBehaviour?.btnMask, true);
            });
            return;
        }

        ScreenKit.SetActive(wrap.btnMask, false);
        SetTimer(SelfCloseAfter, () => Dismiss(false));
    }
}
