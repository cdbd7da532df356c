using System.Numerics;
using Platform.Scene;
using Platform.Testing;
using Platform.UI;
using PlatformTests.UI;

namespace PlatformTests.Testing;

/// <summary>The driver on a small canvas of buttons: finding by text and path, what a tap reaches, the listing.</summary>
public class UiDriverTests
{
    [Theory]
    [InlineData("Play", "exact")] // the exact text wins over one that merely contains it
    [InlineData(" Play ", "exact")]
    [InlineData("Pla", "longer")] // no exact text: the first that contains it, topmost first
    [InlineData("Covered", null)] // a pop-up lies over it: a tap would not reach it
    [InlineData("Off", null)] // not interactable
    [InlineData("Gone", null)] // inactive
    [InlineData("Caption", null)] // a text on no control
    public void A_control_is_found_by_its_shown_text_only_when_a_tap_would_reach_it(string text, string? expected)
    {
        using var ui = new UiHarness(540, 960);
        var driver = World(ui);

        Assert.Equal(expected, driver.FindByText(text)?.Name);
    }

    [Theory]
    [InlineData("#Panel/exact", "exact")]
    [InlineData("exact", "exact")]
    [InlineData("#UICanvas/Panel/longer", "longer")]
    [InlineData("#Popup/exact", null)] // not below Popup
    [InlineData("#Panel/gone", null)]
    [InlineData("#Panel/faded", null)] // under a group faded out
    [InlineData("#Panel/away", null)] // off the screen
    public void A_node_is_found_by_its_name_path(string path, string? expected)
    {
        using var ui = new UiHarness(540, 960);
        var driver = World(ui);

        Assert.Equal(expected, driver.Find(path)?.Name);
    }

    [Fact]
    public void A_tap_by_text_clicks_the_button_through_the_event_system()
    {
        using var ui = new UiHarness(540, 960);
        var driver = World(ui);
        var clicks = new List<string>();
        foreach (var name in new[] { "exact", "longer", "covered" })
        {
            var node = driver.Find(name)!;
            node.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add(node.Name));
        }

        driver.Tap(driver.FindByText("Play")!);
        driver.Tap(driver.Find("covered")!); // its centre is under the pop-up, which takes the tap

        Assert.Equal(["exact"], clicks);
    }

    [Fact]
    public void The_listing_gives_texts_and_enabled_controls_in_window_pixels_in_drawing_order()
    {
        // The canvas is drawn at half its design size on a 540 x 960 window.
        using var ui = new UiHarness(540, 960);
        var driver = World(ui);

        var items = driver.Texts();
        var exact = items.Single(i => i.Kind == ShownItem.ControlKind && i.Node.Name == "exact");
        Assert.Equal("UICanvas/Panel/exact", exact.Path);
        Assert.Equal("Play", exact.Text);
        Assert.Equal(new Platform.Render.UI.Rect(220, 455, 100, 50), exact.Pixels);
        Assert.DoesNotContain(items, i => i.Node.Name is "off" or "gone" || i.Text == "Gone");
        Assert.Contains(items, i => i.Kind == ShownItem.TextKind && i.Text == "Caption");
        Assert.True(items.FindIndex(i => i.Text == "Play") < items.FindIndex(i => i.Text == "Covered"), "what draws later comes later");

        var lines = ScriptRunner.Listing(driver).Split('\n');
        Assert.Contains("control\tUICanvas/Panel/exact\t220\t455\t100\t50\tPlay", lines);
        Assert.Equal(["--", ""], lines[^2..]);
    }

    // A panel of buttons and, over the lower half, a pop-up that catches the pointer.
    private static UiDriver World(UiHarness ui)
    {
        var panel = ui.Node("Panel", size: new Vector2(1080, 1920));
        Button(ui, panel, "exact", "Play", new Vector2(0, 0));
        Button(ui, panel, "longer", "Play again", new Vector2(0, 200));
        Button(ui, panel, "covered", "Covered", new Vector2(0, -600));
        Button(ui, panel, "off", "Off", new Vector2(0, 400)).GetComponent<Button>()!.Interactable = false;
        Button(ui, panel, "gone", "Gone", new Vector2(0, 600)).SetActive(false);
        ui.Node("Caption", panel, size: new Vector2(300, 60), pos: new Vector2(0, 800)).AddComponent<Label>().Text = "Caption";
        Button(ui, panel, "faded", "Faded", new Vector2(300, 0)).AddComponent<CanvasGroup>().Alpha = 0;
        Button(ui, panel, "away", "Away", new Vector2(3000, 0));
        ui.Box("Popup", size: new Vector2(1080, 600), pos: new Vector2(0, -600));
        var driver = new UiDriver(ui.Engine, ui.Runtime);
        driver.Frame();
        return driver;
    }

    private static SceneObject Button(UiHarness ui, SceneObject parent, string name, string text, Vector2 pos)
    {
        var button = ui.Box(name, parent, new Vector2(200, 100), pos);
        button.AddComponent<Button>();
        var label = ui.Node("Label", button, size: new Vector2(200, 100));
        label.AddComponent<Label>().Text = text;
        return button;
    }
}
