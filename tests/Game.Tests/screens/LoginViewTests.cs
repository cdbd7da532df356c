/*
 * Checks when the login screen calls the SDK's Login, when it lets the player into the lobby, and
 * which agreement links it opens. Each test starts a LobbyWorld that stops at the login stage,
 * drives the view by taps or by reopening it, and counts the calls recorded by the fake Java
 * bridge. Game time moves only through the world's ticks, so the delays are exact frame counts.
 */
using Platform;
using Platform.Device;
using XianTu.App;
using XianTu.Framework;
using XianTu.Screens;
using XianTu.Util;

namespace GameTests.Screens;

public class LoginViewTests
{
    private readonly RunContext _run = RunContext.Begin();

    private static int Logins(LobbyWorld world) => world.Java.Methods.Count(m => m == "Login");

    [Fact]
    public void The_first_opening_ticks_the_box_and_waits_and_the_next_opening_logs_in_after_a_tenth_of_a_second()
    {
        using var world = new LobbyWorld(enterLobby: false);
        Assert.IsType<XLoginStage>(XFacade.XStageMgr.CurrentStage);
        var view = LoginView.Instance;
        Assert.True(view.UIBehaviour!.toggle!.IsOn, string.Join("\n", world.Log.Select(l => l.Text)));
        // Half a second is 16 frames of 1/32 s, well past the tenth of a second after which a
        // later opening logs in.
        world.Seconds(0.5f);
        Assert.Equal(0, Logins(world));
        Assert.True(XFacade.XUserStorage.Get(UILoginWrap.SelectKey, false));

        view.Dismiss(false);
        view.Show(false);
        // Two frames are 0.0625 s, still short of the delay; the 0.1 s below rounds up to four
        // more, 0.1875 s in all.
        world.Tick(2);
        Assert.Equal(0, Logins(world));
        world.Seconds(0.1f);

        Assert.Equal(1, Logins(world));
    }

    [Fact]
    public void Login_without_the_agreement_shows_the_tip_and_with_it_enters_the_lobby_once()
    {
        using var world = new LobbyWorld(enterLobby: false);
        var wrap = LoginView.Instance.UIBehaviour!;
        world.Tap(wrap.toggle!);
        Assert.False(wrap.toggle!.IsOn);
        // The default here is true, so only a stored false passes.
        Assert.False(XFacade.XUserStorage.Get(UILoginWrap.SelectKey, true));

        world.Tap(wrap.btnLogin!);

        Assert.Equal(0, Logins(world));
        Assert.Equal(XI18nMgr.Instance.Get(R.I18n.QingGouXuanYinSiXieYi), TipView.Instance.UIBehaviour!.txtTip!.Text);

        // From here the fake answers Login at once with a successful OnLoginRst; the taps above
        // ran without it.
        world.Java.Inline["Login"] = p => p.Invoke("OnLoginRst", true, "ok");
        world.Tap(wrap.toggle);
        world.Tap(wrap.btnLogin!);
        world.Tick(2);

        Assert.IsType<XLobbyStage>(XFacade.XStageMgr.CurrentStage);
        var lobby = XFacade.XStageMgr.CurrentStage;
        // A second login from the kept wrap must leave the same stage object in place, not enter a
        // new lobby.
        wrap.Login();
        world.Tick(2);
        Assert.Same(lobby, XFacade.XStageMgr.CurrentStage);
        LobbyView.Instance.Dismiss(true);
    }

    [Theory]
    [InlineData("https://www.xiantu-game.com/zh-cn/terms.html", true)]
    [InlineData("http://example.com/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void The_agreement_links_open_only_web_pages(string url, bool opens)
    {
        using var world = new LobbyWorld(enterLobby: false);
        var opened = new List<string>();
        var old = DeviceServices.OpenUrl;
        var config = XFacade.AppConfig;
        // Collects the addresses instead of opening them; the delegate is static, so the finally
        // block puts the old one back.
        DeviceServices.OpenUrl = opened.Add;
        try
        {
            config.TermsUrl = url;
            config.PrivacyUrl = url;
            world.Tap(LoginView.Instance.UIBehaviour!.btnHtml1!);
            world.Tap(LoginView.Instance.UIBehaviour!.btnHtml2!);

            // Both links carry the same address, so the count is two or none.
            Assert.Equal(opens ? 2 : 0, opened.Count);
            Assert.Equal(!opens, world.Log.Any(l => l.Text.Contains("not an http or https address")));
        }
        finally
        {
            DeviceServices.OpenUrl = old;
        }
    }
}
