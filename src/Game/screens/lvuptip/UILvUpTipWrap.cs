using Platform.Scene;
using Platform.UI;
using XianTu.Framework;
using XianTu.Sdk;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The breakthrough screen's controls and its close and confirm taps.</summary>
public sealed class UILvUpTipWrap : UIBehaviourWrap
{
    public Button? btnClose;
    public SceneObject? btnMask;
    public Label? txtTip;
    public Label? txtLvTotal;
    public Label? txtProb1;
    public Label? txtProb2;
    public Button? btnConfirm1;
    public Button? btnConfirm2;
    public AutoLayout? materialsLayout;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        materialsLayout = Owner.FindDeep("MaterialsLayout")?.GetComponent<AutoLayout>();
        ScreenKit.Listen(btnClose, OnClose);
        btnMask?.OnTap(OnClose);
        ScreenKit.Listen(btnConfirm1, OnConfirm);
        ScreenKit.Listen(btnConfirm2, OnConfirm);
    }

    private static void OnClose()
    {
        ScreenKit.Analy("点击突破境界的关闭");
        LvUpTipView.Instance.Dismiss(false);
    }

    private static void OnConfirm()
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        var result = player.UPLv();
        if (result == 0)
        {
            return;
        }

        LvUpTipView.Instance.Dismiss(false);
        if (player.lv > 1)
        {
            VarnelBridge.Plat.AdInterstitialShow(string.Empty, null, null);
        }

        var args = XUIEventPool<UPLvEventArgs>.GetEvent();
        args.lv = player.lv;
        args.resCode = result;
        args.Fire();
    }
}
