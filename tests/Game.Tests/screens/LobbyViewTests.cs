/*
 * Runs the lobby in a LobbyWorld through challenges, sweeps, breakthroughs, the guide and its
 * once-a-second refresh, and checks both the player's record and what the lobby draws. Many tests
 * write to the record directly and then run a second of frames or fire an event, since a plain
 * write does not redraw the labels. Frames and the wall clock are moved separately: world.Seconds
 * drives refreshes, tweens and delays, while world.Clock sets the time that cool-downs are
 * measured against. Screens opened from the lobby are checked through the argument they were
 * given.
 */
using System.Globalization;
using Platform;
using Platform.Scene;
using Platform.Tween;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Screens;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace GameTests.Screens;

public class LobbyViewTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Runs the action with a counting handler registered and returns how often ChangePlayInfo
    /// fired meanwhile. The handler is kept in a variable because removal needs the same delegate
    /// that was registered.
    /// </summary>
    private static int ChangePlayInfoCount(Action during)
    {
        var count = 0;
        XEventHandler handler = _ =>
        {
            count++;
            return true;
        };
        XFacade.XUIEventMgr.RegisterEvent(XUIEventDefine.ChangePlayInfo, handler);
        during();
        XFacade.XUIEventMgr.UnRegisterEvent(XUIEventDefine.ChangePlayInfo, handler);
        return count;
    }

    [Fact]
    public void A_challenge_with_stamina_opens_the_result_with_the_drops_counts_it_and_redraws()
    {
        using var world = new LobbyWorld();
        var player = world.Player;
        // The values are read before the tap because the challenge changes both on the same
        // record.
        var before = player.combatSucceedCount;
        var stamina = player.stamina;
        var monster = XFacade.XDocuments.MapDoc!.SelectMonster!;
        Assert.True(world.Wrap.btnCombat!.Interactable);

        var fired = ChangePlayInfoCount(() => world.Tap(world.Wrap.btnCombat));

        Assert.Equal(before + 1, player.combatSucceedCount);
        Assert.Equal(stamina - monster.strength, player.stamina);
        // One challenge asks for one redraw; a second event would mean the change was announced
        // twice.
        Assert.Equal(1, fired);
        Assert.IsType<List<BagItem>>(Assert.Single(CombatResultView.Instance.GetArg()));
        Assert.Contains("点击挑战按钮", world.Analytics);
        // This is the first challenge, and the interstitial belongs to the tenth, as the next test
        // shows.
        Assert.DoesNotContain("AdInterstitialShow", world.Java.Methods);
        Assert.Equal(player.stamina.ToString(CultureInfo.InvariantCulture), world.Wrap.txtDiamond!.Text);
    }

    [Fact]
    public void The_tenth_challenge_asks_for_an_interstitial_before_the_result()
    {
        using var world = new LobbyWorld();
        // Nine wins on record make the next tap the tenth.
        world.Player.combatSucceedCount = 9;

        world.Tap(world.Wrap.btnCombat!);

        Assert.Equal(10, world.Player.combatSucceedCount);
        Assert.Contains("AdInterstitialShow", world.Java.Methods);
    }

    [Fact]
    public void A_refused_challenge_without_stamina_shows_the_arrow_and_changes_nothing()
    {
        using var world = new LobbyWorld();
        world.Player.stamina = 0;
        // The button's state follows the record at the next refresh, so without this second it
        // would still look usable.
        world.Seconds(1);
        Assert.False(world.Wrap.btnCombat!.Interactable);
        Assert.False(world.Wrap.tagArrows!.ActiveSelf);

        // The tap must still reach the lobby although the button is not interactable, since the
        // arrow is its answer.
        var fired = ChangePlayInfoCount(() => world.Tap(world.Wrap.btnCombat));

        Assert.True(world.Wrap.tagArrows.ActiveSelf);
        Assert.Equal(0, world.Player.combatSucceedCount);
        Assert.Equal(0, fired);
        Assert.True(Tweens.IsTweening(world.Wrap.tagArrows), "the arrow bobs");
    }

    // The sweep buttons are off until the foe is beaten and stamina covers two fights; a tap on them says so
    // (it did nothing at all): the foe to beat first, or the stamina held against two fights' worth.
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 1)]
    public void A_tap_on_an_off_sweep_button_says_why_and_sweeps_nothing(bool beaten, int fights)
    {
        using var world = new LobbyWorld();
        var monster = XFacade.XDocuments.MapDoc!.SelectMonster!;
        if (beaten)
        {
            world.Player.beatenMonsters.Add(monster.monsterId);
        }

        // The first row has plenty of stamina but an unbeaten foe; the second has the foe beaten
        // and stamina for one fight where a sweep needs two.
        world.Player.stamina = fights * monster.strength;
        world.Seconds(1);
        Assert.False(world.Wrap.btnSweep5!.Interactable);

        world.Tap(world.Wrap.btnSweep5);

        var told = (string)TipView.Instance.GetArg()[0];
        if (beaten)
        {
            // For a foe costing 5 the tip would contain "5/10": what is held against two fights'
            // worth.
            Assert.Contains(monster.strength + "/" + (2 * monster.strength), told, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(XI18nMgr.Instance.Get(R.I18n.SaoDangXianZhanSheng), told);
        }

        Assert.Equal(0, world.Player.combatSucceedCount);
    }

    [Fact]
    public void The_second_refresh_cuts_stamina_to_the_cap_and_hides_the_plus()
    {
        using var world = new LobbyWorld();
        Assert.True(world.Wrap.btnAddcoin2!.ActiveSelf);
        world.Player.stamina = 230;

        // The cap is applied by the refresh, not by the write above, so 230 stands until a second
        // has passed.
        world.Seconds(1);

        Assert.Equal(200, world.Player.stamina);
        Assert.Equal("200", world.Wrap.txtDiamond!.Text);
        Assert.False(world.Wrap.btnAddcoin2.ActiveSelf);
    }

    [Fact]
    public void The_stamina_countdown_runs_every_second_from_two_minutes()
    {
        using var world = new LobbyWorld();
        Assert.Equal("02:00", world.Wrap.txtDiamondTip!.Text);

        // The wall clock is not moved here, so these two seconds are counted by the refreshes: 120
        // less 2 reads 01:58.
        world.Seconds(2);

        Assert.Equal("01:58", world.Wrap.txtDiamondTip.Text);
    }

    /// <summary>
    /// The rows sit on both sides of the limits. 3600 does not pulse and 3599 does; 10799 still
    /// shows the button and 10800 hides it. The last row is a full four-hour award, where the
    /// button stays hidden.
    /// </summary>
    [Theory]
    [InlineData(3600, true, false)]
    [InlineData(3599, true, true)]
    [InlineData(10799, true, false)]
    [InlineData(10800, false, false)]
    [InlineData(14400, false, false)]
    public void The_double_cultivation_button_shows_while_a_video_would_add_time_and_pulses_in_the_last_hour(long doubleEx, bool shown, bool pulses)
    {
        using var world = new LobbyWorld();
        world.Player.doubleEX = doubleEx;

        world.Seconds(1);

        var info = world.Wrap.btnPlayAdInfo!.Owner;
        Assert.Equal(shown, info.ActiveSelf);
        Assert.Equal(pulses, Tweens.IsTweening(info));
        // The same refresh that sets the button also takes one second off, so the limits above are
        // for the value before the refresh: 3600 ends at 3599 without a pulse.
        Assert.Equal(doubleEx - 1, world.Player.doubleEX);
    }

    [Fact]
    public void Cultivation_grows_every_ten_seconds_and_floats_the_gain()
    {
        using var world = new LobbyWorld();
        var exp = world.Player.GetExp();
        // The wall clock moves with the frames, a second at a time: one jump of ten would be time away.
        for (var i = 0; i < 10; i++)
        {
            world.Clock.Advance(TimeSpan.FromSeconds(1));
            // Slightly more than a second of frames per step keeps rounding in the frame times
            // from leaving the tenth refresh just short.
            world.Seconds(1.01f);
        }

        Assert.True(world.Player.GetExp() > exp);
        var floating = world.Wrap.tipLayer!.Children.Where(c => c.ActiveSelf && c.Name.StartsWith("txtAddExTemplate", StringComparison.Ordinal)).ToList();
        // One label carrying the whole difference shows that the gain came once in the ten seconds
        // and that the text matches what was added to the record.
        Assert.Equal("+" + (world.Player.GetExp() - exp), Assert.Single(floating).GetComponent<Label>()!.Text);

        world.Seconds(1.3f);
        Assert.DoesNotContain(world.Wrap.tipLayer.Children, c => c != world.Wrap.txtAddExTemplate!.Owner && c.ActiveSelf);
        // The label that has finished rising is kept in the pool for the next gain.
        Assert.Single(world.Wrap.textAddExPool);
    }

    [Fact]
    public void Gains_that_come_while_others_rise_stack_below_them_instead_of_on_top()
    {
        using var world = new LobbyWorld();
        // Two gains come in the same frame and the third one frame later, so both ways of
        // overlapping are tried.
        world.Wrap.AddEx(10);
        world.Wrap.AddEx(20);
        world.Tick();
        world.Wrap.AddEx(30);
        world.Tick();

        var floating = world.Wrap.tipLayer!.Children.Where(c => c.ActiveSelf && c != world.Wrap.txtAddExTemplate.Owner).ToList();
        Assert.Equal(3, floating.Count);
        // The template's height is the space one line of text needs, and so the least distance
        // between two labels.
        var line = Platform.UI.RectTransform.Of(world.Wrap.txtAddExTemplate.Owner).SizeDelta.Y;
        var heights = floating.Select(f => f.LocalPosition.Y).Order().ToList();
        // The sorted heights are paired with their next neighbour, so three labels give two gaps
        // to check; half a unit is allowed for rounding.
        Assert.All(heights.Zip(heights.Skip(1)), pair => Assert.True(pair.Second - pair.First >= line - 0.5f, $"{pair.First} and {pair.Second} overlap"));

        // Once they are gone, the next starts where the first did.
        world.Seconds(1.5f);
        world.Wrap.AddEx(40);
        Assert.Equal(world.Wrap.txtAddExTemplate.Owner.LocalPosition, world.Wrap.tipLayer.Children.Single(c => c.ActiveSelf && c != world.Wrap.txtAddExTemplate.Owner).LocalPosition);
    }

    [Fact]
    public void A_map_with_fewer_monsters_than_the_selected_row_keeps_the_old_monster()
    {
        using var world = new LobbyWorld();
        var adapter = world.Wrap.baseAdapter!;
        // The cards need a layout pass and a frame before the fourth one can be found and tapped
        // at its place.
        world.Runtime.Layout();
        world.Tick();
        var fourth = world.Wrap.scrollView!.GetShownItemByIndex(3)!;
        world.Tap(fourth.Owner);
        var chosen = adapter.GetSelectData()!;
        Assert.Equal(3, adapter.GetSelectIdx());
        Assert.Same(chosen, XFacade.XDocuments.MapDoc!.SelectMonster);
        Assert.Contains("点击任意怪物", world.Analytics);
        var description = world.Wrap.txtDescribe!.Text;
        Assert.StartsWith(XI18nMgr.Instance.Format(R.I18n.DangQianGuaiWuFormat, ScreenKit.Shown(chosen.name)) + "\n" + ScreenKit.I18n(R.I18n.DiaoLuoWuPin_) + "\n", description);

        var change = XUIEventPool<ChangeMapEventArgs>.GetEvent();
        // No monsters are listed for this id, so the selected row 3 has nothing to point at.
        change.mapId = 9999;
        change.Fire();

        Assert.Equal(9999, world.Player.mapId);
        Assert.Empty(world.Wrap.baseAdapter!.data!);
        // The chosen monster and its text have to outlive the empty list, because the lobby still
        // draws from them.
        Assert.Same(chosen, XFacade.XDocuments.MapDoc.SelectMonster);
        Assert.Equal(description, world.Wrap.txtDescribe.Text);
    }

    [Fact]
    public void The_description_lists_the_drops_in_their_quality_colours_joined_by_the_comma()
    {
        using var world = new LobbyWorld();
        var monster = XFacade.XDocuments.MapDoc!.SelectMonster!;
        var drops = XFacade.XDocuments.MapDoc.GetDropOutList(monster);
        // With a single drop the text would hold no comma and the joining would go untested.
        Assert.True(drops.Count >= 2);

        var comma = XI18nMgr.Instance.IsChinese ? "、" : ", ";
        var expected = string.Join(comma, drops.Select(d => $"<color=#{Tag(d.quality)}>{ScreenKit.Shown(d.name)}</color>"));

        Assert.EndsWith("\n" + expected, world.Wrap.txtDescribe!.Text);
        Assert.Equal(TextUtils.CurrencyFormat(monster.strength), world.Wrap.txtConditionCount!.Text);
    }

    /// <summary>
    /// Wraps an empty text in the quality's colour and cuts the digits out of the result: 8
    /// characters go in front, up to and including the hash, and 9 behind, the bracket and the
    /// closing tag. A wrapper of 23 characters leaves 6 digits. Any hash still in front is trimmed,
    /// as the expected text adds its own.
    /// </summary>
    private static string Tag(int quality) => XianTu.UI.ColorUtils.GetQualityColor(quality, "")[8..^9].TrimStart('#');

    [Theory]
    [InlineData(-1, "TupuShiBaiFormat", "DuJieShiBai")]
    [InlineData(1, "TupuChengGongFormat", "TuPoChengGong_DuJieChengDu_JiHuoChengGong")]
    public void A_breakthrough_plays_its_effect_then_tells_the_result_and_floats_the_award(int resCode, string key, string sound)
    {
        using var world = new LobbyWorld();
        var row = XFacade.XDocuments.LvTsv![1]!;
        // Guards the premise: the effect and the type name checked below belong to a row of type
        // 1.
        Assert.Equal(1, row.type);
        var up = XUIEventPool<UPLvEventArgs>.GetEvent();
        up.lv = 1;
        up.resCode = resCode;
        up.Fire();

        Assert.True(world.Wrap.uIEffDujie!.ActiveSelf);
        Assert.False(world.Wrap.btnUPLv!.Owner.ActiveSelf);
        Assert.True(LobbyView.Instance.isUPAnimPlay);
        // Asks for the breakthrough button to be shown while the effect plays; it has to stay
        // hidden until the effect is over.
        LobbyView.Instance.ChangeGuide(true);
        Assert.False(world.Wrap.btnUPLv.Owner.ActiveSelf);
        world.Seconds(5.8f);
        Assert.True(world.Wrap.uIEffDujie.ActiveSelf);

        // 5.8 and 0.3 seconds make 6.1, so the two checks close in on an end at about six seconds.
        world.Seconds(0.3f);

        Assert.False(world.Wrap.uIEffDujie.ActiveSelf);
        Assert.True(world.Wrap.btnUPLv.Owner.ActiveSelf);
        var tip = TipView.Instance.GetArg();
        var typeName = XI18nMgr.Instance.Get(R.I18n.DuJie);
        // A failure names the type and adds the refund line; a success also names the realm
        // reached and the award.
        var text = resCode == -1
            ? XI18nMgr.Instance.Format(key, typeName) + "\n" + XI18nMgr.Instance.Get(R.I18n.FailRefundTip)
            : XI18nMgr.Instance.Format(key, typeName, ScreenKit.Shown(row.jingjieName), row.award);
        Assert.Equal(text, tip[0]);
        Assert.NotNull(XianTu.Assets.XAssetManager.LoadSountAsset(sound, ".mp3"));

        // The tip calls back once its close mask is up: the award rises over the lobby either way.
        ((Action)tip[1]).Invoke();
        // The award label is the one active child here, and it is expected after a failure as well
        // as after a success.
        var floating = world.Wrap.tipLayer!.Children.Single(c => c.ActiveSelf);
        Assert.Equal("+" + row.award, floating.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_breakthrough_button_opens_its_screen_even_when_it_looks_disabled()
    {
        using var world = new LobbyWorld();
        // The button looks disabled at the start, yet its tap has to open the screen.
        Assert.False(world.Wrap.btnUPLv!.Interactable);

        world.Tap(world.Wrap.btnUPLv);

        Assert.Contains("点击突破境界的突破/渡劫", world.Analytics);
        // Either outcome proves that the screen was asked for: it is visible, or the log says that
        // its layout gave no UI.
        Assert.True(LvUpTipView.Instance.IsVisible() || world.Log.Any(l => l.Text.Contains(R.Layout.LvUpTipView + " path UI is null", StringComparison.Ordinal)),
            "the breakthrough screen was asked to show");
    }

    [Fact]
    public void An_age_step_of_zero_shows_age_zero()
    {
        using var world = new LobbyWorld();
        // Zero is a real age here: the label must print it and not stay blank.
        world.Player.ageAdd = 0;
        world.Player.age = 0;

        XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangePlayInfo);

        Assert.Equal(XI18nMgr.Instance.IsChinese ? "0岁" : "0 years", world.Wrap.txtAge!.Text);
    }

    [Fact]
    public void The_guide_hides_the_side_areas_and_the_breakthrough_and_brings_them_back_six_seconds_after_its_end()
    {
        using var world = new LobbyWorld();
        var areas = new[] { "LeftArea", "RightArea", "FuncArea" }.Select(n => world.Wrap.Owner.FindDeep(n)!).ToList();

        LobbyView.Instance.OnGuideStart();
        Assert.All(areas, a => Assert.False(a.ActiveSelf));
        Assert.False(world.Wrap.btnUPLv!.Owner.ActiveSelf);
        // Other banner calls may come earlier in the record, so the last one tells the banner's
        // present state.
        Assert.Equal("AdBannerHide", world.Java.Methods.Last(m => m.StartsWith("AdBanner", StringComparison.Ordinal)));
        // The second stage brings back the breakthrough button alone; the side areas wait for the
        // end of the guide.
        LobbyView.Instance.OnGuideStage2();
        Assert.True(world.Wrap.btnUPLv.Owner.ActiveSelf);
        LobbyView.Instance.OnGuideEnd();
        // 5.9 seconds is just short of the six-second delay, and the 0.2 that follow take it to
        // 6.1, just past it.
        world.Seconds(5.9f);
        Assert.All(areas, a => Assert.False(a.ActiveSelf));

        world.Seconds(0.2f);

        Assert.All(areas, a => Assert.True(a.ActiveSelf));
        Assert.Equal("AdBannerShow", world.Java.Methods.Last(m => m.StartsWith("AdBanner", StringComparison.Ordinal)));
    }

    [Fact]
    public void Locked_slots_name_the_realm_that_opens_them()
    {
        using var world = new LobbyWorld();
        Assert.Equal(6, world.Wrap.equipList.Count);
        var first = world.Wrap.equipList[0];
        // The realm's name comes from the same check the equipment rules use, asked for slot 1,
        // which is the first entry of the list.
        XFacade.XDocuments.EquipDoc!.CheckUnLock(1, world.Player.lv, out var realm);

        Assert.True(first.lockArea!.ActiveSelf);
        Assert.Equal(ScreenKit.Shown(realm), first.unLockTxt!.Text);
    }

    /// <summary>
    /// Three characters stay on one line at size 42. Four and five are split before the last two,
    /// as 2 and 2 or 3 and 2, and drop to size 38.
    /// </summary>
    [Theory]
    [InlineData("玄冰蛇妖", "玄冰\n蛇妖", 38)]
    [InlineData("赤眼猪王子", "赤眼猪\n王子", 38)]
    [InlineData("石精怪", "石精怪", 42)]
    public void Monster_cards_split_names_over_two_lines_with_the_two_sizes(string name, string shown, int size)
    {
        using var world = new LobbyWorld();
        var row = world.Wrap.scrollView!.GetShownItemByIndex(0)!.Owner;

        // Fills a visible card directly with a made-up monster, so the names do not depend on the
        // tables.
        LobbyMonsterRow.Fill(row, new DropOutTable { monsterId = 1, name = name, type = 3 }, 0, 0);

        var label = row.FindDeep("Label")!.GetComponent<Label>()!;
        Assert.Equal(shown, label.Text);
        Assert.Equal(size, label.FontSize);
        Assert.True(row.FindDeep("IconType3")!.ActiveSelf);
        Assert.False(row.FindDeep("IconType2")!.ActiveSelf);
        Assert.True(row.FindDeep("Toggle")!.ActiveSelf);
    }

    [Theory]
    [InlineData(125, 0, "02:05")]
    [InlineData(125, 3, "")]
    [InlineData(-5, 0, "")]
    public void A_monster_on_cool_down_shows_the_time_left_unless_quick_challenges_remain(long left, int quick, string shown)
    {
        using var world = new LobbyWorld();
        var bully = world.Wrap.baseAdapter!.GetItemData(2)!;
        // The third monster is used because it has a cool-down; one without would leave the time
        // blank in all three rows.
        Assert.True(bully.time > 0);
        world.Player.quickCount = quick;
        // The record keeps the moment the cool-down ends, in whole seconds, while the clock gives
        // milliseconds. With 125 left the card reads 02:05; -5 is already past and shows nothing.
        world.Player.combatInterval[bully.monsterId] = (world.Clock.NowMilliseconds / 1000) + left;

        // This refreshes the card without moving the wall clock, so the full 125 seconds are still
        // left when the label is read.
        world.Seconds(1);

        var card = world.Wrap.scrollView!.GetShownItemByIndex(2)!.Owner;
        Assert.Equal(shown, card.FindDeep("TextTime")!.GetComponent<Label>()!.Text);
    }
}
