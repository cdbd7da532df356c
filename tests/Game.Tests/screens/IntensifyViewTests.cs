/*
 * Exercises the screen that strengthens and forges a piece of equipment, on its two pages and its
 * slot list. Open shows the view for one piece, optionally on a given page, and returns its
 * widgets; tests then read the attribute and material lines, tap a confirm button and compare the
 * piece, the player and the analytics. Figures turns a preview line into numbers so that a
 * promised gain can be held against the real one. Pieces are worn or given before the view opens.
 * IntensifyView is a shared singleton, so a test dismisses it before opening another piece.
 */
using Platform;
using XianTu.App;
using XianTu.Game;
using XianTu.Screens;
using XianTu.Sdk;
using XianTu.Util;
using static GameTests.Screens.ScreenCases;

namespace GameTests.Screens;

public class IntensifyViewTests
{
    /// <summary>
    /// Begins a run context before each test case, since xUnit makes a new instance of the class
    /// for each.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// The forging material besides a spare copy of the piece; the first forge level takes 2.
    /// </summary>
    private const int ForgeStone = 22001;
    /// <summary>
    /// A mount with a base of 3, small enough that a fifth of it is less than one point.
    /// </summary>
    private const int Deer = 64010;

    /// <summary>
    /// The piece's uuid goes first and the optional page after it. With no page given, the view
    /// opens on strengthening. Two ticks let it build before the wrap is returned.
    /// </summary>
    private static UIIntensifyWrap Open(LobbyWorld world, BagItem piece, params object[] page)
    {
        IntensifyView.Instance.Show(false, [piece.uuid, .. page]);
        world.Tick(2);
        return IntensifyView.Instance.UIBehaviour!;
    }

    private static EquipDoc Doc => XFacade.XDocuments.EquipDoc!;

    /// <summary>
    /// Opening on page 1 must switch the toggles, the buttons and the level texts together, and
    /// report the forge event without the strengthen one.
    /// </summary>
    [Fact]
    public void Page_one_opens_on_the_forge_page_with_its_toggle_and_its_event()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Wear(IronSword);
        world.Give(IronSword);
        world.Give(ForgeStone, 5);

        // GuideActive is a static delegate, so it is replaced only while the view opens and
        // restored in the finally block for the tests that follow.
        var guide = ActionDoc.GuideActive;
        ActionDoc.GuideActive = () => false;
        UIIntensifyWrap wrap;
        try
        {
            wrap = Open(world, sword, IntensifyView.ForgePage);
        }
        finally
        {
            ActionDoc.GuideActive = guide;
        }

        Assert.Equal(1, IntensifyView.Instance.showType);
        Assert.True(wrap.toggleForge!.IsOn);
        Assert.False(wrap.toggleIntensify!.IsOn);
        Assert.True(wrap.btnConfirm1!.Owner.ActiveSelf);
        Assert.False(wrap.btnConfirm0!.Owner.ActiveSelf);
        Assert.Equal(XianTu.Framework.XI18nMgr.Instance.Format(R.I18n.DuanZaoJieFormat, 0, 1), wrap.txtDLv!.Text);
        // The text's parent is checked because the whole strengthen level block is hidden, not
        // just the number.
        Assert.False(wrap.txtSLv!.Owner.Parent!.ActiveSelf);
        Assert.Contains("点击界面的锻造", world.Analytics);
        Assert.DoesNotContain("点击界面的强化", world.Analytics);
        Assert.True(wrap.btnConfirm1.Interactable, "one spare sword and the stones are enough for T1");
        Assert.Equal("100%", wrap.txtProb!.Text);
        // The spare sword comes before the stones, and the comparison keeps that order.
        Assert.Equal([TextUtilsItemCount(IronSword, 1), TextUtilsItemCount(ForgeStone, 2)], Lines(wrap.materialLayout));
        Assert.Contains("AdNativeShow", world.Java.Methods);
    }

    /// <summary>
    /// The level is put at the table's last key, so there is no further row to take a cost or a
    /// gain from.
    /// </summary>
    [Fact]
    public void At_the_highest_strengthen_level_the_button_is_disabled_with_no_cost_and_no_gains()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Wear(IronSword);
        sword.sLv = XFacade.XDocuments.StrengthenTsv!.Data.Keys.Max();

        var wrap = Open(world, sword);

        Assert.Equal(I18n(R.I18n.ManJiJiangHua), Text(wrap.btnConfirm0!.Owner.GetComponentInChildren<Platform.UI.Label>()));
        Assert.False(wrap.btnConfirm0.Interactable);
        Assert.Empty(Lines(wrap.materialLayout));
        Assert.False(wrap.tagProb!.ActiveSelf);
        Assert.False(wrap.txtHelp!.Owner.ActiveSelf);
        var pair = XFacade.XDocuments.ItemTsv![IronSword]!.Gquality[0];
        // At the top level the line is the plain present value, without an arrow to a next one.
        Assert.Equal([Doc.AttrDataToString(Doc.GetAttrStrengthen(pair, sword.sLv, XFacade.XDocuments.ItemTsv[IronSword]!.level))], Lines(wrap.attrLayout));

        var coin = world.Player.coin;
        // The button is already dimmed; the unchanged coin shows that a tap does not reach the
        // spending.
        world.Tap(wrap.btnConfirm0);
        Assert.Equal(coin, world.Player.coin);

        // Back from the slot list, a piece at its highest level still shows no chance.
        world.Tap(wrap.btnChange!);
        world.Tap(wrap.btnChange!);
        Assert.True(wrap.propertyLayout!.ActiveSelf);
        Assert.False(wrap.tagProb.ActiveSelf);
    }

    /// <summary>
    /// Uses a cauldron, whose attribute is a percentage, and an armour with a flat one.
    /// Strengthening leaves the percentage alone, so its line points to forging instead of showing
    /// a step.
    /// </summary>
    [Fact]
    public void A_percentage_shows_no_strengthen_step_but_says_forging_raises_it_while_a_flat_value_shows_before_and_after()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var cauldron = world.Wear(IronCauldron);
        var armour = world.Wear(IronArmour);

        var wrap = Open(world, cauldron);
        var percent = Assert.Single(Lines(wrap.attrLayout));
        Assert.Contains("%", percent);
        Assert.DoesNotContain("→", percent);
        Assert.Contains(I18n(R.I18n.JinDuanZaoTiSheng), percent);
        Assert.Equal("100%", wrap.txtProb!.Text);
        // The view is closed first so that the next Open starts afresh with the armour.
        IntensifyView.Instance.Dismiss(true);

        // The first strengthening levels add a fifth of the base: 50 → 60.
        wrap = Open(world, armour);
        Assert.EndsWith("+50 → <color=#38D152>+60</color>", Assert.Single(Lines(wrap.attrLayout)));
    }

    /// <summary>
    /// Checks that forging previews are built on the strengthened value, not on the bare base, and
    /// that the last forge level has no preview.
    /// </summary>
    [Fact]
    public void Forge_lines_show_the_next_level_until_the_last_one_and_count_the_strengthening_in_both_figures()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Wear(IronSword);
        sword.sLv = 2;

        // Base 6: two strengthen levels of a fifth make 8.4, shown as 8; a forge level's 15% is 0.9, given as one.
        var wrap = Open(world, sword, IntensifyView.ForgePage);
        Assert.EndsWith("+8 → <color=#38D152>+9</color>", Assert.Single(Lines(wrap.attrLayout)));
        Assert.False(wrap.btnConfirm1!.Interactable, "no spare sword");
        IntensifyView.Instance.Dismiss(true);

        // With the forge level at its highest key the arrow must go, while the two strengthen
        // levels still count in the figure.
        sword.dLv = XFacade.XDocuments.ForgeTsv!.Data.Keys.Max();
        wrap = Open(world, sword, IntensifyView.ForgePage);
        var top = Assert.Single(Lines(wrap.attrLayout));
        Assert.DoesNotContain("→", top);
        Assert.Equal(Doc.AttrDataToString(Doc.GetAttr(XFacade.XDocuments.ItemTsv![IronSword]!.Gquality[0], sword.sLv, sword.dLv, XFacade.XDocuments.ItemTsv[IronSword]!.level)), top);
    }

    // Small bases are where a level used to round to nothing: a mount of 3 gains 3 × 20% = 0.6, shown and given as +1.
    [Theory]
    [InlineData(IronSword, IntensifyView.StrengthenPage, 0)]
    [InlineData(Deer, IntensifyView.StrengthenPage, 0)]
    [InlineData(Deer, IntensifyView.StrengthenPage, 4)]
    [InlineData(Deer, IntensifyView.ForgePage, 0)]
    [InlineData(IronCauldron, IntensifyView.ForgePage, 0)]
    public void The_preview_names_the_figure_the_spend_reaches(int id, int page, int level)
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        // The level is set while the piece is still loose, so that equipping it brings the
        // strengthened value into the player's attributes.
        var loose = world.Give(id);
        loose.sLv = level;
        Assert.Equal(1, world.Player.UseEquip(loose.uuid));
        // Looked up again by uuid so that the later checks read the piece as the player wears it.
        var piece = world.Player.GetEquipByUUid(loose.uuid)!;
        // The first number of the quality pair is the attribute's key, used to follow that one
        // attribute in the player's totals.
        var key = (int)XFacade.XDocuments.ItemTsv![id]!.Gquality[0][0];
        // This second copy and the stones are what forging consumes; the strengthen cases leave
        // them unused.
        world.Give(id);
        world.Give(ForgeStone, 5);
        var guide = ActionDoc.GuideActive;
        ActionDoc.GuideActive = () => false;
        try
        {
            var wrap = Open(world, piece, page);
            var (before, after) = Figures(Assert.Single(Lines(wrap.attrLayout)));
            Assert.True(after > before, "a level always shows a gain");
            // The total is taken before the spend because it may include more than this piece;
            // only its change is compared.
            var held = world.Player.attrMap.GetValueOrDefault(key);

            world.Tap(page == IntensifyView.ForgePage ? wrap.btnConfirm1! : wrap.btnConfirm0!);

            // Exactly one level is gained on the page used, and the other level stays as it was.
            Assert.Equal(page == IntensifyView.ForgePage ? (level, 1) : (level + 1, 0), (piece.sLv, piece.dLv));
            // The total must move by the previewed step: a line reading +6 → +7 has to raise it by
            // exactly 1.
            Assert.Equal(held + after - before, world.Player.attrMap.GetValueOrDefault(key));
            world.Tick(2);
            // After the redraw the new line must start from the figure the old one promised.
            Assert.Equal(after, Figures(Assert.Single(Lines(wrap.attrLayout))).Before);
        }
        finally
        {
            ActionDoc.GuideActive = guide;
        }
    }

    // "Name+6 → <color>+7</color>" as (6, 7); a line without a step as (n, n).
    private static (int Before, int After) Figures(string line)
    {
        // Only digits straight after a plus sign are taken, so the colour code in the markup is
        // not mistaken for a figure.
        var numbers = System.Text.RegularExpressions.Regex.Matches(line, @"\+(\d+)")
            .Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        return line.Contains('→') ? (numbers[0], numbers[1]) : (numbers[0], numbers[0]);
    }

    /// <summary>A dimmed button does nothing, but its tap says why with the figures; nothing is spent.</summary>
    [Theory]
    [InlineData(IntensifyView.StrengthenPage, "stones")]
    [InlineData(IntensifyView.StrengthenPage, "max")]
    [InlineData(IntensifyView.ForgePage, "material")]
    [InlineData(IntensifyView.ForgePage, "max")]
    public void A_tap_on_a_dimmed_button_says_why_and_spends_nothing(int page, string reason)
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Wear(IronSword);
        // Stones are given in every case, so in the material case the missing sword is the only
        // reason left.
        world.Give(ForgeStone, 5);
        var forge = page == IntensifyView.ForgePage;
        Refusal why;
        switch (reason)
        {
            case "stones":
                // One coin is held against the price in the first strengthen row, and the refusal
                // carries both: held, then needed.
                world.Player.coin = 1;
                why = new Refusal(RefusalKind.SpiritStones, 1, XFacade.XDocuments.StrengthenTsv![1]!.gold);
                break;
            case "material":
                // Tier 1 takes one spare sword besides the worn one.
                why = new Refusal(RefusalKind.Material, 0, 1, IronSword);
                break;
            default:
                // Both pages share the "max" reason, so the page decides which of the two levels
                // is raised to its table's end.
                if (forge)
                {
                    sword.dLv = XFacade.XDocuments.ForgeTsv!.Data.Keys.Max();
                }
                else
                {
                    sword.sLv = XFacade.XDocuments.StrengthenTsv!.Data.Keys.Max();
                }

                why = new Refusal(RefusalKind.AtMax);
                break;
        }

        var wrap = Open(world, sword, page);
        var button = forge ? wrap.btnConfirm1 : wrap.btnConfirm0;
        // A snapshot of what a spend could touch, compared as one tuple after the tap.
        var (coin, stones, sLv, dLv) = (world.Player.coin, world.Player.GetItemCount(ForgeStone), sword.sLv, sword.dLv);
        Assert.False(button.Interactable);

        var fired = Fired(XianTu.Framework.XUIEventDefine.ChangeEquiplV, () => world.Tap(button));

        // The tip must carry this one message and nothing else, built by RefusalText from the same
        // figures.
        Assert.Equal([RefusalText.Of(why)], TipView.Instance.GetArg());
        Assert.Equal(0, fired);
        Assert.Equal((coin, stones, sLv, dLv), (world.Player.coin, world.Player.GetItemCount(ForgeStone), sword.sLv, sword.dLv));
        Assert.False(button.Interactable, "still dimmed after the tap");
    }

    [Fact]
    public void Strengthening_by_tap_raises_the_level_redraws_and_reports()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Wear(IronSword);
        var wrap = Open(world, sword);
        // Table rows are keyed by the level being reached, so going from 0 to 1 costs row 1's
        // gold.
        var cost = XFacade.XDocuments.StrengthenTsv![1]!.gold;
        var coin = world.Player.coin;

        var fired = Fired(XianTu.Framework.XUIEventDefine.ChangeEquiplV, () => world.Tap(wrap.btnConfirm0!));

        Assert.Equal(1, fired);
        Assert.Equal(1, sword.sLv);
        Assert.Equal(coin - cost, world.Player.coin);
        Assert.Equal("+1", wrap.txtSLv!.Text);
        Assert.Equal([I18n(R.I18n.JiangHuaChengGong)], TipView.Instance.GetArg());
        Assert.Contains("点击强化/锻造界面的强化", world.Analytics);
    }

    /// <summary>
    /// Marking a slot in the list and confirming it are separate steps: the shown piece changes
    /// only on the confirm, and only when another piece was picked.
    /// </summary>
    [Fact]
    public void Confirming_the_switch_without_a_pick_changes_nothing_and_a_pick_switches_the_piece()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = world.Wear(IronSword);
        var armour = world.Wear(IronArmour);
        var wrap = Open(world, sword);

        world.Tap(wrap.btnChange!);
        Assert.True(wrap.equipLayout!.ActiveSelf);
        Assert.False(wrap.propertyLayout!.ActiveSelf);
        // Slots are found by equipType: here 1 is the sword, 2 the armour and 6 a slot with
        // nothing worn.
        var swordEntry = wrap.intensifyEquipList.Single(e => e.equipType == 1);
        Assert.True(swordEntry.isSelect!.ActiveSelf, "the piece shown is marked");
        Assert.True(wrap.intensifyEquipList.Single(e => e.equipType == 6).lockArea!.ActiveSelf, "an empty slot is locked");
        // The number of events so far, skipped below so that only what the confirm tap reports is
        // compared.
        var before = world.Analytics.Count();

        world.Tap(wrap.btnConfirm3!);

        Assert.Equal(["强化未切换装备"], world.Analytics.Skip(before));
        // Assert.Same compares references: the view must still hold this very sword, not an equal
        // one.
        Assert.Same(sword, IntensifyView.Instance.bagItem);
        Assert.True(wrap.equipLayout.ActiveSelf);

        var armourEntry = wrap.intensifyEquipList.Single(e => e.equipType == 2);
        world.Tap(armourEntry.Owner);
        Assert.True(armourEntry.isSelect!.ActiveSelf);
        // The mark moves instead of adding up, so picking the armour has to clear the sword's
        // entry.
        Assert.False(swordEntry.isSelect.ActiveSelf);
        world.Tap(wrap.btnConfirm3!);

        Assert.Same(armour, IntensifyView.Instance.bagItem);
        Assert.False(wrap.equipLayout.ActiveSelf);
        Assert.True(wrap.propertyLayout.ActiveSelf);
        Assert.Equal("强化切换装备成功", world.Analytics.Last());
    }

    /// <summary>
    /// Builds the expected material line with the game's own formatter, so the tests follow its
    /// markup and check only the item and the count.
    /// </summary>
    private static string TextUtilsItemCount(int id, int count) => XianTu.UI.TextUtils.GetItemCount(id, count);
}
