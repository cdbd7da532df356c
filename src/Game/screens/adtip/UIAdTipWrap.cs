using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The advertisement offer: what watching gives, and the watch button.</summary>
public sealed class UIAdTipWrap : UIBehaviourWrap
{
    public Button? btnPlayAd;
    public Label? txtValue;
    public SceneObject? btnMask;

    protected override void Awake()
    {
        ScreenUtil.ApplyKeys(Owner);
        ScreenUtil.OnClick(btnPlayAd, () =>
        {
            var view = AdTipView.Instance;
            view.Dismiss(false);
            view.callBack?.Invoke();
        });
        ScreenUtil.OnTap(btnMask, () => AdTipView.Instance.Dismiss(false));
    }
}
