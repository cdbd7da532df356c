/*
 * Runs the game's screens inside a LobbyWorld and checks what they display, which events they
 * raise and how they change the player. A typical test builds the world, sets the player's state,
 * shows a singleton view, ticks so that its widgets exist, then reads them through UIBehaviour or
 * taps them. Heard wraps a tap to collect the events it raises, and Lv supplies the realm table
 * that expected values come from. The views are shared singletons, so tests dismiss what is still
 * open at their end, and a test that alters shared table rows or services restores them.
 */
using Platform;
using Platform.Device;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Screens;
using XTsv;

namespace GameTests.Screens;

public class GameScreenTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this initializer begins a run context
    /// before each test body; nothing reads the field afterwards.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// The result line that starts unmarked, in contrast to spirit stones, which start marked.
    /// </summary>
    private const int Herb = 20001;

    // Event objects go back to their pool after the call: what they carried is copied out.
    private static List<(int A, int B)> Heard(XUIEventDefine id, Action during)
    {
        // The handler's closure fills this list while the action runs, so the caller sees events
        // in the order they were raised.
        var heard = new List<(int A, int B)>();
        XEventHandler handler = e =>
        {
            // A realm event becomes (lv, resCode) and a map event (mapId, 0). Other arguments
            // still add (0, 0), so an assertion that nothing fired cannot miss them.
            heard.Add(e switch
            {
                UPLvEventArgs u => (u.lv, u.resCode),
                ChangeMapEventArgs m => (m.mapId, 0),
                _ => (0, 0),
            });
            return true;
        };
        // The handler sits in a local so that the same delegate is registered and unregistered.
        // Only events raised during the action are heard.
        XFacade.XUIEventMgr.RegisterEvent(id, handler);
        during();
        XFacade.XUIEventMgr.UnRegisterEvent(id, handler);
        return heard;
    }

    /// <summary>
    /// Looked up at each use, and the tests use it only after building a LobbyWorld.
    /// </summary>
    private static LvTsv Lv => XFacade.XDocuments.LvTsv!;

    /// <summary>
    /// The player's level is set to the table's highest key, so no row exists for a next realm and
    /// the view has to fall back on the current one.
    /// </summary>
    [Fact]
    public void At_the_last_realm_the_breakthrough_shows_that_realm_and_a_confirm_tap_leaves_it_open()
    {
        using var world = new LobbyWorld();
        var last = Lv.Data.Keys.Max();
        world.Player.lv = last;
        var view = LvUpTipView.Instance;
        view.Show(false);
        world.Tick(4);
        var wrap = view.UIBehaviour!;
        Assert.Contains(ScreenTexts.Shown(Lv[last]!.jingjieName), wrap.txtTip!.Text);

        // Either of two confirm buttons may be the active one, so the test takes whichever is on
        // display.
        var confirm = wrap.btnConfirm1!.Owner.ActiveSelf ? wrap.btnConfirm1 : wrap.btnConfirm2!;
        // Switched on by hand so that the tap is not held back by a disabled button: what keeps
        // the realm unchanged must be the screen's own handling.
        confirm.Interactable = true;
        var fired = Heard(XUIEventDefine.UPLv, () => world.Tap(confirm));

        Assert.Empty(fired);
        Assert.NotNull(view.Node);
        Assert.Equal(last, world.Player.lv);
        view.Dismiss(false);
    }

    /// <summary>
    /// The player meets the experience and material needs, so the button is usable and only the
    /// roll can fail. Failure still spends the material, closes the view and reports the old level
    /// with -1.
    /// </summary>
    [Fact]
    public void A_failed_breakthrough_closes_the_screen_and_tells_minus_one_with_the_realm_unchanged()
    {
        using var world = new LobbyWorld();
        var random = DeviceServices.Random;
        var next = Lv[world.Player.lv + 1]!;
        // The table row and the random service outlive this test, so both are saved here and put
        // back in the finally block even when an assertion throws.
        var rate = next.rate;
        try
        {
            next.rate = 0;
            var scripted = new GameTests.Game.ScriptedRandom();
            // The queued roll of 99 against a rate of 0 makes the outcome a certain failure
            // instead of leaving it to chance.
            scripted.Ints.Enqueue(99);
            DeviceServices.Random = scripted;
            world.Player.exp = next.xiuwei;
            world.Player.AddItem(next.cailiao1, next.num1, -1);
            var lv = world.Player.lv;
            var view = LvUpTipView.Instance;
            view.Show(false);
            world.Tick(4);
            var wrap = view.UIBehaviour!;
            // The next realm's row decides which button is used: type 1 takes btnConfirm1 and
            // other types btnConfirm2.
            var confirm = next.type == 1 ? wrap.btnConfirm1! : wrap.btnConfirm2!;
            Assert.True(confirm.Owner.ActiveSelf && confirm.Interactable);
            Assert.Equal("0%", wrap.txtProb1!.Text);

            var fired = Heard(XUIEventDefine.UPLv, () => world.Tap(confirm));

            // Assert.Single both proves that exactly one event fired and returns it for the
            // comparison.
            Assert.Equal((lv, -1), Assert.Single(fired));
            Assert.Null(view.Node);
            Assert.Equal(lv, world.Player.lv);
            Assert.Equal(0, world.Player.GetItemCount(next.cailiao1));
        }
        finally
        {
            next.rate = rate;
            DeviceServices.Random = random;
        }
    }

    /// <summary>
    /// The player starts without the material, so the screen has both a waiting time and a shortage
    /// to tell.
    /// </summary>
    [Fact]
    public void The_breakthrough_says_how_far_the_realm_is_and_a_material_line_names_its_best_monster_and_opens_where_it_drops()
    {
        using var world = new LobbyWorld();
        var player = world.Player;
        var view = LvUpTipView.Instance;
        var next = Lv[player.lv + 1]!;
        var i18n = XI18nMgr.Instance;
        view.Show(false);
        world.Tick(4);

        var wrap = view.UIBehaviour!;
        // Assert.Single also checks that this realm's row yields one material line, with no
        // leftovers from the layout's template.
        var line = Assert.Single(wrap.materialsLayout!.Owner.Children);
        var count = line.FindDeep("ItemCount")!.GetComponent<Label>()!.Text;
        Assert.Equal(" <color=#FF0000>0</color>/" + next.num1, count);
        // The first source is the one the line must name, so the order WhereDrops returns matters
        // here and again in the item screen below.
        var sources = player.WhereDrops(next.cailiao1);
        Assert.NotEmpty(sources);
        Assert.Contains(ScreenKit.Shown(sources[0].Monster.name), line.FindDeep("ItemDesc")!.GetComponent<Label>()!.Text);

        // Time at the rate shown in the lobby, and the material still short.
        var seconds = player.SecondsToCultivation(next.xiuwei);
        var herb = ScreenKit.Shown(XFacade.XDocuments.ItemTsv![next.cailiao1]!.name);
        // The expected text joins two sentences with two spaces: the time left with the gain per
        // online step, then the material still missing as held over needed.
        Assert.Equal(
            i18n.Format(XianTu.Util.R.I18n.XiuWeiHaiXuFormat, i18n.Duration(seconds!.Value), player.OnlineStepGain()) + "  "
            + i18n.Format(XianTu.Util.R.I18n.HaiQueFormat, herb + " 0/" + next.num1),
            wrap.txtEta!.Text);

        // Tapping the material line itself, not a button in it, opens the item screen, whose
        // description must hold the drop heading with the player's luck and the same first source.
        world.Tap(line);
        world.Tick(2);
        Assert.True(ItemInfoView.Instance.IsVisible());
        var drops = ItemInfoView.Instance.UIBehaviour!.txtDescribe!.Text;
        Assert.Contains(i18n.Format(XianTu.Util.R.I18n.DiaoLuoLaiYuanFormat, player.LuckyVal), drops);
        Assert.Contains(DropText.Line(sources[0]), drops);
        ItemInfoView.Instance.Dismiss(true);
        view.Dismiss(false);
    }

    /// <summary>
    /// Sets known figures in the player's record, then reaches the statistics by the settings
    /// button, as a player would, and compares the text lines and the chart.
    /// </summary>
    [Fact]
    public void The_settings_open_the_statistics_with_the_records_figures_and_a_bar_for_each_day_played()
    {
        using var world = new LobbyWorld();
        var player = world.Player;
        var i18n = XI18nMgr.Instance;
        player.combatSucceedCount = 12;
        player.stats.breakthroughsTried = 3;
        player.stats.breakthroughsMade = 2;
        // The clock gives milliseconds while LocalDay takes seconds, hence the division.
        var today = PlayerDB.LocalDay(world.Clock.NowMilliseconds / 1000);
        // Only the two days before today are recorded. Today's entry is left out so that the chart
        // shows whether opening the screen adds it.
        player.stats.realmDays = [new RealmDay { day = today - 2, lv = 0 }, new RealmDay { day = today - 1, lv = 1 }];
        player.lv = 2;
        MusicSettingView.Instance.Show(false);
        world.Tick(3);

        world.Tap(MusicSettingView.Instance.UIBehaviour!.btnStats!);
        world.Tick(3);

        Assert.True(StatsView.Instance.IsVisible());
        var wrap = StatsView.Instance.UIBehaviour!;
        var lines = wrap.txtLines!.Text.Split('\n');
        Assert.Contains(i18n.Format(XianTu.Util.R.I18n.TongJiZhanShengFormat, "12"), lines);
        // The successes come first and the attempts second: 2 made of 3 tried.
        Assert.Contains(i18n.Format(XianTu.Util.R.I18n.TongJiTuPoFormat, "2", "3"), lines);
        // Opening notes today's realm: three days, the last at the realm now.
        Assert.Equal([0, 1, 2], wrap.chart!.Levels);
        // Only the length is compared, so the check needs a date of the usual width and not a
        // particular day.
        Assert.Equal(StatsView.Date(0).Length, wrap.txtFirst!.Text.Length);
        world.Close(StatsView.Instance);
        world.Close(MusicSettingView.Instance);
    }

    /// <summary>
    /// The winnings are already in the bag when the result screen opens. The screen therefore does
    /// not grant items; it takes back the unmarked ones when the player keeps only the marked.
    /// </summary>
    [Fact]
    public void Keeping_the_marked_results_takes_the_unmarked_herb_back_and_keeping_all_removes_nothing()
    {
        using var world = new LobbyWorld();
        var player = world.Player;
        var won = new List<BagItem> { new() { uuid = 1, id = Herb, count = 3 }, new() { uuid = 2, id = ResultItem.SpiritStoneId, count = 50 } };
        player.AddItem(Herb, 3, -1);
        player.AddItem(ResultItem.SpiritStoneId, 50, -1);
        // Counted after the 50 are added, so the later comparison holds whatever number of stones
        // the player began with.
        var coins = player.GetItemCount(ResultItem.SpiritStoneId);
        var view = CombatResultView.Instance;
        view.Show(false, won);
        world.Tick(4);
        // The herb starts unmarked and the spirit stones marked. The rows below must show the same
        // through their check objects.
        Assert.Equal([false, true], view.dataList.Select(l => l.isSelec));
        var rows = view.UIBehaviour!.scrollView!.ShownItems;
        Assert.False(rows[0].Owner.FindDeep("check")!.ActiveSelf);
        Assert.True(rows[1].Owner.FindDeep("check")!.ActiveSelf);

        world.Tap(view.UIBehaviour.btnConfirm2!);

        Assert.Null(view.Node);
        Assert.Equal(0, player.GetItemCount(Herb));
        Assert.Equal(coins, player.GetItemCount(ResultItem.SpiritStoneId));

        // The first confirm removed the herbs, so 3 go back in before the second round; otherwise
        // a final count of 3 could not show that keeping all removes nothing.
        player.AddItem(Herb, 3, -1);
        view.Show(false, won);
        world.Tick(4);
        world.Tap(view.UIBehaviour!.btnConfirm!);
        Assert.Equal(3, player.GetItemCount(Herb));
    }

    /// <summary>
    /// The gift screen receives its group as the text "9001" and must list the entries of table row
    /// 9001 in the row's own order.
    /// </summary>
    [Fact]
    public void A_tap_on_a_lines_box_flips_its_mark_and_the_gift_lists_every_entry_of_its_group()
    {
        using var world = new LobbyWorld();
        var view = GuideGiftBag.Instance;
        view.Show(true, "9001");
        world.Tick(4);
        var group = XFacade.XDocuments.DropOutGroupTsv![9001]!;
        // The first number of each detail entry is the item id. The sequences are compared in
        // order, so a missing, extra or moved entry fails.
        Assert.Equal(group.detail.Select(e => (int)e[0]), view.dataList.Select(l => l.data.id));
        var wrap = view.UIBehaviour!;
        Assert.Equal(XI18nMgr.Instance.Get("GongXiHuoDe"), wrap.txtTitle!.Text);
        // The starting mark is remembered rather than assumed, so the test checks the flip
        // whichever way the line starts.
        var first = view.dataList[0].isSelec;

        world.Tap(wrap.scrollView!.ShownItems[0].Owner.FindDeep("checkbg")!);

        Assert.Equal(!first, view.dataList[0].isSelec);
        // The data and the row's picture are checked separately, because a flip that skips the
        // redraw would pass the first assertion alone.
        Assert.Equal(!first, wrap.scrollView.ShownItems[0].Owner.FindDeep("check")!.ActiveSelf);
        view.Dismiss(false);
    }

    /// <summary>
    /// Covers the grid's fixed slots against the table's rows, then one activation with the exact
    /// cost in hand.
    /// </summary>
    [Fact]
    public void The_Tendo_grid_hides_its_surplus_slots_and_an_activation_with_exactly_enough_turns_the_icon_bright()
    {
        using var world = new LobbyWorld();
        // Sorted by id so that position 0 here is the node the screen selects first, and the index
        // passed to OnItemClick means the same node.
        var rows = XFacade.XDocuments.DestinyTsv!.Data.Values.OrderBy(r => r.id).ToList();
        var view = TendoView.Instance;
        view.Show(false);
        world.Tick(4);
        var wrap = view.UIBehaviour!;
        var slots = view.Node!.FindDeep("ItemList")!.Children;
        // Without surplus slots in the layout, the next assertion would pass even if nothing were
        // ever hidden.
        Assert.True(slots.Count > rows.Count, "the layout should hold more slots than the shipped nodes");
        Assert.Equal(rows.Count, slots.Count(s => s.ActiveSelf));
        Assert.Equal(rows.Count, wrap.tendoList.Count);
        Assert.Equal(rows[0].id, view.destinyid);

        var first = rows[0];
        // Adds only the difference to the cost: with a cost of 10 and 4 held it would add 6. This
        // tests the boundary where the amount held equals the amount needed.
        world.Player.AddItem(first.costId, first.num - world.Player.GetItemCount(first.costId), -1);
        // Selecting the node again makes the screen read the new item count before the button is
        // checked.
        view.OnItemClick(0);
        Assert.True(wrap.btnActivate!.Interactable);
        world.Tap(wrap.btnActivate);

        Assert.True(world.Player.CheckTanDao(first.id));
        Assert.True(wrap.tagActivate!.ActiveSelf);
        Assert.False(wrap.btnActivate.Owner.ActiveSelf);
        Assert.False(wrap.txtMaterials!.Owner.ActiveSelf);
        Assert.Equal(0, wrap.materialLayout!.Owner.ChildCount);
        Assert.Equal(255, wrap.tendoList[0].icon!.Color.R);
        Assert.StartsWith("<color=" + TendoView.ActiveLineColor, wrap.attriLayout!.Owner.GetChild(0).FindDeep("Text")!.GetComponent<Label>()!.Text);
        Assert.Contains("点击激活天道", world.Analytics);
        view.Dismiss(false);
    }

    /// <summary>
    /// Two taps on one open picker: the locked map must leave it open with an explanation, and the
    /// map the player is already on must count as a choice.
    /// </summary>
    [Fact]
    public void A_locked_map_says_when_it_opens_and_choosing_the_current_map_still_raises_the_change_and_closes()
    {
        using var world = new LobbyWorld();
        var maps = XFacade.XDocuments.MapDoc!;
        var current = maps.GetMapInfoById(world.Player.mapId)!;
        var view = MinMapSelectView.Instance;
        view.Show(false, current);
        world.Tick(4);
        var list = view.UIBehaviour!.scrollView!;
        // Filtered to the current world but kept in MapList order, so an index found here also
        // addresses the matching row on screen.
        var shown = maps.MapList.Where(m => m.worldId == current.worldId).ToList();
        Assert.Equal(shown.Count, list.ItemCount);
        var locked = shown.FindIndex(m => m.jingjie > world.Player.lv);
        // FindIndex gives -1 when no map is locked for this player; failing here is clearer than
        // an index error on the next line.
        Assert.True(locked >= 0);
        Assert.True(list.ShownItems[locked].Owner.FindDeep("TagLock")!.ActiveSelf);

        Assert.Empty(Heard(XUIEventDefine.ChangeMap, () => world.Tap(list.ShownItems[locked].Owner)));
        Assert.NotNull(view.Node);
        // The tip's first argument is its message, which must name both the map and the realm that
        // opens it.
        var told = (string)TipView.Instance.GetArg()[0];
        Assert.Contains(ScreenTexts.Shown(shown[locked].name), told, StringComparison.Ordinal);
        Assert.Contains(ScreenTexts.Shown(shown[locked].jingjieName), told, StringComparison.Ordinal);

        var here = shown.FindIndex(m => m.mapId == current.mapId);
        Assert.True(list.ShownItems[here].Owner.FindDeep("IsSelect")!.ActiveSelf);
        var fired = Heard(XUIEventDefine.ChangeMap, () => world.Tap(list.ShownItems[here].Owner));

        Assert.Equal((current.mapId, 0), Assert.Single(fired));
        Assert.Null(view.Node);
        Assert.Contains("切换地图成功", world.Analytics);
        Assert.Contains("AdNativeHide", world.Java.Methods);
    }

    /// <summary>
    /// Goes from the small picker to the world picker and back, choosing the second world so that
    /// the maps shown must differ from the starting world's.
    /// </summary>
    [Fact]
    public void From_the_world_picker_the_small_picker_shows_the_chosen_worlds_maps()
    {
        using var world = new LobbyWorld();
        var maps = XFacade.XDocuments.MapDoc!;
        // The highest level keeps a realm requirement from blocking the tap on the second world.
        world.Player.lv = Lv.Data.Keys.Max();
        MinMapSelectView.Instance.Show(false, maps.GetMapInfoById(world.Player.mapId)!);
        world.Tick(4);

        world.Tap(MinMapSelectView.Instance.UIBehaviour!.btnTopItem!);
        world.Tick(4);
        var worlds = MapSelectView.Instance.UIBehaviour!.scrollView!;
        Assert.Equal(maps.WorldMap.Count, worlds.ItemCount);
        world.Tap(worlds.ShownItems[1].Owner);
        world.Tick(4);

        Assert.Null(MapSelectView.Instance.Node);
        // Fetched again after the world picker closes, so the assertions read the small picker's
        // present widgets and not a reference from before.
        var small = MinMapSelectView.Instance.UIBehaviour!;
        Assert.Equal(maps.MapList.Count(m => m.worldId == maps.WorldMap[1].worldId), small.scrollView!.ItemCount);
        Assert.Equal(ScreenTexts.Shown(maps.WorldMap[1].wroldName), small.txtName!.Text);
        Assert.Contains("切换到" + maps.WorldMap[1].wroldName, world.Analytics);
        MinMapSelectView.Instance.Dismiss(false);
    }

    // Far along, the world map opened at its top hid the player's world below the fold.
    [Theory]
    [InlineData(800, 600, 403)]
    [InlineData(540, 960, 403)]
    [InlineData(800, 600, 603)]
    [InlineData(1920, 1080, 101)]
    public void The_world_map_opens_with_the_players_world_in_view(int width, int height, int mapId)
    {
        // The headless backend sets the screen size, which changes how many rows fit and so how
        // far the list must scroll.
        using var world = new LobbyWorld(new Platform.Render.HeadlessBackend(width, height));
        var maps = XFacade.XDocuments.MapDoc!;
        world.Player.lv = Lv.Data.Keys.Max();
        world.Player.mapId = mapId;
        MapSelectView.Instance.Show(false);
        // Half a second lets the opening layout and scrolling settle before positions are
        // measured.
        world.Seconds(0.5f);

        var list = MapSelectView.Instance.UIBehaviour!.scrollView!;
        var here = maps.WorldMap.FindIndex(w => w.worldId == maps.GetMapInfoById(mapId)!.worldId);
        var row = list.GetShownItemByIndex(here);
        Assert.NotNull(row);
        var view = RectTransform.Of(list.ScrollRect!.Owner).ScreenBounds;
        var shown = RectTransform.Of(row.Owner).ScreenBounds;
        // The row must lie wholly inside the list, with half a pixel allowed at each edge for
        // rounding. With a view from 100 to 500, a row ending at 500.4 passes and one ending at
        // 501 fails.
        Assert.True(shown.Y >= view.Y - 0.5f && shown.YMax <= view.YMax + 0.5f, $"row {shown} outside the list {view}");
        Assert.True(row.Owner.FindDeep("IconSelect")!.ActiveSelf);
        // The list's end stays at the view's end: no blank stretch under the last world.
        var content = RectTransform.Of(list.ScrollRect.Content!.Owner).ScreenBounds;
        Assert.True(content.YMax >= view.YMax - 0.5f, $"content {content} ends above the list's end {view}");
        MapSelectView.Instance.Dismiss(false);
    }
}
