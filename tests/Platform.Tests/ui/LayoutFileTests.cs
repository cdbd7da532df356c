/*
 * Covers the way from layout JSON to live UI nodes. Text is parsed into a template, the template
 * is instantiated under the harness's root, and the resulting tree, settings and references are
 * compared with the text. Further tests copy a live subtree and feed in broken input. TestWrap is
 * a component made for these tests; it has to be registered before a layout that names it is
 * parsed, because component types are looked up by name.
 */
using System.Numerics;
using Platform.Render;
using Platform.Scene;
using Platform.Text;
using Platform.UI;

namespace PlatformTests.UI;

public enum TestLayer
{
    /// <summary>
    /// The values are neither zero-based nor adjacent, and the layout gives the name "Ui", so the
    /// loader must convert by name.
    /// </summary>
    Ui = 101,
    Pop = 103,
}

public sealed class TestWrap : Component
{
    /// <summary>
    /// Starts as Pop so that the Ui from the layout shows as a real change.
    /// </summary>
    public TestLayer layer = TestLayer.Pop;
    public bool showMask;
    public SceneObject? tipLayer;
    public Label? txtName;
    public List<Image>? icons;

    /// <summary>
    /// Records whether the references were already filled in when Awake ran. Checking them after
    /// instantiation could not tell that order.
    /// </summary>
    public bool BoundWhenAwake { get; private set; }

    protected internal override void Awake() => BoundWhenAwake = txtName != null && tipLayer != null;
}

public class LayoutFileTests
{
    /// <summary>
    /// References are paths from the node that holds the component, such as "Box/Icon2". They may
    /// point at nodes listed further down, so they can be resolved only once the tree exists.
    /// Colours with eight digits carry alpha last.
    /// </summary>
    private const string Layout = """
        {
          "name": "TestView",
          "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
          "components": [
            { "type": "Image", "color": "#16302BD9", "cornerRadius": 20, "borderWidth": 2, "borderColor": "#C9A55A" },
            { "type": "TestWrap", "layer": "Ui", "showMask": true, "tipLayer": "TipLayer", "txtName": "Name", "icons": ["Icon1", "Box/Icon2"] }
          ],
          "children": [
            { "name": "Name", "rect": { "anchor": [0.5, 1], "pivot": [0.5, 1], "size": [600, 80], "pos": [0, -40] },
              "components": [ { "type": "Label", "text": "<color=#E8C36A>仙途</color>", "fontSize": 48, "alignment": "MiddleCenter", "font": "kai" } ] },
            { "name": "Box", "scale": 1.5, "rotation": 10, "children": [
              { "name": "Icon2", "components": [ { "type": "Image", "shape": "Circle" } ] } ] },
            { "name": "Icon1", "active": false, "components": [ { "type": "Image" } ] },
            { "name": "TipLayer" }
          ]
        }
        """;

    [Fact]
    public void ALiveCopyHasTheTreeTheSettingsAndTheReferencesByName()
    {
        // Repeated by the tests that use the type, since they may run in any order or alone.
        // Registering the same type again has to be harmless.
        ComponentRegistry.Register<TestWrap>();
        using var ui = new UiHarness();
        var template = LayoutLoader.Parse(Layout, "Test/TestView.json");

        var view = template.Instantiate(ui.Engine, ui.Root);
        var wrap = view.GetComponent<TestWrap>()!;
        Assert.True(wrap.BoundWhenAwake);
        Assert.Equal(TestLayer.Ui, wrap.layer);
        Assert.True(wrap.showMask);
        Assert.Same(view.Find("TipLayer"), wrap.tipLayer);
        Assert.Same(view.Find("Name")!.GetComponent<Label>(), wrap.txtName);
        // The list keeps the order of the names in the layout, Icon1 first, although Box comes
        // before Icon1 in the tree.
        Assert.Equal([view.Find("Icon1"), view.Find("Box/Icon2")], wrap.icons!.Select(i => i.Owner));

        Assert.Equal("<color=#E8C36A>仙途</color>", wrap.txtName!.Text);
        Assert.Equal(TextAnchor.MiddleCenter, wrap.txtName.Alignment);
        Assert.Equal(new RgbaColor(0x16, 0x30, 0x2B, 0xD9), view.GetComponent<Image>()!.Color);
        Assert.Equal(ImageShape.Circle, view.FindDeep("Icon2")!.GetComponent<Image>()!.Shape);
        Assert.False(view.Find("Icon1")!.ActiveSelf);
        // One number in the file scales the three axes alike, and the single rotation number below
        // is the angle around Z.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), view.Find("Box")!.LocalScale);
        Assert.Equal(10f, view.Find("Box")!.LocalEulerAngles.Z);

        ui.Runtime.Layout();
        var name = view.Find("Name")!.GetComponent<RectTransform>()!;
        // The view fills the 1080 by 1920 canvas and the node hangs from its top centre with a
        // matching pivot. Its point is therefore x 1080 / 2 = 540 and y 1920 - 40 = 1880, with y
        // pointing up.
        Assert.Equal(new Vector2(540, 1920 - 40), name.WorldPosition);

        // Two live copies are two trees.
        var second = template.Instantiate(ui.Engine, ui.Root);
        Assert.NotSame(view.Find("Name"), second.Find("Name"));
        // A reference in the second copy must lead into that copy's own tree and not to the first
        // one's node.
        Assert.Same(second.Find("TipLayer"), second.GetComponent<TestWrap>()!.tipLayer);
    }

    [Fact]
    public void ACopyOfALiveSubtreeKeepsItsSettingsAndPointsInsideReferencesAtTheCopy()
    {
        ComponentRegistry.Register<TestWrap>();
        using var ui = new UiHarness();
        var outside = ui.Node("outside");
        var view = LayoutLoader.Parse(Layout, "Test/TestView.json").Instantiate(ui.Engine, ui.Root);
        var wrap = view.GetComponent<TestWrap>()!;
        // These three changes are made on the live nodes after loading, so a copy that went back
        // to the template would lose them.
        wrap.txtName!.Text = "changed";
        wrap.tipLayer = outside;
        view.Find("Name")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(5, -7);

        var copy = UIObject.Instantiate(view, ui.Root);
        var copyWrap = copy.GetComponent<TestWrap>()!;
        Assert.Equal("TestView", copy.Name);
        Assert.Equal("changed", copyWrap.txtName!.Text);
        Assert.Same(copy.Find("Name")!.GetComponent<Label>(), copyWrap.txtName);
        // The node lies outside the copied subtree and has no counterpart in the copy, so the
        // reference stays on the same object. The label above lies inside and is replaced by its
        // copy.
        Assert.Same(outside, copyWrap.tipLayer);
        Assert.Equal(new Vector2(5, -7), copy.Find("Name")!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.False(copy.Find("Icon1")!.ActiveSelf);
    }

    /// <summary>
    /// The second value is the path of the faulty node from the root, joined with slashes. A node
    /// without a name appears as "(unnamed)", and text that cannot be read as JSON at all is
    /// reported against "(file)". The third value is only a part of the problem text, so the
    /// wording around it may change.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Root\", \"children\": [ { \"name\": \"Btn\", \"components\": [ { \"type\": \"Nope\" } ] } ] }", "Root/Btn", "unknown component type 'Nope'")]
    [InlineData("{ \"name\": \"Root\", \"components\": [ { \"type\": \"Image\", \"colr\": \"#fff\" } ] }", "Root", "Image has no setting 'colr'")]
    [InlineData("{ \"name\": \"Root\", \"components\": [ { \"type\": \"Image\", \"color\": \"gold\" } ] }", "Root", "not a colour")]
    [InlineData("{ \"name\": \"Root\", \"components\": [ { \"type\": \"Label\", \"alignment\": \"Sideways\" } ] }", "Root", "not one of")]
    [InlineData("{ \"name\": \"Root\", \"children\": [ { \"name\": \"A\", \"rect\": { \"size\": [1] } } ] }", "Root/A", "rect.size must be [x, y]")]
    [InlineData("{ \"name\": \"Root\", \"components\": [ { \"type\": \"TestWrap\", \"txtName\": \"Missing\" } ] }", "Root", "names 'Missing', which is not in the layout")]
    [InlineData("{ \"name\": \"Root\", \"components\": [ { \"type\": \"TestWrap\", \"txtName\": \"Root\" } ] }", "Root", "has no Label")]
    [InlineData("{ \"name\": \"Root\", \"children\": [ { \"rect\": {} } ] }", "Root/(unnamed)", "needs a \"name\"")]
    [InlineData("{ \"name\": \"Root\", \"colour\": 1 }", "Root", "unknown key")]
    [InlineData("{ \"name\": \"Root\", ", "(file)", "not valid JSON")]
    public void ABadFileNamesTheFileAndTheNode(string json, string node, string problem)
    {
        ComponentRegistry.Register<TestWrap>();
        var e = Assert.Throws<LayoutException>(() => LayoutLoader.Parse(json, "Bag/BagView.json"));
        Assert.Equal("Bag/BagView.json", e.File);
        Assert.Equal(node, e.Node);
        Assert.Contains(problem, e.Problem);
        Assert.Contains("Bag/BagView.json", e.Message);
    }

    [Fact]
    public void LoadingAMissingOrBadFileGivesNullAndNeverThrows()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var bad = Path.Combine(dir.FullName, "Bad.json");
            // Valid JSON with a number where the name should be a string, so this fails on content
            // and not on syntax.
            File.WriteAllText(bad, "{ \"name\": 3 }");
            // Load turns failure into null where Parse throws, so its callers have to check the
            // result.
            Assert.Null(LayoutLoader.Load(bad));
            Assert.Null(LayoutLoader.Load(Path.Combine(dir.FullName, "Missing.json")));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
