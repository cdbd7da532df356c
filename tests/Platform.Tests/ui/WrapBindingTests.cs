/*
 * Tests how the fields of a LayoutWrap are bound to the nodes of a layout: by field name, by the
 * name in a Control attribute, or by a name the layout itself gives. Layout builds a small JSON
 * view whose pieces each test can swap. Good layouts are parsed and instantiated under a harness's
 * root, then the fields are compared with the nodes found there. Bad ones already throw in Parse,
 * so those checks need no engine and read the file, node and problem from the LayoutException.
 */
using Platform.Scene;
using Platform.UI;

namespace PlatformTests.UI;

public sealed class BoundWrap : LayoutWrap
{
    public Label txtTitle = null!;

    [Control("Close")]
    public Button btnClose = null!;

    /// <summary>Optional: only some layouts of this wrap carry it.</summary>
    public SceneObject? tagNew;

    public bool BoundWhenAwake { get; private set; }

    /// <summary>
    /// Records the state at the moment of waking: a binding done later would fill the fields but
    /// leave this false.
    /// </summary>
    protected internal override void Awake() => BoundWhenAwake = txtTitle != null && btnClose != null;
}

/// <summary>A part repeated in rows: it binds to the pieces of its own row.</summary>
public sealed class RowPart : LayoutWrap
{
    public Label txtCount = null!;
}

public class WrapBindingTests
{
    /// <summary>
    /// Only a name handed to Parse, which reports it in its errors; the JSON comes from Layout.
    /// Within this class it hides System.IO.File.
    /// </summary>
    private const string File = "Bag/BagView.layout";

    /// <summary>
    /// The title is a direct child, while the close button sits one level deeper in Panel, so
    /// binding has to search below the first level. Text for extra and wrap must begin with a
    /// comma, as each is appended after an existing JSON entry.
    /// </summary>
    private static string Layout(string title = """{ "name": "txtTitle", "components": [ { "type": "Label", "text": "储物袋" } ] }""",
        string close = """{ "name": "Close", "components": [ { "type": "Image" }, { "type": "Button" } ] }""", string extra = "", string wrap = "") => $$"""
        { "name": "BagView", "components": [ { "type": "BoundWrap"{{wrap}} } ],
          "children": [ {{title}}, { "name": "Panel", "children": [ {{close}} ] }{{extra}} ] }
        """;

    [Fact]
    public void ControlsBindByFieldNameOrByTheirAttributeBeforeTheWrapWakes()
    {
        // Makes the type name "BoundWrap" known to the parser; each test registers what it uses,
        // so none depends on another having run first.
        ComponentRegistry.Register<BoundWrap>();
        using var ui = new UiHarness();

        var view = LayoutLoader.Parse(Layout(), File).Instantiate(ui.Engine, ui.Root);
        var wrap = view.GetComponent<BoundWrap>()!;
        Assert.True(wrap.BoundWhenAwake);
        Assert.Equal("储物袋", wrap.txtTitle.Text);
        Assert.Same(view.FindDeep("Close")!.GetComponent<Button>(), wrap.btnClose);
        Assert.Null(wrap.tagNew);

        var tagged = LayoutLoader.Parse(Layout(extra: """, { "name": "tagNew" }"""), File).Instantiate(ui.Engine, ui.Root);
        Assert.Same(tagged.Find("tagNew"), tagged.GetComponent<BoundWrap>()!.tagNew);

        // A layout may still point a field at another node by name.
        var other = LayoutLoader.Parse(Layout(extra: """, { "name": "Other", "components": [ { "type": "Label" } ] }""", wrap: """, "txtTitle": "Other" """), File)
            .Instantiate(ui.Engine, ui.Root);
        Assert.Same(other.Find("Other")!.GetComponent<Label>(), other.GetComponent<BoundWrap>()!.txtTitle);
    }

    /// <summary>
    /// A null keeps Layout's default for that piece, so each case breaks one control. In the last
    /// case the node carries the field's name and a Button, yet fails: the attribute's name
    /// replaces the field's name instead of adding to it.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Title", "components": [ { "type": "Label" } ] }""", null, "no control 'txtTitle' for field BoundWrap.txtTitle (Label)")]
    [InlineData("""{ "name": "txtTitle", "components": [ { "type": "Image" } ] }""", null, "control 'txtTitle' has no Label (it has Image) for field BoundWrap.txtTitle")]
    [InlineData(null, """{ "name": "Close" }""", "control 'Close' has no Button (it has no components) for field BoundWrap.btnClose")]
    [InlineData(null, """{ "name": "btnClose", "components": [ { "type": "Button" } ] }""", "no control 'Close' for field BoundWrap.btnClose (Button)")]
    public void AMissingOrMistypedControlFailsTheLayoutNamingFileControlAndField(string? title, string? close, string problem)
    {
        ComponentRegistry.Register<BoundWrap>();
        var json = title == null ? Layout(close: close!) : close == null ? Layout(title) : Layout(title, close);

        var e = Assert.Throws<LayoutException>(() => LayoutLoader.Parse(json, File));
        Assert.Equal(File, e.File);
        // The node named is the one holding the wrap, not the control that is missing or mistyped.
        Assert.Equal("BagView", e.Node);
        Assert.Equal(problem, e.Problem);
    }

    [Fact]
    public void EveryFaultOfOneWrapIsInTheOneError()
    {
        ComponentRegistry.Register<BoundWrap>();
        // Both required controls are misnamed, so a binder that stopped at its first fault would
        // fail one of the two checks below.
        var json = Layout("""{ "name": "A" }""", """{ "name": "B" }""");

        var e = Assert.Throws<LayoutException>(() => LayoutLoader.Parse(json, File));
        Assert.Contains("BoundWrap.txtTitle", e.Problem);
        Assert.Contains("BoundWrap.btnClose", e.Problem);
    }

    [Fact]
    public void A_part_in_each_row_binds_to_its_own_rows_pieces_and_a_row_without_them_fails_by_its_path()
    {
        ComponentRegistry.Register<BoundWrap>();
        ComponentRegistry.Register<RowPart>();
        using var ui = new UiHarness();
        const string row1 = """, { "name": "Row1", "components": [ { "type": "RowPart" } ], "children": [ { "name": "txtCount", "components": [ { "type": "Label", "text": "1" } ] } ] }""";
        const string row2 = """, { "name": "Row2", "components": [ { "type": "RowPart" } ], "children": [ { "name": "txtCount", "components": [ { "type": "Label", "text": "2" } ] } ] }""";

        var view = LayoutLoader.Parse(Layout(extra: row1 + row2), File).Instantiate(ui.Engine, ui.Root);
        Assert.Equal("1", view.Find("Row1")!.GetComponent<RowPart>()!.txtCount.Text);
        Assert.Equal("2", view.Find("Row2")!.GetComponent<RowPart>()!.txtCount.Text);

        // Row1 still has a txtCount here, so the error also proves that a row does not borrow a
        // piece from its sibling.
        var bare = """, { "name": "Row2", "components": [ { "type": "RowPart" } ] }""";
        var e = Assert.Throws<LayoutException>(() => LayoutLoader.Parse(Layout(extra: row1 + bare), File));
        Assert.Equal("BagView/Row2", e.Node);
        Assert.Equal("no control 'txtCount' for field RowPart.txtCount (Label)", e.Problem);
    }
}
