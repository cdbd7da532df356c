using Platform.Device;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Sdk;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>The login button, the privacy check box and the two agreement links.</summary>
public sealed class UILoginWrap : UIBehaviourWrap
{
    public const string SelectKey = "isSelect";

    public Button btnLogin = null!;
    public Toggle toggle = null!;
    public Button btnHtml1 = null!;
    public Button btnHtml2 = null!;

    /// <summary>Opens only web pages: a setting that names a file or a program must not start it.</summary>
    public static bool OpenPage(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            XDebug.LogError("Login: the agreement address '", url ?? string.Empty, "' is not an http or https address; not opened");
            return false;
        }

        DeviceServices.OpenUrl(uri.AbsoluteUri);
        return true;
    }

    public void Login() => VarnelBridge.Plat.Login(string.Empty, _ =>
    {
        // A second success (the automatic login and a tap) must not enter the lobby twice.
        if (LoginView.Instance.Node != null)
        {
            XFacade.XStageMgr.EnterStage(new XLobbyStage((uint)XEXStage.Lobby), false, 0);
        }
    }, null);

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        toggle.OnValueChanged.AddListener(on => XFacade.XUserStorage.Set(SelectKey, on));
        ScreenKit.Listen(btnLogin, () =>
        {
            if (toggle is { IsOn: true })
            {
                Login();
            }
            else
            {
                TipView.Instance.Show(XI18nMgr.Instance.Get(R.I18n.QingGouXuanYinSiXieYi));
            }
        });
        ScreenKit.Listen(btnHtml1, () => OpenPage(XFacade.AppConfig.TermsUrl));
        ScreenKit.Listen(btnHtml2, () => OpenPage(XFacade.AppConfig.PrivacyUrl));
    }
}
