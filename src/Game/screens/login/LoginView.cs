using XianTu.App;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>The login screen: a player who accepted the agreement before is logged in on their own.</summary>
public sealed class LoginView : SingletonView<LoginView, UILoginWrap>
{
    public const float AutoLoginDelay = 0.1f;

    public override string FileName => R.Layout.LoginView;

    protected override void OnCreate(object[] args)
    {
        var wrap = uiBehaviour!;
        var accepted = XFacade.XUserStorage.Get(UILoginWrap.SelectKey, false);
        wrap.toggle.IsOn = true;

        SetTimer(AutoLoginDelay, () =>
        {
            if (accepted)
            {
                uiBehaviour?.Login();
            }
        });
    }
}
