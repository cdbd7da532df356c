/*
 * Taps lobby buttons in a LobbyWorld and checks what follows: the labels, the player's record, the
 * argument handed to the next screen and the logged events. The rewarded ad tests share one path:
 * a tap or an accepted offer asks the Java side for a video, AnswerAd reports its outcome, and the
 * reward is then read from the record and the lobby. Offers and detail screens are checked through
 * GetArg, so the order of the values passed to a screen is part of what is tested.
 */
using Platform;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Screens;
using XianTu.Util;

namespace GameTests.Screens;

/// <summary>The lobby's other taps: the rewarded ads, the bubbles, the slots and the strengthen and forge entries.</summary>
public class LobbyTapTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Plays the platform's part after a video was asked for: it reports through the Java proxy
    /// whether the video was watched, then runs three frames before the caller checks the outcome.
    /// </summary>
    private static void AnswerAd(LobbyWorld world, bool watched)
    {
        world.Java.Proxy!.Invoke("OnAdRewardRst", watched, "", "");
        world.Tick(3);
    }

    [Theory]
    [InlineData(true, "完成快速挑战看视频", 20)]
    [InlineData(false, "关闭快速挑战看视频", 0)]
    public void Quick_challenges_come_from_a_watched_video(bool watched, string analytics, int quick)
    {
        using var world = new LobbyWorld();
        Assert.True(world.Wrap.btnQuick!.Owner.ActiveSelf);
        Assert.False(world.Wrap.tagQuick!.ActiveSelf);

        world.Tap(world.Wrap.btnQuick);
        Assert.Contains("AdRewardShow", world.Java.Methods);
        AnswerAd(world, watched);

        Assert.Contains(analytics, world.Analytics);
        Assert.Equal(quick, world.Player.quickCount);
        // The count's tag and the video button take each other's place: with 20 challenges granted
        // the tag shows, and with the video closed early the button stays.
        Assert.Equal(watched, world.Wrap.tagQuick.ActiveSelf);
        Assert.Equal(!watched, world.Wrap.btnQuick.Owner.ActiveSelf);
        Assert.Equal(quick.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Wrap.txtQuickCount!.Text);
    }

    [Fact]
    public void The_double_cultivation_panel_opens_from_the_arrows_and_its_video_adds_four_hours()
    {
        using var world = new LobbyWorld();
        var bubble = world.Wrap.imgAdBg!.Owner;
        world.Tap(world.Wrap.btnPlayAdInfo!);
        Assert.True(bubble.ActiveSelf);
        Assert.True(world.Wrap.btnTipClickBg!.ActiveSelf);
        Assert.Equal(XI18nMgr.Instance.Format(R.I18n.GuangGaoTiShiFormat, 4), world.Wrap.txtAdTip!.Text);

        world.Tap(world.Wrap.btnPlayAd!);
        Assert.False(bubble.ActiveSelf);
        Assert.False(world.Wrap.btnTipClickBg.ActiveSelf);
        AnswerAd(world, watched: true);

        // The time left falls by one a second and frames run after the reward, so one second less
        // than the full award is accepted too.
        Assert.InRange(world.Player.doubleEX, PlayerDB.AD_ADD_EXP_VAL - 1, PlayerDB.AD_ADD_EXP_VAL);
        // The whole filtered list is compared, so a missing, repeated or misplaced event fails the
        // test.
        Assert.Equal(["点击双倍修炼右侧的>>", "点击观看视频获得4小时双倍修炼经验", "成功观看视频获得4小时双倍修炼经验"], world.Analytics.Where(a => a.Contains("双倍", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_luck_bubble_shows_the_luck_and_a_tap_anywhere_closes_it()
    {
        using var world = new LobbyWorld();
        world.Tap(world.Wrap.btnHelp!);
        Assert.True(world.Wrap.imgHelpBg!.Owner.ActiveSelf);
        Assert.Equal(XI18nMgr.Instance.Format(R.I18n.XingyunZhiHelpTip, world.Player.GetDisplayLuckyVal()), world.Wrap.txtHelpLabel!.Text);

        world.Tap(world.Wrap.btnTipClickBg!);

        // The bubble and the full-screen catcher behind it must go together; a catcher left on
        // would take the next tap meant for the lobby.
        Assert.False(world.Wrap.imgHelpBg.Owner.ActiveSelf);
        Assert.False(world.Wrap.btnTipClickBg!.ActiveSelf);
        Assert.Contains("点击产出的问号", world.Analytics);
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(200, false)]
    public void The_stamina_offer_plays_a_video_only_when_stamina_is_not_full(int stamina, bool plays)
    {
        using var world = new LobbyWorld();
        // 200 is the cap, so the second row has no room for a reward and its video must not play.
        world.Player.stamina = stamina;
        world.Tap(world.Wrap.btnAddcoin2!);
        // The offer carries its text first and the action for accepting it second; invoking that
        // action stands in for the tap on the offer's own button.
        var offer = AdTipView.Instance.GetArg();
        // The offer names the reward and the day's videos left.
        Assert.Equal(XI18nMgr.Instance.Format(R.I18n.TiLi_Add_Format_, 100) + "\n" + XI18nMgr.Instance.Format(R.I18n.AdLeftFormat, 5), offer[0]);

        ((Action)offer[1]).Invoke();

        Assert.Equal(plays, world.Java.Methods.Contains("AdRewardShow"));
        if (plays)
        {
            AnswerAd(world, watched: true);
            // From 150, the 100 on offer would make 250, so the reward is expected to stop at the
            // cap.
            Assert.Equal(PlayerDB.MAX_STAMINA, world.Player.stamina);
            Assert.Contains("成功观看视频获得体力", world.Analytics);
        }
    }

    /// <summary>After a video its button shows the pause counting down in place of the plus, and the plus comes back when it ends.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_video_counts_its_pause_down_on_its_button(bool stones)
    {
        using var world = new LobbyWorld();
        // Stamina below the cap keeps its plus button and its offer available.
        world.Player.stamina = 150;
        var (button, countdown) = stones ? (world.Wrap.btnAddcoin1, world.Wrap.txtAdCdCoin) : (world.Wrap.btnAddcoin2, world.Wrap.txtAdCdStamina);
        var plus = button.FindDeep("Plus")!;
        // One refresh before the video sets the baseline: no countdown without a pause.
        world.Seconds(1);
        Assert.False(countdown.Owner.ActiveSelf);

        world.Tap(button);
        ((Action)AdTipView.Instance.GetArg()[1]!).Invoke();
        AnswerAd(world, watched: true);
        // The wall clock and the frames move separately. The clock shortens the pause and the
        // second of frames lets the button redraw, so ten minutes less one second reads 09:59.
        world.Clock.Advance(TimeSpan.FromSeconds(1));
        world.Seconds(1);

        Assert.True(countdown.Owner.ActiveSelf);
        Assert.Equal("09:59", countdown.Text);
        Assert.False(plus.ActiveSelf);

        // Together with the second already gone this passes the end of the ten-minute pause.
        world.Clock.Advance(TimeSpan.FromMinutes(10));
        world.Seconds(1);
        Assert.False(countdown.Owner.ActiveSelf);
        Assert.True(plus.ActiveSelf);
    }

    [Fact]
    public void The_spirit_stone_offer_adds_a_hundred_after_the_video()
    {
        using var world = new LobbyWorld();
        // The stones held at the start are kept so the check is on the gain of 100 and not on a
        // fixed total.
        var coin = world.Player.coin;
        world.Tap(world.Wrap.btnAddcoin1!);
        ((Action)AdTipView.Instance.GetArg()[1]!).Invoke();
        AnswerAd(world, watched: true);

        Assert.Equal(coin + 100, world.Player.coin);
        Assert.Equal((coin + 100).ToString(System.Globalization.CultureInfo.InvariantCulture), world.Wrap.txtGold!.Text);
        Assert.Equal(["点击灵石右侧的+号", "点击观看视频获得灵石", "成功观看视频获得灵石"], world.Analytics.Where(a => a.Contains("灵石", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_worn_piece_shows_its_levels_and_opens_its_details_strengthening_and_forging()
    {
        using var world = new LobbyWorld();
        var player = world.Player;
        // At level 1 the first slot is open; the lock area checked below would otherwise cover the
        // piece.
        player.lv = 1;
        var sword = new BagItem { uuid = 4242, id = 61010, count = 1, dLv = 2, sLv = 5 };
        // Worn pieces are keyed by slot number from 1, while the wrap's list counts from 0, so key
        // 1 is equipList[0].
        player.equipItems[1] = sword;
        // The piece was written straight into the record, so the event is fired by hand to have
        // the slots redrawn.
        XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangeEquip);
        var slot = world.Wrap.equipList[0];
        Assert.False(slot.lockArea!.ActiveSelf);
        Assert.Equal("T2", slot.textDLv!.Text);
        Assert.Equal("+5", slot.textSLv!.Text);
        Assert.True(slot.textSLvBg!.ActiveSelf);
        Assert.Contains(ScreenKit.Shown("铁剑"), slot.textName!.Text);

        world.Tap(slot);
        // The details screen gets the very piece worn and its slot number, not the list index.
        Assert.Equal([sword, 1], EquipInfoView.Instance.GetArg());

        // Each screen dims the lobby beneath it, so it is closed before the next button is tapped.
        EquipInfoView.Instance.Dismiss(false);
        world.Tap(world.Wrap.btnFunc6!);
        // Strengthening and forging share one screen: the first value is the piece's uuid, and the
        // second picks the side, 0 for strengthening and 1 for forging.
        Assert.Equal([4242L, 0], IntensifyView.Instance.GetArg());
        IntensifyView.Instance.Dismiss(false);
        world.Tap(world.Wrap.btnFunc7!);
        Assert.Equal([4242L, 1], IntensifyView.Instance.GetArg());
        IntensifyView.Instance.Dismiss(false);
        Assert.Equal(["大厅点击装备", "大厅点击强化", "大厅点击锻造"], world.Analytics.Where(a => a.StartsWith("大厅点击", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_last_closed_entry_opens_its_spirits_not_the_tip()
    {
        using var world = new LobbyWorld();
        world.Tap(world.Wrap.btnFunc9!);
        // This entry must not answer with the "not open yet" tip; the rows and the event below
        // show that the spirits screen was reached instead.
        Assert.False(world.Driver.Shows(XI18nMgr.Instance.Get(R.I18n.ZanMoKaiFang)));
        Assert.Equal(6, SpiritView.Instance.Rows.Count);
        Assert.Contains("点击器灵", world.Analytics);
    }

    [Fact]
    public void The_map_opens_the_picker_on_the_current_map()
    {
        using var world = new LobbyWorld();

        world.Tap(world.Wrap.btnMap!);

        // The picker gets one argument, and it must be the table's own row for the player's map,
        // not an equal copy.
        Assert.Same(XFacade.XDocuments.MapTsv![world.Player.mapId], Assert.Single(MinMapSelectView.Instance.GetArg()));
        Assert.Contains("点击地图切换按钮", world.Analytics);
    }
}
