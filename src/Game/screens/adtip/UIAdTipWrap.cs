/*
 * Binds the offer's two taps to AdTipView: the mask only dismisses it, while the button dismisses
 * it and then runs the callback the offer was opened with, if there is one.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The advertisement offer: what watching gives, and the watch button.</summary>
public sealed class UIAdTipWrap : UIBehaviourWrap
{
    public Button btnPlayAd = null!;
    public Label txtValue = null!;
    public SceneObject btnMask = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnPlayAd, () =>
        {
            var view = AdTipView.Instance;
            view.Dismiss(false);
            view.callBack?.Invoke();
        });
        btnMask.OnTap(() => AdTipView.Instance.Dismiss(false));
    }
}
