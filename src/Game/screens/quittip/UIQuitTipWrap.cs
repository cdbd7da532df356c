/*
 * Ties the quit question's buttons to its view once the layout wakes: confirm runs Quit, which
 * saves and stops the engine, cancel only dismisses.
 */
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The quit question's two buttons.</summary>
public sealed class UIQuitTipWrap : UIBehaviourWrap
{
    public Button btnCancel = null!;
    public Button btnConfirm = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnConfirm, QuitTipView.Instance.Quit);
        ScreenKit.Listen(btnCancel, () => QuitTipView.Instance.Dismiss(false));
    }
}
