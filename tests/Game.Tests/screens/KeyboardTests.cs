/*
 * Drives the game by key presses and checks which view is visible and what changed on the player.
 * Press feeds a key to the headless backend's input and lets the world run on, so a test can
 * assert straight after it. Open and View turn a popup's name into a view, with sample arguments
 * where it needs them, while Enter brings a screen into one of its inner levels and hands back a
 * check for being there. Each test builds its own LobbyWorld, and the window sizes differ between
 * tests.
 */
using Platform;
using Platform.Render;
using XianTu.App;
using XianTu.Game;
using XianTu.Screens;
using XianTu.UI;
using XTsv;

namespace GameTests.Screens;

/// <summary>Esc, Enter and the lobby's letter keys as a player presses them, through the real event system.</summary>
public class KeyboardTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Each name must have a case in View, which throws for names it does not know. A popup that
    /// needs arguments to show also needs a case in Open.
    /// </summary>
    public static TheoryData<string> Popups =>
    [
        "Bag", "ItemInfo", "EquipInfo", "CompositeInfo", "Intensify", "SellTip", "Tendo", "MapSelect", "MinMapSelect",
        "MusicSetting", "AdTip", "Tip", "LvUpTip", "CombatResult", "QuitTip",
    ];

    [Theory]
    [MemberData(nameof(Popups))]
    public void Esc_closes_each_popup_and_only_that_one(string name)
    {
        using var world = new LobbyWorld(new HeadlessBackend(1920, 1080));
        var view = Open(world, name);
        Assert.True(view.IsVisible(), name + " did not open");

        Press(world, InputKey.Back);

        Assert.False(view.IsVisible(), name + " is still open after Esc");
        Assert.True(LobbyView.Instance.IsVisible());
        // An Esc that closed the popup and also reached the lobby would bring up the quit
        // question, which this catches. For QuitTip itself the visibility check above already
        // decides.
        Assert.False(QuitTipView.Instance.IsVisible() && name != "QuitTip", "Esc that closed a popup also asked to quit");
    }

    // A level inside a screen: Esc leaves it and keeps the screen, the next Esc closes the screen.
    [Theory]
    [InlineData("BagSale")]
    [InlineData("RebirthConfirm")]
    [InlineData("RunePicked")]
    [InlineData("SlotList")]
    public void Esc_steps_back_one_level_before_closing_the_screen(string level)
    {
        using var world = new LobbyWorld(new HeadlessBackend(1366, 768));
        world.Seasoned();
        var sword = world.Wear(ScreenCases.IronSword);
        // The spare has the same item id as the worn sword but is its own entry, so later checks
        // follow it by uuid.
        var spare = world.Give(ScreenCases.IronSword);
        // The level is set before Enter, because the RebirthConfirm case taps the rebirth button.
        // It also serves as the value that must be unchanged after Esc.
        world.Player.lv = PlayerDB.RebirthRealm;
        // The returned check is a delegate that reads the live view, so the same one can say yes
        // before the key and no after it.
        var (view, inside) = Enter(world, level, sword, spare);
        Assert.True(inside(), level + " was not entered");

        Press(world, InputKey.Back);
        Assert.True(view.IsVisible(), "Esc in " + level + " closed the whole screen");
        Assert.False(inside(), "Esc did not leave " + level);
        // Leaving the level neither reincarnates nor sells.
        Assert.Equal(PlayerDB.RebirthRealm, world.Player.lv);
        Assert.Contains(world.Player.bagItemList, e => e.uuid == spare.uuid);

        Press(world, InputKey.Back);
        Assert.False(view.IsVisible(), "the second Esc left " + level + "'s screen open");
        Assert.True(LobbyView.Instance.IsVisible());
        Assert.False(QuitTipView.Instance.IsVisible());
    }

    [Fact]
    public void Esc_on_the_sale_confirmation_keeps_the_bag_in_its_sale_mode_with_the_picks()
    {
        using var world = new LobbyWorld(new HeadlessBackend(1366, 768));
        world.Seasoned();
        var precious = world.Give(61080);
        // The BagSale case reads only the spare, so the same piece fills both arguments.
        var (_, inside) = Enter(world, "BagSale", precious, precious);
        var wrap = BagView.Instance.UIBehaviour!;
        world.Tap(wrap.btnConfirm);
        world.Seconds(0.3f);
        Assert.True(SellTipView.Instance.IsVisible());

        Press(world, InputKey.Back);
        Assert.False(SellTipView.Instance.IsVisible());
        Assert.True(inside());
        // The pick must survive exactly: one uuid, neither cleared nor doubled by closing the
        // confirmation.
        Assert.Equal([precious.uuid], wrap.selectIds);
        Assert.Contains(world.Player.bagItemList, e => e.uuid == precious.uuid);
    }

    [Fact]
    public void Esc_in_the_lobby_asks_before_quitting_and_the_answer_quits_after_saving()
    {
        using var world = new LobbyWorld(new HeadlessBackend(1366, 768));
        Press(world, InputKey.Back);
        Assert.True(QuitTipView.Instance.IsVisible());

        // A second Esc answers no: the question goes away and the engine keeps playing. The third
        // press below asks again, so that Enter can answer yes.
        Press(world, InputKey.Back);
        Assert.False(QuitTipView.Instance.IsVisible());
        Assert.True(world.Engine.IsPlaying);

        Press(world, InputKey.Back);
        // Zeroing the time first makes the last assertion meaningful: a value other than 0 can
        // only have been written after this point, on the way out.
        world.Player.lastOnLineTime = 0;
        Press(world, InputKey.Enter);
        Assert.False(world.Engine.IsPlaying);
        Assert.NotEqual(0, world.Player.lastOnLineTime);
    }

    // A bubble the lobby opens in place (the luck help, the double cultivation's info) is a level too.
    [Theory]
    [InlineData("btnHelp", "imgHelpBg")]
    [InlineData("btnPlayAdInfo", "imgAdBg")]
    public void Esc_in_the_lobby_closes_an_open_bubble_before_asking_to_quit(string button, string bubble)
    {
        using var world = new LobbyWorld(new HeadlessBackend(1366, 768));
        world.Tap(world.Driver.Find("#" + button)!);
        // The node is looked up while the bubble is open and the reference is kept, so its state
        // can still be read once Esc has hidden it.
        var shown = world.Driver.Find("#" + bubble);
        Assert.NotNull(shown);

        Press(world, InputKey.Back);
        Assert.False(shown.ActiveInHierarchy, "Esc left the " + bubble + " bubble open");
        Assert.False(QuitTipView.Instance.IsVisible(), "Esc over a bubble asked to quit");

        Press(world, InputKey.Back);
        Assert.True(QuitTipView.Instance.IsVisible());
    }

    // key -> the screen it opens from the lobby
    [Theory]
    [InlineData(InputKey.B, "Bag")]
    [InlineData(InputKey.T, "Tendo")]
    [InlineData(InputKey.S, "Intensify")]
    [InlineData(InputKey.F, "Intensify")]
    [InlineData(InputKey.M, "MinMapSelect")]
    public void Letters_open_the_main_screens_but_not_through_an_open_popup(InputKey key, string screen)
    {
        using var world = new LobbyWorld(new HeadlessBackend(800, 600));
        world.Seasoned();
        world.Wear(ScreenCases.IronSword);
        // The settings popup is opened first so that the letter has something to be held back by.
        // After Esc closes it, the same key must work.
        MusicSettingView.Instance.Show(true);
        world.Seconds(0.3f);
        Press(world, key);
        // View only fetches the view and does not show it, so this reads whether the key opened
        // it. S and F both expect Intensify here; Enter_strengthens_or_forges_the_worn_piece tells
        // their pages apart.
        Assert.False(View(screen).IsVisible(), screen + " opened under the settings");

        Press(world, InputKey.Back);
        Press(world, key);
        Assert.True(View(screen).IsVisible(), key + " did not open " + screen);
    }

    [Fact]
    public void Space_challenges_and_Enter_takes_the_result()
    {
        using var world = new LobbyWorld(new HeadlessBackend(540, 960));
        var stamina = world.Player.stamina;
        Press(world, InputKey.Space);
        // The fight needs time to play out before the result can be visible, hence three seconds
        // rather than the short wait inside Press.
        world.Seconds(3f);
        Assert.True(world.Player.stamina < stamina, "Space did not challenge");
        Assert.True(CombatResultView.Instance.IsVisible());

        Press(world, InputKey.Enter);
        Assert.False(CombatResultView.Instance.IsVisible());
    }

    [Fact]
    public void Enter_breaks_through_from_the_breakthrough_panel()
    {
        using var world = new LobbyWorld(new HeadlessBackend(800, 600));
        var lv = world.Player.lv;
        // The costs are read from the row of the level being reached, not the current one. Exactly
        // the required experience and material are given, so the test sits on the lower bound.
        var next = XFacade.XDocuments.LvTsv![lv + 1]!;
        world.Player.exp = next.xiuwei;
        world.Player.AddItem(next.cailiao1, next.num1, -1);
        LvUpTipView.Instance.Show(false);
        world.Seconds(0.3f);

        Press(world, InputKey.Enter);
        world.Seconds(3f);

        Assert.False(LvUpTipView.Instance.IsVisible(), "Enter left the breakthrough panel open");
        Assert.Equal(lv + 1, world.Player.lv);
    }

    // Enter presses the screen's own button: strengthen on the strengthening page, forge on the forging one.
    [Theory]
    [InlineData(InputKey.S)]
    [InlineData(InputKey.F)]
    public void Enter_strengthens_or_forges_the_worn_piece(InputKey page)
    {
        using var world = new LobbyWorld(new HeadlessBackend(800, 600));
        world.Seasoned();
        var sword = world.Wear(ScreenCases.IronSword);
        // One setup serves both rows: a second sword and ten stones are in the bag before either
        // page opens.
        world.Give(ScreenCases.IronSword);
        world.Give(ForgingStone, 10);
        Press(world, page);
        Assert.True(IntensifyView.Instance.IsVisible());

        Press(world, InputKey.Enter);
        world.Seconds(1f);

        // S must give (1, 0) and F must give (0, 1). Checking both counters shows that Enter
        // pressed the open page's button and left the other level alone.
        Assert.Equal(page == InputKey.S ? (1, 0) : (0, 1), (sword.sLv, sword.dLv));
    }

    private const int ForgingStone = 22001;

    [Fact]
    public void Enter_reads_a_manual_from_its_details()
    {
        using var world = new LobbyWorld(new HeadlessBackend(540, 960));
        var manual = world.Give(EvergreenManual);
        ItemInfoView.Instance.Show(false, manual);
        world.Seconds(0.3f);

        Press(world, InputKey.Enter);

        Assert.False(ItemInfoView.Instance.IsVisible(), "Enter left the manual's details open");
        // Learned techniques are keyed by the technique's id, not by the manual's item id, so the
        // manual is translated first.
        Assert.Contains(PlayerDB.TechniqueOfManual(EvergreenManual)!.id, world.Player.techniques.Keys);
    }

    private const int EvergreenManual = 30001;

    /// <summary>
    /// The tick lets the game read the key, and the extra 0.3 seconds lets a view finish opening or
    /// closing before the caller checks it.
    /// </summary>
    private static void Press(LobbyWorld world, InputKey key)
    {
        world.Backend.Input.Press(key);
        world.Tick();
        world.Seconds(0.3f);
    }

    // Opens the screen that holds the level and goes into it with taps; the check says whether it is in it.
    private static (IView View, Func<bool> Inside) Enter(LobbyWorld world, string level, BagItem worn, BagItem spare)
    {
        switch (level)
        {
            case "BagSale":
                // The tab is chosen before Show, so the spare sword's cell is there to be tapped.
                BagView.Instance.selectType = 0;
                BagView.Instance.Show(true);
                world.Seconds(0.3f);
                var bag = BagView.Instance.UIBehaviour!;
                world.Tap(bag.btnSell);
                world.Tap(BagViewTests.Cell(bag, spare));
                // Sale mode alone is not enough: the level counts as entered only once a piece is
                // picked as well.
                return (BagView.Instance, () => bag.isSelectMode && bag.selectIds.Count > 0);
            case "RebirthConfirm":
                ReincarnationView.Instance.Show(true);
                world.Seconds(0.3f);
                world.Tap(ReincarnationView.Instance.UIBehaviour!.btnRebirth);
                // The confirmation text doubles as the state: an empty string means the question
                // is not open.
                return (ReincarnationView.Instance, () => ReincarnationView.Instance.Confirmation.Length > 0);
            case "RunePicked":
                var rune = XFacade.XDocuments.RuneTsv!.Data.Values.First();
                world.Give(rune.id, 2);
                EngravingView.Instance.Show(true);
                world.Seconds(0.3f);
                // The rune is picked by calling the view rather than by tapping its row. It has to
                // be in the bag before the screen is shown, and Picked is 0 while nothing is
                // chosen.
                EngravingView.Instance.Pick(EngravingView.Instance.Runes.First(r => r.Rune.id == rune.id));
                return (EngravingView.Instance, () => EngravingView.Instance.Picked != 0);
            // SlotList lands here, and so would a misspelt level name, since this branch does not
            // check it. Both the slot list and its confirm button must be active to count as
            // inside.
            default:
                IntensifyView.Instance.Show(true, worn.uuid, IntensifyView.ForgePage);
                world.Seconds(0.3f);
                var forge = IntensifyView.Instance.UIBehaviour!;
                world.Tap(forge.btnChange);
                return (IntensifyView.Instance, () => forge.equipLayout.ActiveSelf && forge.btnConfirm3.Owner.ActiveSelf);
        }
    }

    /// <summary>
    /// The pieces and items are handed out whichever popup is asked for, because the argument table
    /// below draws on them.
    /// </summary>
    private static IView Open(LobbyWorld world, string name)
    {
        world.Seasoned();
        var sword = world.Wear(ScreenCases.IronSword);
        var herb = world.Give(20001, 3);
        var recipe = world.Give(ScreenCases.SuitSwordRecipe);
        var maps = XFacade.XDocuments.MapDoc!;
        var view = View(name);
        // Show takes plain objects, so the compiler checks neither their order nor their types.
        // When a view's arguments change, its line here has to change with it. Names that are not
        // listed are shown without arguments.
        object[] args = name switch
        {
            "ItemInfo" => [herb],
            "EquipInfo" => [sword, 0],
            "CompositeInfo" => [recipe],
            "Intensify" => [sword.uuid, 0],
            "SellTip" => [new List<ItemTable> { XFacade.XDocuments.ItemTsv![ScreenCases.IronSword]! }, (Action)(() => { })],
            "MinMapSelect" => [maps.GetMapInfoById(world.Player.mapId)!],
            "AdTip" => ["+100", (Action)(() => { })],
            "Tip" => ["…"],
            "CombatResult" => [new List<BagItem> { new() { id = 20001, count = 3 } }],
            _ => [],
        };
        view.Show(true, args);
        world.Seconds(0.3f);
        return view;
    }

    /// <summary>
    /// Theory data carries plain names, and this switch ties each one to the shared Instance of its
    /// view. A name without a case throws, so a typo fails the test instead of passing quietly.
    /// </summary>
    private static IView View(string name) => name switch
    {
        "Bag" => BagView.Instance,
        "ItemInfo" => ItemInfoView.Instance,
        "EquipInfo" => EquipInfoView.Instance,
        "CompositeInfo" => CompositeInfoView.Instance,
        "Intensify" => IntensifyView.Instance,
        "SellTip" => SellTipView.Instance,
        "Tendo" => TendoView.Instance,
        "MapSelect" => MapSelectView.Instance,
        "MinMapSelect" => MinMapSelectView.Instance,
        "MusicSetting" => MusicSettingView.Instance,
        "AdTip" => AdTipView.Instance,
        "Tip" => TipView.Instance,
        "LvUpTip" => LvUpTipView.Instance,
        "CombatResult" => CombatResultView.Instance,
        "QuitTip" => QuitTipView.Instance,
        _ => throw new ArgumentException(name),
    };
}
