using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The saves notice: its text, and the full-screen catcher that closes it.</summary>
public sealed class UISaveNoticeWrap : UIBehaviourWrap
{
    public Button btnMask = null!;
    public Label txtNotice = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnMask, static () => SaveNoticeView.Instance.Dismiss(false));
    }
}
