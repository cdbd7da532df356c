/*
 * Drives the bag screen in a simulated lobby by tapping its widgets, then checks the selection,
 * the sale, the tabs and the events that follow. Each test builds its own LobbyWorld, fills the
 * player's bag, and calls Open for the screen's widgets; Cell then finds the grid cell of a given
 * entry so that it can be tapped or inspected. The views are shared instances reached through
 * Instance, so state such as the chosen tab outlives a single test. Items added while the bag is
 * open appear after a ChangeBag event or a change of tab.
 */
using Platform;
using Platform.Scene;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Screens;
using XianTu.UI;
using XianTu.Util;
using static GameTests.Screens.ScreenCases;

namespace GameTests.Screens;

public class BagViewTests
{
    private readonly RunContext _run = RunContext.Begin();

    private const int Herb = 20001;

    private static UIBagWrap Open(LobbyWorld world)
    {
        // The tab shown is kept across openings, also from an earlier test.
        BagView.Instance.selectType = 0;
        BagView.Instance.Show(false);
        world.Tick(2);
        return BagView.Instance.UIBehaviour!;
    }

    /// <summary>The grid cell that shows the entry.</summary>
    internal static SceneObject Cell(UIBagWrap wrap, BagItem entry)
    {
        // The entry's place in the tab's data is matched with the cells' ItemIndex, because the
        // scroll view holds cells only for the rows it shows. A negative index means another tab
        // is open; Single throws if the entry's row is not among those shown.
        var index = wrap.baseAdapter!.data!.IndexOf(entry);
        Assert.True(index >= 0, "the entry is not on this tab");
        return wrap.scrollView!.ShownItems.SelectMany(r => r.Owner.Children)
            .Single(c => c.ActiveSelf && c.GetComponent<GridViewItem>()!.ItemIndex == index);
    }

    /// <summary>
    /// Reads the tick box on the cell itself, which lets tests check the display apart from the
    /// selectIds behind it.
    /// </summary>
    private static bool Picked(UIBagWrap wrap, BagItem entry) => Cell(wrap, entry).FindDeep("SelectBox")!.ActiveSelf;

    [Fact]
    public void An_empty_tab_says_it_is_empty_and_the_note_goes_once_something_is_there()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        world.Wear(IronSword);
        var wrap = Open(world);
        Assert.False(wrap.txtEmpty!.Owner.ActiveSelf, "the note shows over a piece");

        // Tab 3 holds recipes, and none has been given yet; the sword is on the tab that opens
        // first.
        world.Tap(wrap.toggles[3]);
        Assert.True(wrap.txtEmpty.Owner.ActiveSelf, "an empty tab shows a blank grid");
        Assert.Equal(XI18nMgr.Instance.Get("BeiBaoKong"), wrap.txtEmpty.Text);

        world.Give(SuitSwordRecipe);
        // Giving the item does not go through the screen, so the event tells the open bag to read
        // its entries again.
        XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangeBag);
        Assert.False(wrap.txtEmpty.Owner.ActiveSelf);
    }

    [Fact]
    public void A_worn_piece_cannot_be_picked_for_sale_while_others_show_their_box()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var worn = world.Wear(IronSword);
        var spare = world.Give(IronSword);
        var wrap = Open(world);
        Assert.True(Cell(wrap, worn).FindDeep("UseTag")!.ActiveSelf);

        world.Tap(wrap.btnSell!);
        Assert.True(wrap.isSelectMode);
        Assert.True(wrap.btnConfirm!.Owner.ActiveSelf);
        Assert.False(wrap.btnSell!.Owner.ActiveSelf);
        world.Tap(Cell(wrap, worn));
        world.Tap(Cell(wrap, spare));

        // Both swords have the same item id, so the selection has to go by uuid to tell the spare
        // from the worn one.
        Assert.Equal([spare.uuid], wrap.selectIds);
        Assert.False(Picked(wrap, worn));
        Assert.True(Picked(wrap, spare));

        // A second tap on a picked cell takes it out of the selection again.
        world.Tap(Cell(wrap, spare));
        Assert.Empty(wrap.selectIds);
        Assert.False(Picked(wrap, spare));
    }

    [Fact]
    public void The_confirmation_lists_exactly_the_precious_items_and_cancelling_sells_nothing()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var common = world.Give(IronSword);
        var precious = world.Give(61080);
        var rich = world.Give(62080);
        var wrap = Open(world);
        var coin = world.Player.coin;

        world.Tap(wrap.btnSell!);
        world.Tap(Cell(wrap, common));
        world.Tap(Cell(wrap, precious));
        world.Tap(Cell(wrap, rich));
        var items = XFacade.XDocuments.ItemTsv!;
        // Each of the three entries holds one piece, so the total is the plain sum of their sale
        // prices.
        var price = items[IronSword]!.sale + items[61080]!.sale + items[62080]!.sale;
        Assert.Equal(XI18nMgr.Instance.Format(R.I18n.YiXuanShouJiaFormat, 3, price), Text(wrap.txtSellTip));
        world.Tap(wrap.btnConfirm!);

        var tip = SellTipView.Instance.UIBehaviour!;
        Assert.Equal(XI18nMgr.Instance.Format(R.I18n.ShouJiaFormat, price), Text(tip.txtTitle));
        // The iron sword is picked as well but missing from this list, which shows only rows at
        // TIP_QUALITY or above; the price in the title still covers all three.
        Assert.Equal([61080, 62080], tip.baseAdapter!.data!.Select(r => r.id));
        Assert.All(tip.baseAdapter.data!, r => Assert.True(r.quality >= BagView.TIP_QUALITY));

        world.Tap(tip.btnCancel!);

        Assert.False(SellTipView.Instance.IsVisible());
        Assert.Equal(coin, world.Player.coin);
        Assert.Equal(3, world.Player.bagItemList.Count(e => e.uuid == common.uuid || e.uuid == precious.uuid || e.uuid == rich.uuid));
        // Cancelling keeps the mode and all three picks, which is why the next confirmation can
        // sell them without tapping the cells again.
        Assert.True(wrap.isSelectMode);
        Assert.Equal(3, wrap.selectIds.Count);

        world.Tap(wrap.btnConfirm!);
        world.Tap(SellTipView.Instance.UIBehaviour!.btnConfirm!);
        Assert.DoesNotContain(world.Player.bagItemList, e => e.uuid == precious.uuid || e.uuid == common.uuid);
        // The coins rise only now and by the full price, the unlisted common sword included.
        Assert.Equal(coin + price, world.Player.coin);
        Assert.Equal([XI18nMgr.Instance.Format(R.I18n.ShouChuHuoDeFormat, price)], TipView.Instance.GetArg());
        Assert.False(wrap.isSelectMode);
        Assert.Contains("成功出售任意物品", world.Analytics);
    }

    [Fact]
    public void Common_items_sell_at_once_and_confirming_nothing_leaves_the_selection_mode()
    {
        using var world = new LobbyWorld();
        var herbs = world.Give(Herb, 4);
        var wrap = Open(world);
        world.Tap(wrap.toggles[1]);
        var coin = world.Player.coin;
        var sale = XFacade.XDocuments.ItemTsv![Herb]!.sale;

        // Confirming with nothing picked only leaves the mode, so the sell button has to be tapped
        // again before picking.
        world.Tap(wrap.btnSell!);
        world.Tap(wrap.btnConfirm!);
        Assert.False(wrap.isSelectMode);

        world.Tap(wrap.btnSell!);
        world.Tap(Cell(wrap, herbs));
        // The tip counts entries but prices pieces: one stack of 4 herbs shows as 1 picked at 4
        // times the sale price.
        Assert.Equal(XI18nMgr.Instance.Format(R.I18n.YiXuanShouJiaFormat, 1, 4 * sale), Text(wrap.txtSellTip));
        world.Tap(Cell(wrap, herbs));
        Assert.Equal(I18n(R.I18n.QingShuaZeYiGeHuoDuoGe), Text(wrap.txtSellTip));
        // The tap before this one emptied the selection and brought back the prompt to choose
        // something, so the herbs are picked anew for the sale.
        world.Tap(Cell(wrap, herbs));
        // Fired returns how often the event came while the action ran; one sale must announce the
        // changed coins once.
        var fired = Fired(XUIEventDefine.ChangePlayInfo, () => world.Tap(wrap.btnConfirm!));

        Assert.Equal(1, fired);
        Assert.False(SellTipView.Instance.IsVisible());
        Assert.Equal(coin + (4 * sale), world.Player.coin);
        // The whole stack goes in one sale, which leaves this tab with no entries.
        Assert.Empty(wrap.baseAdapter!.data!);
    }

    [Fact]
    public void Tabs_show_their_bag_type_by_id_then_count_and_taps_open_the_right_details()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Give(IronSword);
        var wrap = Open(world);
        // The tab index and the logged bag type differ: opening on tab 0 logs 11, and tab 1 logs
        // 12 below.
        Assert.Contains("点击bagType=11栏目", world.Analytics);

        world.Tap(Cell(wrap, sword));
        // Same instead of Equal: the details must receive the very entry that was tapped, not
        // another with the same id.
        Assert.Same(sword, EquipInfoView.Instance.GetArg()[0]);
        Assert.Equal(["点击任意物品", "点击任意装备槽"], world.Analytics.TakeLast(2));
        world.Close(EquipInfoView.Instance);

        world.Tap(wrap.toggles[1]);
        Assert.Equal(1, BagView.Instance.selectType);
        Assert.Contains("点击bagType=12栏目", world.Analytics);
        var big = world.Give(Herb, 9);
        // Put straight into the bag list under its own uuid, so that two separate stacks of the
        // same herb exist and only the count can order them.
        var small = new BagItem { uuid = 777, id = Herb, count = 2 };
        world.Player.bagItemList.Add(small);
        XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangeBag);
        // The stack of 2 comes before the stack of 9 although it was added later, so equal ids are
        // sorted by rising count.
        Assert.Equal([small, big], wrap.baseAdapter!.data!.Where(e => e.id == Herb));
        Assert.Equal("9", Cell(wrap, big).FindDeep("TextCount")!.GetComponent<Platform.UI.Label>()!.Text);

        world.Tap(Cell(wrap, big));
        Assert.Same(big, ItemInfoView.Instance.GetArg()[0]);
        world.Close(ItemInfoView.Instance);

        var recipe = world.Give(SuitSwordRecipe);
        world.Tap(wrap.toggles[3]);
        world.Tap(Cell(wrap, recipe));
        Assert.Same(recipe, CompositeInfoView.Instance.GetArg()[0]);
    }

    [Fact]
    public void Closing_reports_the_cultivation_gained_while_open_two_tenths_of_a_second_later()
    {
        using var world = new LobbyWorld();
        var wrap = Open(world);
        var values = new List<int>();
        XEventHandler handler = e =>
        {
            values.Add(((XAddExUIEventArgs)e).value);
            return true;
        };
        XFacade.XUIEventMgr.RegisterEvent(XUIEventDefine.AddExUI, handler);
        try
        {
            world.Player.exp += 30;
            world.Tap(wrap.btnClose!);
            // Nothing may be reported at the moment of closing; the 0.25 seconds that follow run
            // just past the delay of 0.2.
            Assert.Empty(values);
            world.Seconds(0.25f);
        }
        finally
        {
            // The event manager is reached statically, so a handler left registered could hear
            // events of later tests, also when an assertion above fails.
            XFacade.XUIEventMgr.UnRegisterEvent(XUIEventDefine.AddExUI, handler);
        }

        // A single event carries the difference made while the bag was open, 30, and not the
        // player's whole exp.
        Assert.Equal([30], values);
        Assert.Contains("点击储物袋的关闭", world.Analytics);
    }
}
