/*
 * Checks which atlas picture each kind of item row, slot or node ends up with, and what ItemIcons
 * answers when an item has no picture of its own. The screen tests build a LobbyWorld, show one
 * view, tick twice so its cells exist, then compare an image's SpriteName with a path made of the
 * atlas name, a slash and the sprite name. A path is only a string, so several tests also ask the
 * atlas manager for the sprite itself. The rest call ItemIcons directly with an id and a type, or
 * with a row built by hand.
 */
using Platform;
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Screens;
using XianTu.Framework;
using XianTu.UI;
using XianTu.Util;
using XTsv;
using static GameTests.Screens.ScreenCases;

namespace GameTests.Screens;

public class ItemIconTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this initializer runs before
    /// the test body creates its LobbyWorld.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// The null-forgiving marks do no checking: a missing child, or one without an Image, ends in a
    /// null reference when used, which fails the test.
    /// </summary>
    private static Image Image(SceneObject node, string child) => node.FindDeep(child)!.GetComponent<Image>()!;

    // Any text drawn over the picture: the letter tiles the icons replaced.
    private static IEnumerable<string> Letters(SceneObject node) =>
        (node.GetComponent<Label>() is { Text.Length: > 0 } label && node.ActiveInHierarchy ? [label.Text] : Enumerable.Empty<string>())
            .Concat(node.Children.SelectMany(Letters));

    /// <summary>
    /// The expected sprite names are written out rather than computed by ItemIcons, so a wrong
    /// lookup there cannot also shift the expectation.
    /// </summary>
    [Theory]
    [InlineData(20001, 1, "20001")] // herb, materials tab
    [InlineData(21003, 1, "21003")] // ore
    [InlineData(50101, 1, "50101")] // rune
    [InlineData(80001, 1, "80001")] // artifact fragment
    [InlineData(IronSword, 0, "61010")]
    [InlineData(SuitSeal, 0, "70105")]
    [InlineData(30001, 2, "30001")] // manual
    [InlineData(SuitSwordRecipe, 3, "40101")]
    public void A_bag_cell_shows_the_items_own_picture_in_its_quality_frame_and_no_letter(int id, int tab, string sprite)
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var entry = world.Give(id);
        BagView.Instance.selectType = tab;
        BagView.Instance.Show(false);
        world.Tick(2);
        var wrap = BagView.Instance.UIBehaviour!;
        // The cell is found by its index in the adapter's data, not by its place among the
        // children. An entry the chosen tab does not list would give -1 here.
        var index = wrap.baseAdapter!.data!.IndexOf(entry);
        var cell = wrap.scrollView!.ShownItems.SelectMany(r => r.Owner.Children)
            .Single(c => c.ActiveSelf && c.GetComponent<GridViewItem>()!.ItemIndex == index);

        var row = XFacade.XDocuments.ItemTsv![id]!;
        Assert.Equal(R.Atlas.Item + "/" + sprite, Image(cell, "Icon").SpriteName);
        Assert.True(cell.FindDeep("Icon")!.ActiveInHierarchy);
        Assert.Equal(R.Atlas.Comm + "/" + R.Atlas.Quality(row.quality), Image(cell, "Frame").SpriteName);
        // Only the ItemIcon subtree is searched, so text elsewhere in the cell does not count, and
        // Letters skips labels that are hidden or empty.
        Assert.Empty(Letters(cell.FindDeep("ItemIcon")!));
        Assert.NotNull(XFacade.XAtlasManager.GetSprite(R.Atlas.Item, sprite));
        Assert.DoesNotContain(world.Log, l => l.Text.Contains("has no picture", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are built by hand with icon numbers the atlas lacks. Icon 61099 with type 1, for
    /// example, must fall back to the weapon picture.
    /// </summary>
    [Theory]
    [InlineData(20099, 7, ItemKind.Herb)]
    [InlineData(61099, 1, ItemKind.Weapon)]
    [InlineData(50999, 7, ItemKind.Rune)]
    [InlineData(99999, 7, ItemKind.Material)]
    public void A_row_the_atlas_has_no_picture_for_shows_its_kinds_and_says_so_once(int icon, int type, ItemKind kind)
    {
        using var world = new LobbyWorld();
        var row = new ItemTable { id = icon, icon = icon, type = type, quality = 2 };

        Assert.Equal(R.Atlas.Item + "/" + ItemIcons.KindSprite(kind), ItemIcons.For(row));
        // The repeat is needed: two lookups of the same icon must give the same picture but leave
        // one log line between them.
        Assert.Equal(R.Atlas.Item + "/" + ItemIcons.KindSprite(kind), ItemIcons.For(row));

        Assert.Single(world.Log, l => l.Text.Contains("has no picture " + icon, StringComparison.Ordinal));
        Assert.NotNull(XFacade.XAtlasManager.GetSprite(R.Atlas.Item, ItemIcons.KindSprite(kind)));
    }

    [Fact]
    public void Every_item_kind_has_a_picture_to_fall_back_on()
    {
        using var world = new LobbyWorld();
        var atlas = XFacade.XAtlasManager.LoadAtlasByLanguage(R.Atlas.Item);
        // Walking the enum means a newly added kind without a picture fails here. A missing atlas
        // gives null and fails the same assertion.
        foreach (var kind in Enum.GetValues<ItemKind>())
        {
            Assert.NotNull(atlas?.GetSprite(ItemIcons.KindSprite(kind)));
        }
    }

    [Fact]
    public void A_lobby_slot_shows_the_worn_pieces_picture_and_an_empty_one_the_slots_mark()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        world.Wear(BronzeSword);
        XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangeEquip);
        world.Tick(2);

        var sword = world.Wrap.equipList.Single(e => e.equipType == 1);
        var robe = world.Wrap.equipList.Single(e => e.equipType == 2);
        Assert.Equal(R.Atlas.Item + "/61020", sword.icon.SpriteName);
        Assert.Equal(R.Atlas.Comm + "/" + R.Atlas.Quality(2), sword.Owner.GetComponent<Image>()!.SpriteName);
        // Nothing is worn in slot 2, so its mark comes from the Comm atlas, while the worn sword's
        // picture comes from the Item atlas.
        Assert.Equal(R.Atlas.Comm + "/" + R.Atlas.EquipSlot(2), robe.icon.SpriteName);
    }

    [Fact]
    public void Every_Tendo_node_has_a_picture_of_its_own()
    {
        using var world = new LobbyWorld();
        TendoView.Instance.Show(false);
        world.Tick(2);

        var nodes = TendoView.Instance.UIBehaviour!.tendoList;
        Assert.Equal(XFacade.XDocuments.DestinyTsv!.Data.Count, nodes.Count);
        // ToList runs the assertions inside the lambda once for each node and keeps the results
        // for the comparison below.
        var rects = nodes.Select(n =>
        {
            Assert.Equal(R.Atlas.Item + "/" + ItemIcons.TendoSprite(n.id), n.icon.SpriteName);
            var sprite = XFacade.XAtlasManager.GetSprite(R.Atlas.Item, ItemIcons.TendoSprite(n.id));
            Assert.NotNull(sprite);
            return sprite.Pixels;
        }).ToList();
        // Different sprite names could still lead to equal Pixels. Distinct would then drop one,
        // so ten nodes with one shared picture would give 9 against 10.
        Assert.Equal(rects.Count, rects.Distinct().Count());
    }

    [Fact]
    public void Rune_rows_show_their_talisman_and_artifact_rows_their_fragment()
    {
        using var world = new LobbyWorld();
        EngravingView.Instance.Show(false);
        world.Tick(2);
        var engraving = EngravingView.Instance.UIBehaviour!;
        var runes = engraving.runeView.ShownItems.Where(i => i.Owner.ActiveSelf).ToList();
        // Without this check an empty list would let the loop below pass without comparing
        // anything.
        Assert.NotEmpty(runes);
        foreach (var row in runes)
        {
            var id = engraving.runes.data![row.ItemIndex].Rune.id;
            Assert.Equal(R.Atlas.Item + "/" + ItemIcons.IconSprite(id), Image(row.Owner, "Icon").SpriteName);
        }

        EngravingView.Instance.Dismiss(true);
        ArtifactView.Instance.Show(false);
        world.Tick(2);
        var artifacts = ArtifactView.Instance.UIBehaviour!;
        var shown = artifacts.scrollView.ShownItems.Where(i => i.Owner.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        foreach (var row in shown)
        {
            // An artifact row is drawn with the picture of its fragment item, so the fragment's id
            // is looked up and not the artifact's own.
            var fragment = artifacts.adapter.data![row.ItemIndex].Artifact.fragment;
            Assert.Equal(R.Atlas.Item + "/" + ItemIcons.IconSprite(fragment), Image(row.Owner, "Icon").SpriteName);
        }
    }

    [Fact]
    public void Each_elixir_line_shows_the_picture_of_its_kind()
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        ElixirView.Instance.Show(false);
        world.Tick(2);

        var shown = new List<string>();
        ElixirView.Instance.UIBehaviour!.elixirLayout.Foreach((line, _) =>
        {
            if (line.ActiveSelf)
            {
                shown.Add(Image(line, "Icon").SpriteName!);
            }
        });
        var kinds = XFacade.XDocuments.ElixirTsv!.Data.Values.Select(e => R.Atlas.Item + "/" + ItemIcons.ElixirSprite(e.kind)).ToHashSet();
        Assert.NotEmpty(shown);
        // Comparing sets ignores order and repeated kinds, yet fails both for a kind that is not
        // shown and for a picture that belongs to no kind.
        Assert.Equal(kinds, shown.ToHashSet());
        Assert.DoesNotContain(world.Log, l => l.Text.Contains("has no picture", StringComparison.Ordinal));
    }

    /// <summary>
    /// Type 7 is shared by several kinds, so there the id decides: 20017 is a herb, 21001 an ore,
    /// 22002 a forge stone and 23001 plain material. The rows with other types each expect a kind
    /// that no type 7 row has.
    /// </summary>
    [Theory]
    [InlineData(10001, 10, ItemKind.Currency)]
    [InlineData(20017, 7, ItemKind.Herb)]
    [InlineData(21001, 7, ItemKind.Ore)]
    [InlineData(22002, 7, ItemKind.ForgeStone)]
    [InlineData(30012, 8, ItemKind.Manual)]
    [InlineData(40406, 9, ItemKind.Recipe)]
    [InlineData(64090, 4, ItemKind.Mount)]
    [InlineData(70105, 5, ItemKind.Treasure)]
    [InlineData(50404, 7, ItemKind.Rune)]
    [InlineData(80006, 7, ItemKind.Fragment)]
    [InlineData(23001, 7, ItemKind.Material)]
    public void The_kind_comes_from_the_slot_type_and_the_id_ranges_of_the_item_table(int id, int type, ItemKind kind) =>
        Assert.Equal(kind, ItemIcons.KindOf(id, type));
}
