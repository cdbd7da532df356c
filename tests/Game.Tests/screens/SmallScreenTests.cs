/*
 * Checks the behaviour of the loading, tip, offer, intro and settings screens without a real
 * window. Each test builds its own LobbyWorld, shows a screen through its shared Instance, moves
 * time on with Tick or Seconds, and then reads the screen's widgets, its Node (null once closed)
 * or the recorded analytics. Screens and settings are singletons that outlive a test's world, so
 * tests close what they opened or put changed settings back in a finally block.
 */
using Platform;
using Platform.Device;
using Platform.UI;
using XianTu.App;
using XianTu.Screens;

namespace GameTests.Screens;

public class SmallScreenTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// The percentage is cut, not rounded: 0.456 gives 45.6, shown as 45% where rounding would say
    /// 46%. The bar keeps the unrounded 0.456. Values outside 0 to 1 go to the nearer end, and NaN
    /// counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1.7f, "100%", 1f)]
    [InlineData(-0.2f, "0%", 0f)]
    [InlineData(0.456f, "45%", 0.456f)]
    [InlineData(float.NaN, "0%", 0f)]
    public void The_loading_bar_clamps_its_progress_and_cuts_the_percentage(float progress, string shown, float bar)
    {
        using var world = new LobbyWorld();
        var view = LoadingView.Instance;
        view.Show();
        world.Tick();

        view.SetProgress(progress);

        var wrap = view.UIBehaviour!;
        Assert.Equal(shown, wrap.text!.Text);
        Assert.Equal(bar, wrap.scrollbar!.Value, 3);
        view.Hide();
    }

    [Fact]
    public void A_table_that_could_not_be_read_is_told_on_the_loading_screen_also_when_told_before_it_opened()
    {
        using var world = new LobbyWorld();
        var view = LoadingView.Instance;
        // Told before Show on purpose: the message has to be kept until the screen exists to
        // display it.
        XFacade.XResourceLoaderMgr.ShowLoadMessage("Table/Lv is damaged");
        view.Show();
        world.Tick();

        var message = view.UIBehaviour!.txtMessage!;
        Assert.True(message.Owner.ActiveInHierarchy);
        Assert.Contains("Table/Lv is damaged", message.Text);
        view.Hide();
    }

    [Fact]
    public void A_tip_closes_itself_after_a_second_and_a_second_tip_while_open_keeps_the_first_text()
    {
        using var world = new LobbyWorld();
        var tip = TipView.Instance;

        tip.Show("第一条");
        world.Seconds(0.5f);
        // The second Show must neither replace the text nor restart the clock. At the last check
        // 0.5 + 0.6 = 1.1 seconds have passed since the first Show but only 0.6 since this one, so
        // a restarted timer would leave the tip open.
        tip.Show("第二条");

        Assert.Equal("第一条", tip.UIBehaviour!.txtTip!.Text);
        Assert.False(tip.UIBehaviour.btnMask!.Owner.ActiveSelf);
        world.Seconds(0.6f);
        Assert.Null(tip.Node);
    }

    [Fact]
    public void A_tip_with_a_callback_calls_it_stays_open_and_closes_on_a_tap()
    {
        using var world = new LobbyWorld();
        var tip = TipView.Instance;
        var called = 0;

        tip.Show(true, "点我", (Action)(() => called++));
        world.Seconds(0.3f);
        Assert.Equal(1, called);
        // Two seconds is well past the one second after which a plain tip closes, so a tip still
        // open here is waiting for its tap.
        world.Seconds(2f);
        Assert.NotNull(tip.Node);

        world.Tap(tip.UIBehaviour!.btnMask!);

        Assert.Null(tip.Node);
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_watch_button_closes_the_offer_then_calls_back_and_every_close_reports_the_same_text()
    {
        using var world = new LobbyWorld();
        var view = AdTipView.Instance;
        var order = new List<string>();
        // The callback notes whether the view still had its node when it ran, which proves the
        // order of closing and calling back.
        view.Show(false, "观看视频获得100灵石", (Action)(() => order.Add(view.Node == null ? "called after close" : "called while open")));
        world.Tick(4);
        Assert.Equal("观看视频获得100灵石", view.UIBehaviour!.txtValue!.Text);

        world.Tap(view.UIBehaviour.btnPlayAd!);

        Assert.Equal(["called after close"], order);
        Assert.Contains("点击任意位置关闭灵石/体力界面", world.Analytics);
        Assert.Contains("AdNativeHide", world.Java.Methods);

        view.Show(false, "x", (Action)(() => order.Add("not by the mask")));
        world.Tick(4);
        // The first close already reported this text, so the test counts for one more report and
        // does not merely look for its presence.
        var before = world.Analytics.Count(a => a == "点击任意位置关闭灵石/体力界面");
        // A tap near the window's corner misses the button and lands on the mask: the view closes,
        // but its callback stays uncalled and order keeps its single entry.
        world.TapAt(new System.Numerics.Vector2(20, 20));
        Assert.Null(view.Node);
        Assert.Equal(before + 1, world.Analytics.Count(a => a == "点击任意位置关闭灵石/体力界面"));
        Assert.Single(order);
    }

    [Fact]
    public void The_intro_ends_by_itself_closes_half_a_second_later_and_completes_the_step_once()
    {
        using var world = new LobbyWorld();
        var view = FirstLoginView.Instance;
        var done = 0;
        view.Show(true, (Action)(() => done++), new List<string>());
        // Brackets the intro's length: still open at 4 seconds, closed by 5.2, which includes the
        // half second between its end and its closing.
        world.Seconds(4f);
        Assert.NotNull(view.Node);

        world.Seconds(1.2f);

        Assert.Null(view.Node);
        Assert.Equal(1, done);
        // Dismissing a view that has already closed must not complete the step a second time.
        view.Dismiss(false);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tap_skips_the_intro_to_its_end()
    {
        using var world = new LobbyWorld();
        var view = FirstLoginView.Instance;
        var done = 0;
        view.Show(true, (Action)(() => done++));
        world.Tick(4);

        world.Tap(view.Node!.FindDeep("Skip")!);
        // Slightly longer than the half second the intro waits between its end and its closing.
        world.Seconds(0.6f);

        Assert.Equal(1, done);
    }

    [Fact]
    public void The_settings_show_the_switches_without_reporting_and_apply_each_change_at_once()
    {
        using var world = new LobbyWorld();
        var i18n = XianTu.Framework.XI18nMgr.Instance;
        var language = i18n.Language;
        var music = XFacade.XMusicMgr;
        try
        {
            // Music is turned off before the view opens, so the switch has to be set from the
            // stored state. Setting it must not count as a player's change, hence no analytics
            // entry until the tap.
            music.IsOpenMusic = false;
            i18n.SwithLanguage("ChineseSimplified");
            var view = MusicSettingView.Instance;
            view.Show(false);
            world.Tick(4);
            var wrap = view.UIBehaviour!;
            Assert.False(wrap.toggleMusic!.IsOn);
            Assert.True(wrap.toggleSound!.IsOn);
            Assert.DoesNotContain("点击设置的音乐", world.Analytics);

            world.Tap(wrap.toggleMusic);
            world.Tap(wrap.toggleEnglish!);

            Assert.True(music.IsOpenMusic);
            Assert.Contains("点击设置的音乐", world.Analytics);
            Assert.Equal("English", i18n.Language);
            Assert.Equal("English", XFacade.XGlobalStorage.Get(XianTu.Framework.XI18nMgr.ChosenLanguageKey, string.Empty));
            Assert.Equal("Settings", wrap.txtTitle!.Text);

            world.Tap(wrap.btnClose!);
            Assert.Null(view.Node);
            Assert.Contains("点击设置的关闭", world.Analytics);
        }
        finally
        {
            // Language and music live in shared managers, so they are put back even when an
            // assertion fails; otherwise later tests would start in English.
            i18n.SwithLanguage(language);
            music.IsOpenMusic = true;
        }
    }

    /// <summary>
    /// The record holds 1,234,567. The other style borrows the other language's units: English
    /// divides by 10,000 and shows 123.46万, Chinese divides by a million and shows 1.23M.
    /// </summary>
    [Theory]
    [InlineData("English", "toggleNumberScientific", 1, "Total Cultivation: 1.23e6")]
    [InlineData("English", "toggleNumberOther", 2, "Total Cultivation: 123.46万")]
    [InlineData("ChineseSimplified", "toggleNumberOther", 2, "总修为：1.23M")]
    public void The_number_format_rewrites_the_lobby_at_once_and_is_kept_device_wide(string language, string toggle, int stored, string total)
    {
        using var world = new LobbyWorld();
        var i18n = XianTu.Framework.XI18nMgr.Instance;
        var before = i18n.Language;
        try
        {
            i18n.SwithLanguage(language);
            world.Player.Exp = 1_234_567;
            MusicSettingView.Instance.Show(false);
            world.Tick(4);
            var wrap = MusicSettingView.Instance.UIBehaviour!;
            Assert.True(wrap.toggleNumberStandard.IsOn);

            world.Tap(toggle == "toggleNumberScientific" ? wrap.toggleNumberScientific : wrap.toggleNumberOther);

            Assert.Equal(total, world.Wrap.txtTotalLv.Text);
            Assert.Equal(stored, XFacade.XGlobalStorage.Get(XianTu.Framework.XI18nMgr.NumberStyleKey, 0));
        }
        finally
        {
            // The style is kept both in the manager and in device-wide storage, so both are reset;
            // the test itself expects to start from Standard.
            i18n.NumberStyle = XianTu.Framework.NumberStyle.Standard;
            XFacade.XGlobalStorage.Set(XianTu.Framework.XI18nMgr.NumberStyleKey, 0);
            i18n.SwithLanguage(before);
        }
    }
}
