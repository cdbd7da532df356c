using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>The intro the tutorial plays first; dismissing it completes the tutorial step.</summary>
public sealed class FirstLoginView : SingletonView<FirstLoginView, UIFirstLoginWrap>
{
    public Action? callBack;

    public override string FileName => R.Layout.FirstLoginView;

    protected override void OnCreate(object[] args) => callBack = args.Length > 0 ? args[0] as Action : null;

    protected override void OnDismiss()
    {
        var done = callBack;
        callBack = null;
        done?.Invoke();
    }
}
