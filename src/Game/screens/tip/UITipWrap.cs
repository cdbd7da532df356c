using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The short tip: its text and the full-screen catcher that closes a tip carrying a callback.</summary>
public sealed class UITipWrap : UIBehaviourWrap
{
    public Button btnMask = null!;
    public Label txtTip = null!;

    protected override void Awake() => ScreenKit.Listen(btnMask, static () => TipView.Instance.Dismiss(false));
}
