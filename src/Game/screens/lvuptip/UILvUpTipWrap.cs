/*
 * Connects the breakthrough screen's buttons to the attempt. Both confirm buttons share OnConfirm,
 * which lets the player document try the breakthrough, closes the screen and fires an event with
 * the outcome.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.Framework;
using XianTu.Sdk;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The breakthrough screen's controls and its close and confirm taps.</summary>
public sealed class UILvUpTipWrap : UIBehaviourWrap
{
    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public Label txtTip = null!;
    public Label txtLvTotal = null!;
    public Label txtEta = null!;
    public Label txtProb1 = null!;
    public Label txtProb2 = null!;
    public Button btnConfirm1 = null!;
    public Button btnConfirm2 = null!;
    [Control("MaterialsLayout")]
    public AutoLayout materialsLayout = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnClose, OnClose);
        btnMask.OnTap(OnClose);
        ScreenKit.Listen(btnConfirm1, OnConfirm);
        ScreenKit.Listen(btnConfirm2, OnConfirm);
        // Looks up the reason when it is asked for, so it reflects the player's state at that
        // moment; with no player there is none.
        RefusalText.WhenRefused(btnConfirm1, static () => ScreenKit.Player?.WhyNotBreakthrough());
        RefusalText.WhenRefused(btnConfirm2, static () => ScreenKit.Player?.WhyNotBreakthrough());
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
        // A result of 0 leaves the screen open and announces nothing; other results are passed on
        // as resCode.
        if (result == 0)
        {
            return;
        }

        LvUpTipView.Instance.Dismiss(false);
        // The level is read after the attempt, so a player still at level 1 sees no ad.
        if (player.lv > 1)
        {
            VarnelBridge.Plat.AdInterstitialShow(string.Empty, null, null);
        }

        var args = XUIEventPool<UPLvEventArgs>.GetEvent();
        // Both fields are set before Fire, so listeners get the level as it stands after the
        // attempt together with its result.
        args.lv = player.lv;
        args.resCode = result;
        args.Fire();
    }
}
