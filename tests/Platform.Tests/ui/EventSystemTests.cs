/*
 * Drives the event system of a headless UI and checks which nodes the pointer, the wheel and the
 * back key reach. The tests build a small tree in a harness of their own, play input through it,
 * and compare what a recorder component saw with the expected event kinds. Hits follow draw order,
 * so a node made later lies above its earlier siblings, and the order in which a test creates its
 * nodes is part of its setup.
 */
using System.Numerics;
using Platform.Render;
using Platform.UI;

namespace PlatformTests.UI;

public class EventSystemTests
{
    [Fact]
    public void HitsGoTopmostFirstAndSkipInactiveClippedAndBlockedNodes()
    {
        using var ui = new UiHarness();
        var catcher = ui.Node("catcher", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        catcher.AddComponent<Image>();
        var viewport = ui.Box("viewport", size: new Vector2(200, 200));
        viewport.AddComponent<RectMask>();
        var inside = ui.Box("inside", viewport, size: new Vector2(100, 100));
        // Stands 150 from the viewport's centre, past that parent's half width of 100, so its own
        // centre falls in the clipped part.
        var sticking = ui.Box("sticking", viewport, size: new Vector2(100, 100), pos: new Vector2(150, 0));
        var hidden = ui.Box("hidden", size: new Vector2(1080, 1920));
        hidden.SetActive(false);
        // Made last and screen-sized, this node would top the hit list if its group did not let
        // raycasts through.
        var faded = ui.Box("faded", size: new Vector2(1080, 1920));
        faded.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var label = ui.Node("label", inside);
        label.AddComponent<Label>().Text = "not a target";
        ui.Runtime.Layout();

        // One list serves both raycasts. The second expects the catcher alone, so RaycastAll must
        // drop earlier results and not append to them.
        var hits = new List<RaycastResult>();
        ui.Events.RaycastAll(ui.CenterOf(inside), hits);
        Assert.Equal(["inside", "viewport", "catcher"], hits.Select(h => h.GameObject!.Name));

        // The part of a child outside its clipping parent cannot be hit: the catcher below gets it.
        ui.Events.RaycastAll(ui.CenterOf(sticking), hits);
        Assert.Equal(["catcher"], hits.Select(h => h.GameObject!.Name));
    }

    [Fact]
    public void AFullScreenCatcherSwallowsTapsMeantForWhatLiesBeneath()
    {
        using var ui = new UiHarness();
        var button = ui.Box("button", size: new Vector2(300, 120));
        var presses = button.AddComponent<PointerRecorder>().HandlesKinds(EventKind.PointerClick);
        var mask = ui.Node("mask", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        mask.AddComponent<Image>().Color = new RgbaColor(0, 0, 0, 128);

        ui.Tap(button);
        Assert.Empty(presses.Seen);

        // The recorder was still empty after the first tap, so the single click expected below can
        // only come from the second one.
        mask.SetActive(false);
        ui.Tap(button);
        Assert.Equal([EventKind.PointerClick], presses.Seen);
    }

    [Fact]
    public void EventsGoToTheNearestAncestorThatHandlesThem()
    {
        using var ui = new UiHarness();
        var row = ui.Box("row", size: new Vector2(400, 100));
        var rowEvents = row.AddComponent<PointerRecorder>().HandlesKinds(EventKind.PointerDown, EventKind.PointerUp, EventKind.PointerClick);
        var icon = ui.Box("icon", row, size: new Vector2(50, 50));

        ui.Tap(icon);
        Assert.Equal([EventKind.PointerDown, EventKind.PointerUp, EventKind.PointerClick], rowEvents.Seen);
        // Execute tries just the node it is given and does not climb to the parent, so the icon
        // gives false where the tap above reached the row. These direct calls come after the check
        // of Seen because the one on the row records another click.
        Assert.False(ExecuteEvents.Execute(icon, ui.Events.Pointer, EventKind.PointerClick));
        Assert.True(ExecuteEvents.Execute(row, ui.Events.Pointer, EventKind.PointerClick));
    }

    // distance moved while held, whether a drag handler sits above -> events seen by the button, by the dragger
    [Theory]
    [InlineData(5f, true, "PointerDown PointerUp PointerClick", "InitializePotentialDrag")]
    [InlineData(30f, true, "PointerDown PointerUp", "InitializePotentialDrag BeginDrag Drag EndDrag")]
    [InlineData(30f, false, "PointerDown PointerUp PointerClick", "")]
    public void ADragPastTheThresholdIsNoClick(float moved, bool scrollable, string buttonSees, string draggerSees)
    {
        using var ui = new UiHarness();
        var list = ui.Box("list", size: new Vector2(600, 600));
        var dragger = list.AddComponent<PointerRecorder>();
        // Without this call the dragger handles no kinds. The press then has no drag to turn into,
        // and a move of 30 still ends as a click.
        if (scrollable)
        {
            dragger.HandlesKinds(EventKind.InitializePotentialDrag, EventKind.BeginDrag, EventKind.Drag, EventKind.EndDrag);
        }

        var button = ui.Box("button", list, size: new Vector2(200, 200));
        var clicks = button.AddComponent<PointerRecorder>().HandlesKinds(EventKind.PointerDown, EventKind.PointerUp, EventKind.PointerClick);

        var start = ui.CenterOf(button);
        ui.Press(start);
        // Up to 30 from the centre of a button 200 high stays on the button, so a missing click
        // comes from the drag and not from leaving the control. The rows place the threshold
        // between 5 and 30.
        ui.MoveTo(start + new Vector2(0, moved));
        ui.Release();

        Assert.Equal(buttonSees, string.Join(' ', clicks.Seen));
        Assert.Equal(draggerSees, string.Join(' ', dragger.Seen));
    }

    [Fact]
    public void ReleasingOverAnotherNodeIsNoClick()
    {
        using var ui = new UiHarness();
        var a = ui.Box("a", size: new Vector2(100, 100), pos: new Vector2(-200, 0));
        var b = ui.Box("b", size: new Vector2(100, 100), pos: new Vector2(200, 0));
        var aEvents = a.AddComponent<PointerRecorder>().HandlesKinds(EventKind.PointerClick);
        var bEvents = b.AddComponent<PointerRecorder>().HandlesKinds(EventKind.PointerClick);

        // The boxes span 100 each around -200 and 200 and do not overlap. The press lands on one
        // and the release on the other, and a click needs both on the same handler.
        ui.Press(ui.CenterOf(a));
        ui.MoveTo(ui.CenterOf(b));
        ui.Release();
        Assert.Empty(aEvents.Seen);
        Assert.Empty(bEvents.Seen);
    }

    [Fact]
    public void WheelScrollsWhatIsUnderThePointerAndEscIsBack()
    {
        using var ui = new UiHarness();
        var list = ui.Box("list", size: new Vector2(600, 600));
        var events = list.AddComponent<PointerRecorder>().HandlesKinds(EventKind.Scroll);
        var backs = 0;
        ui.Events.BackPressed += () => backs++;

        // Pointer, wheel and key are all set before a single frame, which has to deliver the
        // scroll and the back press together. No shortcut claims the key here, so it ends as
        // BackPressed.
        ui.Backend.Input.SetPointer(ui.CenterOf(list));
        ui.Backend.Input.AddWheel(-1);
        ui.Backend.Input.Press(InputKey.Back);
        ui.Frame();

        Assert.Equal([EventKind.Scroll], events.Seen);
        Assert.Equal(1, backs);
    }
}
