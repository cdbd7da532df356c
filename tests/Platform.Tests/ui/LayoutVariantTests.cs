/*
 * Checks how a view designed for a tall screen adapts to a wide window. The canvas chooses between
 * two design areas by window size; on a layout pass ArrangedLayout then applies a variant, a
 * second JSON text holding only the differences, or shrinks what does not fit when it has none.
 * The tests change the backend's screen size between passes to switch back and forth. They also
 * cover faulty variants and list rows that were already on show when the template changed.
 */
using System.Numerics;
using Platform.Log;
using Platform.UI;
using PlatformTests.Android;

namespace PlatformTests.UI;

public class LayoutVariantTests
{
    private const string Layout = """
        { "name": "View", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "children": [
          { "name": "Panel", "rect": { "size": [1000, 1700] }, "components": [ { "type": "Image" } ], "children": [
            { "name": "Title", "rect": { "size": [400, 80], "pos": [0, 700] }, "components": [ { "type": "Label", "fontSize": 40 } ] },
            { "name": "Hint", "components": [ { "type": "Label" } ] }
          ] },
          { "name": "Corner", "rect": { "anchor": [0, 1], "pivot": [0, 1], "size": [200, 200] } }
        ] }
        """;

    /// <summary>
    /// The comment and the trailing comma are part of the test: the parser has to accept both.
    /// Nodes are named by path or by a bare name found at any depth, so "Hint" reaches Panel/Hint.
    /// </summary>
    private const string Wide = """
        // only what differs
        { "nodes": [
          { "name": "Panel", "rect": { "size": [1300, 900] } },
          { "name": "Panel/Title", "rect": { "pos": [0, 380] }, "scale": 0.5, "components": [ { "type": "Label", "fontSize": 30 } ] },
          { "name": "Hint", "active": false },
        ] }
        """;

    // window -> wide design area preferred (tall 1080 × 1920, wide 1440 × 1000)
    [Theory]
    [InlineData(800, 600, true)]
    [InlineData(1366, 768, true)]
    [InlineData(1000, 1000, true)]
    [InlineData(540, 960, false)]
    [InlineData(600, 800, false)]
    public void The_wide_design_area_is_taken_where_it_shows_the_game_larger(int width, int height, bool wide)
    {
        // Each area fits at the smaller of its two ratios. For 800 by 600, tall gives min(0.741,
        // 0.3125) and wide min(0.556, 0.6), so wide wins with 0.556. For 600 by 800 both come to
        // 5/12, and the tie goes to tall.
        Assert.Equal(wide, CanvasFit.PrefersWide(new Vector2(width, height), new Vector2(1080, 1920), new Vector2(1440, 1000)));

        using var ui = new UiHarness(width, height);
        ui.Canvas.WideDesignSize = new Vector2(1440, 1000);
        ui.Runtime.Layout();
        Assert.Equal(wide, ui.Canvas.IsWide);
        Assert.Equal(wide ? new Vector2(1440, 1000) : new Vector2(1080, 1920), ui.Canvas.Size);
    }

    [Fact]
    public void A_wide_window_applies_the_variant_and_a_tall_one_puts_back_what_it_replaced()
    {
        using var ui = new UiHarness(540, 960);
        ui.Canvas.WideDesignSize = new Vector2(1440, 1000);
        var view = LayoutLoader.Parse(Layout, "View.layout").Instantiate(ui.Engine, ui.Root);
        view.AddComponent<ArrangedLayout>().Wide = LayoutVariant.Parse(Wide, "View.wide.variant");
        // These are taken once and used through both switches, so the variant has to alter the
        // live nodes and not replace them.
        var panel = RectTransform.Of(view.Find("Panel")!);
        var title = view.Find("Panel/Title")!;
        var hint = view.Find("Panel/Hint")!;
        ui.Runtime.Layout();
        // The window is still tall here, so having a variant must change nothing yet.
        Assert.Equal(new Vector2(1000, 1700), panel.SizeDelta);

        ui.Backend.ScreenWidth = 800;
        ui.Backend.ScreenHeight = 600;
        ui.Runtime.Layout();
        Assert.Equal(new Vector2(1300, 900), panel.SizeDelta);
        Assert.Equal(new Vector2(0, 380), RectTransform.Of(title).AnchoredPosition);
        // The variant gives this node a position but no size, so the size from the layout has to
        // survive.
        Assert.Equal(new Vector2(400, 80), RectTransform.Of(title).SizeDelta);
        Assert.Equal(0.5f, title.LocalScale.X);
        Assert.Equal(30, title.GetComponent<Label>()!.FontSize);
        Assert.False(hint.ActiveSelf);

        ui.Backend.ScreenWidth = 540;
        ui.Backend.ScreenHeight = 960;
        ui.Runtime.Layout();
        Assert.Equal(new Vector2(1000, 1700), panel.SizeDelta);
        Assert.Equal(new Vector2(0, 700), RectTransform.Of(title).AnchoredPosition);
        // The layout sets no scale for the title, so what comes back must be the value the live
        // node had before the variant.
        Assert.Equal(Vector3.One, title.LocalScale);
        Assert.Equal(40, title.GetComponent<Label>()!.FontSize);
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void Without_a_variant_a_panel_taller_than_the_wide_area_is_scaled_to_fit_and_one_that_fits_is_left()
    {
        using var ui = new UiHarness(800, 600);
        ui.Canvas.WideDesignSize = new Vector2(1440, 1000);
        var view = LayoutLoader.Parse(Layout, "View.layout").Instantiate(ui.Engine, ui.Root);
        // Wide is left unset, which leaves scaling as the only way to make the panel fit.
        view.AddComponent<ArrangedLayout>();
        ui.Runtime.Layout();

        var panel = view.Find("Panel")!;
        // The panel is 1700 tall in an area of 1000. A scale of at most 990 / 1700, about 0.58,
        // leaves 10 units or more free, and the lower bound of 0.5 stops it from shrinking much
        // further than needed.
        Assert.InRange(panel.LocalScale.Y, 0.5f, 990f / 1700f);
        var pixels = ui.Driver.PixelsOf(panel);
        Assert.True(pixels.Y >= 0 && pixels.YMax <= 600, pixels.ToString());
        // At 200 by 200 the corner node fits as it is, so scaling is decided per node and not for
        // the whole view.
        Assert.Equal(Vector3.One, view.Find("Corner")!.LocalScale);
    }

    /// <summary>
    /// The second value is a part of the message that points at the fault. The cases show the
    /// limits of a variant: it cannot add children or set references, and its values are checked
    /// while parsing, before there is a layout to apply them to.
    /// </summary>
    [Theory]
    [InlineData("[]", "\"nodes\" array")]
    [InlineData("{ \"nodes\": [ { \"name\": \"Panel\", \"children\": [] } ] }", "no \"children\"")]
    [InlineData("{ \"nodes\": [ { \"name\": \"Panel\", \"components\": [ { \"type\": \"ScrollRect\", \"content\": \"Title\" } ] } ] }", "no references")]
    [InlineData("{ \"nodes\": [ { \"name\": \"Panel\", \"rect\": { \"size\": [1] } } ] }", "rect.size")]
    [InlineData("{ \"nodes\": [ { \"name\": \"Panel\", \"components\": [ { \"type\": \"Label\", \"fontSize\": \"big\" } ] } ] }", "Label.FontSize")]
    [InlineData("{ nodes", "not valid JSON")]
    public void A_bad_variant_is_refused_naming_the_file_and_the_fault(string json, string fault)
    {
        var e = Assert.Throws<LayoutException>(() => LayoutVariant.Parse(json, "Bad.wide.variant"));
        Assert.Contains("Bad.wide.variant", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_variant_naming_what_the_layout_lacks_is_logged_once_and_the_rest_applies()
    {
        using var log = new LogCapture();
        using var ui = new UiHarness(800, 600);
        ui.Canvas.WideDesignSize = new Vector2(1440, 1000);
        var view = LayoutLoader.Parse(Layout, "View.layout").Instantiate(ui.Engine, ui.Root);
        // Two entries cannot be applied, an unknown node and a component the node lacks. The good
        // entry stands last, so it is reached only if the faults before it do not stop the work.
        view.AddComponent<ArrangedLayout>().Wide = LayoutVariant.Parse(
            """{ "nodes": [ { "name": "Gone", "scale": 2 }, { "name": "Corner", "components": [ { "type": "Label", "fontSize": 9 } ] }, { "name": "Panel", "rect": { "size": [900, 900] } } ] }""",
            "View.wide.variant");
        ui.Runtime.Layout();
        // Going tall and then wide again applies the variant a second time, which would log the
        // faults twice if they were not remembered.
        ui.Backend.ScreenWidth = 540;
        ui.Backend.ScreenHeight = 960;
        ui.Runtime.Layout();
        ui.Backend.ScreenWidth = 800;
        ui.Backend.ScreenHeight = 600;
        ui.Runtime.Layout();

        Assert.Equal(new Vector2(900, 900), RectTransform.Of(view.Find("Panel")!).SizeDelta);
        // The log is shared with tests running beside this one: only this variant's lines.
        var errors = log.Lines.Where(l => l.Kind == LogKind.Error && l.Message.Contains("View.wide.variant")).Select(l => l.Message).ToList();
        // Both faults have to arrive in one message, so a single line is expected to hold the two
        // texts below.
        var error = Assert.Single(errors);
        Assert.Contains("'Gone'", error);
        Assert.Contains("Corner' has no Label", error);
    }

    [Fact]
    public void A_variant_that_changes_a_list_row_template_remakes_the_rows_on_show_both_ways()
    {
        const string list = """
            { "name": "View", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "children": [
              { "name": "List", "rect": { "size": [800, 600] }, "components": [ { "type": "RectMask" }, { "type": "ScrollRect", "content": "Content" }, { "type": "ListView" } ], "children": [
                { "name": "Content", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1] }, "children": [
                  { "name": "Row", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 100] }, "children": [
                    { "name": "Name", "components": [ { "type": "Label", "fontSize": 30 } ] }
                  ] }
                ] }
              ] }
            ] }
            """;
        using var ui = new UiHarness(540, 960);
        ui.Canvas.WideDesignSize = new Vector2(1440, 1000);
        var view = LayoutLoader.Parse(list, "List.layout").Instantiate(ui.Engine, ui.Root);
        // The variant names the row template and a node inside it by "Row", although that node
        // lies under List/Content.
        view.AddComponent<ArrangedLayout>().Wide = LayoutVariant.Parse(
            """{ "nodes": [ { "name": "Row", "rect": { "size": [0, 150] } }, { "name": "Row/Name", "components": [ { "type": "Label", "fontSize": 40 } ] } ] }""",
            "List.wide.variant");
        var rows = view.Find("List")!.GetComponent<ListView>()!;
        // The callback fills a row for the index it is given. Rows made again after a switch pass
        // through it too, which is how they get their texts back.
        rows.InitListView(20, (lv, i) =>
        {
            var row = lv.NewListViewItem("Row");
            row.Owner.Find("Name")!.GetComponent<Label>()!.Text = "row " + i;
            return row;
        });
        ui.Runtime.Layout();
        ui.Frame();
        // Reads the rows anew on each call and reduces them to distinct pairs of font size and
        // height. A single pair therefore means that no row on show kept the old look.
        var shown = () => rows.ShownItems.Select(r => (r.Owner.Find("Name")!.GetComponent<Label>()!.FontSize, RectTransform.Of(r.Owner).SizeDelta.Y)).Distinct().ToList();
        Assert.Equal([(30f, 100f)], shown());

        ui.Backend.ScreenWidth = 800;
        ui.Backend.ScreenHeight = 600;
        // One frame has to notice the new size, apply the variant and remake the rows.
        ui.Frame();
        Assert.Equal([(40f, 150f)], shown());
        // The list is 600 tall and rows are now 150, so exactly four fit. Index 3 is the last of
        // them, and its text shows that the new rows are filled from the start of the list.
        Assert.Equal(4, rows.ShownItems.Count);
        Assert.Equal("row 3", rows.ShownItems[3].Owner.Find("Name")!.GetComponent<Label>()!.Text);

        ui.Backend.ScreenWidth = 540;
        ui.Backend.ScreenHeight = 960;
        ui.Frame();
        Assert.Equal([(30f, 100f)], shown());
    }
}
