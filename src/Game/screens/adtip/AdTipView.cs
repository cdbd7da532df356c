using XianTu.Sdk;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>The offer behind the lobby's "+" buttons: watch an advertisement for spirit stones or stamina.</summary>
public sealed class AdTipView : SingletonView<AdTipView, UIAdTipWrap>
{
    public Action? callBack;

    public override string FileName => R.Layout.AdTipView;

    protected override void OnCreate(object[] args)
    {
        ScreenKit.SetText(uiBehaviour!.txtValue, args.Length > 0 && args[0] is string text ? text : string.Empty);
        callBack = args.Length > 1 ? args[1] as Action : null;
        ActionDoc.AdNativeShow(string.Empty);
    }

    // Every way out reports the same text, the watch button included, since it closes the offer first.
    protected override void OnDismiss()
    {
        VarnelBridge.Plat.AdNativeHide(string.Empty);
        ActionDoc.AppAnaly("点击任意位置关闭灵石/体力界面", null);
    }
}
