/*
 * Opens the item, equipment and crafting detail cards in a simulated lobby and checks their text,
 * their buttons and what a tap does to the player. Expected texts are mostly built from the same
 * tables and format strings that the game uses, so the tests follow changes in the data. OpenEquip
 * is the usual way in and returns the card's widgets; one test instead reaches the card by tapping
 * through the bag. The views and the language manager are shared instances, so a test that changes
 * the language has to put it back.
 */
using Platform;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Screens;
using XianTu.Util;
using static GameTests.Screens.ScreenCases;

namespace GameTests.Screens;

public class DetailViewTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// The entry and the mode travel as the view's arguments; the mode says whether the card was
    /// opened from the bag or from the lobby, which decides the buttons offered. The world is
    /// ticked before the widgets are handed back.
    /// </summary>
    private static UIEquipInfoWrap OpenEquip(LobbyWorld world, BagItem entry, int mode = EquipInfoView.FromBag)
    {
        EquipInfoView.Instance.Show(false, entry, mode);
        world.Tick(2);
        return EquipInfoView.Instance.UIBehaviour!;
    }

    /// <summary>
    /// A property and not a field, so each use takes the document that XFacade holds at that
    /// moment.
    /// </summary>
    private static EquipDoc Doc => XFacade.XDocuments.EquipDoc!;

    // A fragment is not in any drop group: its world's strongest monster drops it by the artifact table's rate. The
    // card once said no monster drops it while the artifact screen named the foe.
    [Theory]
    [InlineData("English")]
    [InlineData("ChineseSimplified")]
    public void An_artifact_fragments_card_names_the_foe_and_map_that_drop_it(string language)
    {
        using var world = new LobbyWorld();
        var i18n = XI18nMgr.Instance;
        // Remembered for the finally block: the manager is shared, and a failed assertion would
        // otherwise leave later tests in this language.
        var before = i18n.Language;
        try
        {
            Assert.True(i18n.SwithLanguage(language));
            // With no drop bonus on the player, the rate on the card can be compared with the
            // plain rate of the artifact table.
            world.Player.attrMap[(int)AttrType.DropRatio] = 0;
            foreach (var artifact in XFacade.XDocuments.ArtifactTsv!.Data.Values)
            {
                // The foe follows from the artifact's world and the map from the foe, so the
                // expected line is worked out from the tables for each artifact.
                var boss = PlayerDB.StrongestMonster(artifact.worldId)!;
                var map = XFacade.XDocuments.MapTsv![boss.mapId];
                ItemInfoView.Instance.Show(false, new BagItem { id = artifact.fragment, count = 1 });
                world.Tick(2);
                var card = ItemInfoView.Instance.UIBehaviour!.txtDescribe!.Text;
                Assert.DoesNotContain(i18n.Get(R.I18n.WuGuaiDiaoLuo), card);
                // The table's dropRate is a whole part of DropRateScale; the cast to double keeps
                // the fraction that an integer division would drop.
                Assert.Contains(DropText.Line(new DropSource(map, boss, artifact.dropRate / (double)PlayerDB.DropRateScale)), card);
                Assert.Contains(ScreenKit.Shown(boss.name), card);
                // The same view shows the next artifact, so it is closed before the loop goes on.
                ItemInfoView.Instance.Dismiss(true);
            }
        }
        finally
        {
            i18n.SwithLanguage(before);
        }
    }

    [Fact]
    public void An_evolving_weapon_ends_its_fixed_lines_with_the_kill_progress()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Give(IronSword);
        // Set on the entry before the card opens, as the progress line is checked against this
        // count, 2, out of the row's killNum.
        sword.killNum = 2;
        var row = XFacade.XDocuments.ItemTsv![IronSword]!;

        var wrap = OpenEquip(world, sword);

        var lines = Lines(wrap.propertyLayout, "TextProperty");
        // One line for each fixed attribute in the row plus the kill progress, which has to be the
        // last.
        Assert.Equal(row.Squality.Length + 1, lines.Count);
        Assert.Equal(XI18nMgr.Instance.Format(R.I18n.DaGuaiShuFormat, 2, row.killNum), lines[^1]);
        Assert.Equal(Doc.AttrDataToString(row.Squality[0]), lines[0]);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Forge_level_and_increases_show_only_above_level_zero(int dLv, bool shown)
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var armour = world.Give(IronArmour);
        armour.dLv = dLv;
        armour.sLv = 1;
        var pair = XFacade.XDocuments.ItemTsv![IronArmour]!.Gquality[0];

        var wrap = OpenEquip(world, armour);

        Assert.Equal(shown, wrap.txtForgeLv!.Owner.ActiveSelf);
        // This line shows the attribute as strengthened at level 1 and is expected in both cases;
        // only the increase beside it depends on the forge level.
        Assert.Equal([Doc.AttrDataToString(Doc.GetAttrStrengthen(pair, 1, XFacade.XDocuments.ItemTsv[IronArmour]!.level))], Lines(wrap.forgeLayout, "TextForgeAttr"));
        var add = wrap.forgeLayout!.Owner.GetChild(0).FindDeep("TextForgeAttrAdd")!;
        Assert.Equal(shown, add.ActiveSelf);
        if (shown)
        {
            // The increase is the forged value less the base value, under the same attribute id: a
            // base of 100 forged to 120 would show 20.
            Assert.Equal(Doc.AttrValDataToString([pair[0], Doc.GetAttrForge(pair, dLv)[1] - pair[1]]), add.GetComponent<Platform.UI.Label>()!.Text);
            Assert.Equal(XI18nMgr.Instance.Format(R.I18n.DuanZaoFormat, dLv), wrap.txtForgeLv.Text);
        }
    }

    [Fact]
    public void Three_suit_pieces_worn_colour_the_two_and_three_piece_lines_green_and_the_rest_grey()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Wear(SuitSword);
        world.Wear(SuitRobe);
        world.Wear(SuitBoots);

        var wrap = OpenEquip(world, sword);

        var lines = Lines(wrap.suitLayout, "suitItem");
        Assert.Equal(5, lines.Count);
        // With three pieces worn, the lines for two and three pieces are on and the other three
        // are off. The line at index 1 is the three-piece one, as the next check of its text
        // shows.
        Assert.All(lines.Take(2), l => Assert.StartsWith("<color=" + EquipInfoView.SuitOn + ">", l));
        Assert.All(lines.Skip(2), l => Assert.StartsWith("<color=" + EquipInfoView.SuitOff + ">", l));
        Assert.Contains(XI18nMgr.Instance.Format(R.I18n.FormatJian_, 3), lines[1]);
        Assert.True(wrap.txtTipSuit!.Owner.ActiveSelf);
        // The sword is already worn, so the card marks it as in use and hides the button to put it
        // on.
        Assert.True(wrap.tagUser!.ActiveSelf);
        Assert.False(wrap.btnUse!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_closed_slot_disables_use_and_a_realm_too_low_answers_with_the_realm_tip()
    {
        using var world = new LobbyWorld();
        world.Player.lv = 1;
        var ring = world.Give(66010);
        var wrap = OpenEquip(world, ring);
        Assert.False(wrap.btnUse!.Interactable);
        world.Close(EquipInfoView.Instance);

        var bronze = world.Give(BronzeSword);
        wrap = OpenEquip(world, bronze);
        Assert.False(wrap.btnUse!.Interactable);
        // The button is not interactable, yet a tap on it must still be answered: the player gets
        // the realm tip instead of silence.
        world.Tap(wrap.btnUse);

        // The realm named in the tip is the one at the sword's own level, looked up in the realm
        // table, and not the player's.
        var realm = XFacade.XDocuments.LvTsv![XFacade.XDocuments.ItemTsv![BronzeSword]!.level]!;
        Assert.Equal([XI18nMgr.Instance.Format(R.I18n.NiDeJingJieWeiDaDaoFormat_MoFaZhuangBei, ScreenKit.Shown(realm.jingjieName))], TipView.Instance.GetArg());
        Assert.True(EquipInfoView.Instance.IsVisible());
        // Slot 1 is where the weapon would go; it stays empty and the card stays open.
        Assert.Null(world.Player.GetEquip(1));
    }

    [Fact]
    public void Wearing_from_the_details_fires_the_change_and_closes()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Give(IronSword);
        var wrap = OpenEquip(world, sword);

        // The tap has to fire the change exactly once, and the entry itself, not a copy, must end
        // up in slot 1.
        var fired = Fired(XUIEventDefine.ChangeEquip, () => world.Tap(wrap.btnUse!));

        Assert.Equal(1, fired);
        Assert.Same(sword, world.Player.GetEquip(1));
        Assert.False(EquipInfoView.Instance.IsVisible());
        Assert.Equal(["点击物品弹框的装备", "点击装备槽弹框的关闭"], world.Analytics.TakeLast(2));
    }

    [Fact]
    public void From_the_bag_one_tap_on_a_piece_and_one_on_Equip_wear_it()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Give(IronSword);
        world.Tap(world.Wrap.btnBag);
        world.Seconds(0.5f);
        // Finds the piece by its displayed name, as a player would, so the path from bag to card
        // is tested without calling Show. The half seconds between taps let each screen come up.
        world.Tap(world.Driver.FindByText(ScreenKit.Shown(XFacade.XDocuments.ItemTsv![IronSword]!.name))!);
        world.Seconds(0.5f);
        Assert.True(EquipInfoView.Instance.IsVisible());

        world.Tap(EquipInfoView.Instance.UIBehaviour!.btnUse);
        world.Seconds(0.5f);

        Assert.Same(sword, world.Player.GetEquip(1));
        Assert.False(EquipInfoView.Instance.IsVisible());
    }

    [Fact]
    public void From_the_lobby_the_details_lead_to_strengthening_and_forging()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Wear(IronSword);
        // Opened from the lobby the card offers no button to wear the piece, only the ways to
        // improve it.
        var wrap = OpenEquip(world, sword, EquipInfoView.FromLobby);
        Assert.False(wrap.btnUse!.Owner.ActiveSelf);

        world.Tap(wrap.btnForge!);

        // The next screen gets the uuid of the piece and the page to open, and the card has closed
        // behind it.
        Assert.Equal([sword.uuid, IntensifyView.ForgePage], IntensifyView.Instance.GetArg());
        Assert.False(EquipInfoView.Instance.IsVisible());
        Assert.Contains("点击装备槽弹框的锻造", world.Analytics);
    }

    [Fact]
    public void Crafting_names_its_product_says_which_material_is_short_and_stays_open_and_with_them_makes_the_piece()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var recipe = world.Give(SuitSwordRecipe);
        CompositeInfoView.Instance.Show(false, recipe);
        world.Tick(2);
        var wrap = CompositeInfoView.Instance.UIBehaviour!;
        var materials = Lines(wrap.materialsLayout, "MaterialsItem");
        Assert.Equal(XFacade.XDocuments.ItemTsv![SuitSwordRecipe]!.cost.Length, materials.Count);
        // Nothing has been gathered yet, so the first material shows a held count of 0 in red.
        Assert.Contains("<color=#FF0000>0</color>", materials[0]);
        var items = XFacade.XDocuments.ItemTsv!;
        Assert.Contains(ScreenKit.Shown(items[SuitSword]!.name), Text(wrap.txtProductHeading));

        world.Tap(wrap.btnUse!);

        // A cost entry is a pair of item id and amount. The tip names the first material with the
        // 0 held and the amount needed.
        var first = items[SuitSwordRecipe]!.cost[0];
        Assert.Equal([XianTu.Framework.XI18nMgr.Instance.Format(R.I18n.QueShaoCaiLiaoFormat, ScreenKit.Shown(items[(int)first[0]]!.name), "0", first[1].ToString(System.Globalization.CultureInfo.InvariantCulture))], TipView.Instance.GetArg());
        Assert.True(CompositeInfoView.Instance.IsVisible());
        // The failed attempt must not use up the recipe, since the same one is crafted from below.
        Assert.Contains(world.Player.bagItemList, e => e.uuid == recipe.uuid);
        Assert.Equal("点击物品弹框的制作", world.Analytics.Last());

        // Gives exactly the amounts asked for, so the second tap also shows that having just
        // enough is accepted.
        foreach (var cost in XFacade.XDocuments.ItemTsv![SuitSwordRecipe]!.cost)
        {
            world.Give((int)cost[0], (int)cost[1]);
        }

        // The card stayed open after the refusal, so the same widgets are used again.
        world.Tap(wrap.btnUse!);

        Assert.False(CompositeInfoView.Instance.IsVisible());
        Assert.Contains(world.Player.bagItemList, e => e.id == SuitSword);
        // Crafting adds the product and consumes the recipe that was used, told apart by its uuid.
        Assert.DoesNotContain(world.Player.bagItemList, e => e.uuid == recipe.uuid);
    }
}
