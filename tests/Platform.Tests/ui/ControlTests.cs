/*
 * Exercises buttons, toggles, sliders, event triggers, scroll views and recycling lists by
 * simulated input. Each test builds its nodes in its own UiHarness, drives them with Press,
 * MoveTo, Release, Tap or the wheel, and runs Frame where layout or queued wheel input has to take
 * effect. Results are read from the control's properties and from lists filled by its callbacks.
 * The vertical scroll and list tests share the ScrollView helper, whose 600 × 500 view the
 * expected row numbers and scroll limits depend on.
 */
using System.Numerics;
using Platform.Render;
using Platform.Scene;
using Platform.UI;

namespace PlatformTests.UI;

public class ControlTests
{
    [Fact]
    public void AButtonClicksOnlyWhileInteractableAndShowsItsState()
    {
        using var ui = new UiHarness();
        var obj = ui.Box("button", size: new Vector2(300, 100));
        var button = obj.AddComponent<Button>();
        var image = obj.GetComponent<Image>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Press holds the pointer down, so the pressed tint can be read before Release makes the
        // click and restores the normal one.
        ui.Press(ui.CenterOf(obj));
        Assert.Equal(button.PressedTint, image.Tint);
        ui.Release();
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalTint, image.Tint);

        // The disabled tint is expected at once, with no frame in between.
        button.Interactable = false;
        Assert.Equal(button.DisabledTint, image.Tint);
        ui.Tap(obj);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AToggleGroupKeepsOneOnAndReportsEveryChange()
    {
        using var ui = new UiHarness();
        var group = ui.Node("tabs", size: new Vector2(900, 100)).AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // The tabs sit at x = -300, 0 and 300 and are 200 wide, so a tap at one's centre
            // cannot reach another.
            var obj = ui.Box("tab" + i, group.Owner, size: new Vector2(200, 100), pos: new Vector2((i - 1) * 300, 0));
            var check = ui.Node("check", obj);
            ui.Box("knob", check, size: new Vector2(40, 40));
            var toggle = obj.AddComponent<Toggle>();
            toggle.Graphic = check.AddComponent<Image>();
            toggle.Group = group;
            // A for loop has a single i shared by its lambdas; without this copy each listener
            // would report 3.
            var index = i;
            toggle.OnValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            toggles.Add(toggle);
        }

        // No toggle was switched on by hand: once the frame has run, the group has its first one
        // on.
        ui.Frame();
        Assert.True(toggles[0].IsOn);
        Assert.Equal(toggles, group.Toggles);

        // Drops what was reported during setup, so that only the tap's changes are compared.
        changes.Clear();
        ui.Tap(toggles[2].Owner);
        // The order matters: the old toggle reports off before the new one reports on.
        Assert.Equal(["0:False", "2:True"], changes);
        Assert.Same(toggles[2], group.FirstActiveToggle());
        Assert.True(toggles[2].Graphic!.IsActiveAndEnabled);
        Assert.False(toggles[0].Graphic!.IsActiveAndEnabled);

        // What sits on the check graphic (a switch's knob) hides with it.
        Assert.False(toggles[0].Owner.FindDeep("knob")!.ActiveInHierarchy);

        // The one that is on stays on when the group does not allow none.
        ui.Tap(toggles[2].Owner);
        Assert.True(toggles[2].IsOn);

        // With none allowed, tapping the toggle that is on switches it off and leaves the group
        // empty.
        group.AllowSwitchOff = true;
        ui.Tap(toggles[2].Owner);
        Assert.Null(group.FirstActiveToggle());
    }

    [Fact]
    public void ASliderFollowsThePointerWithinItsRange()
    {
        using var ui = new UiHarness();
        var obj = ui.Box("slider", size: new Vector2(600, 40));
        // Both anchors start at x = 0, giving the fill no width; the slider widens it by moving
        // AnchorMax.X.
        var fill = ui.Node("fill", obj, anchorMin: Vector2.Zero, anchorMax: new Vector2(0, 1), size: Vector2.Zero);
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.FillRect = fill.GetComponent<RectTransform>();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        var center = ui.CenterOf(obj);
        // The press alone sets the value: the centre is half of 0 to 10, so 5.
        ui.Press(center);
        Assert.Equal(5, slider.Value);
        // 150 right of the centre is 450 of 600, or 7.5, which whole numbers turn into 8. The next
        // move goes far past the end and is held at 10.
        ui.MoveTo(center + new Vector2(150, 0));
        ui.MoveTo(center + new Vector2(1000, 0));
        ui.Release();
        Assert.Equal([5f, 8f, 10f], values);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
    }

    [Fact]
    public void AnEventTriggerHandlesOnlyTheKindsItHasEntriesFor()
    {
        using var ui = new UiHarness();
        var parent = ui.Box("parent", size: new Vector2(400, 400));
        var parentEvents = parent.AddComponent<PointerRecorder>().HandlesKinds(EventKind.Scroll);
        var child = ui.Box("child", parent, size: new Vector2(100, 100));
        var trigger = child.AddComponent<EventTrigger>();
        var seen = new List<EventKind>();
        trigger.AddListener(EventKind.PointerDown, _ => seen.Add(EventKind.PointerDown));
        trigger.AddListener(EventKind.PointerClick, _ => seen.Add(EventKind.PointerClick));

        ui.Tap(child);
        // The pointer still rests on the child after the tap. Its trigger has no scroll entry, so
        // the wheel event goes on to the parent.
        ui.Backend.Input.AddWheel(1);
        ui.Frame();
        Assert.Equal([EventKind.PointerDown, EventKind.PointerClick], seen);
        Assert.Equal([EventKind.Scroll], parentEvents.Seen);
        Assert.False(trigger.HasEntry(EventKind.Scroll));
    }

    [Fact]
    public void AScrollViewDragsClampsToItsContentAndSpringsBack()
    {
        using var ui = new UiHarness();
        var (scroll, content) = ScrollView(ui, contentHeight: 2000);
        var start = ui.CenterOf(scroll.Owner);

        ui.Press(start);
        // The first 20 units only start the drag; the content then follows the remaining 300.
        // Screen Y falls as the pointer moves up, while the content's Y rises.
        ui.MoveTo(start + new Vector2(0, -20));
        ui.MoveTo(start + new Vector2(0, -320));
        Assert.Equal(300, content.AnchoredPosition.Y, 1);
        ui.Release();

        // Pulled past the top: it stretches less than the pointer moved, then springs back.
        ui.Press(start);
        ui.MoveTo(start + new Vector2(0, 20));
        ui.MoveTo(start + new Vector2(0, 1000));
        // The content was at 300 and the pointer went 980 further down after the drag began.
        // Without resistance it would be at 300 - 980 = -680.
        Assert.InRange(content.AnchoredPosition.Y, -400, -1);
        ui.Release();
        // Gives the spring 120 frames to bring the content back to its top edge at 0.
        for (var i = 0; i < 120; i++)
        {
            ui.Frame();
        }

        Assert.Equal(0, content.AnchoredPosition.Y, 1);

        // The wheel scrolls down by its step and stops at the end.
        ui.Backend.Input.SetPointer(start);
        ui.Backend.Input.AddWheel(-1);
        ui.Frame();
        Assert.Equal(scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1);
        // Normalized position 0 is the bottom end, so the three further wheel steps must not move
        // the content. The limit is its height minus the view's, 1500.
        scroll.VerticalNormalizedPosition = 0;
        ui.Backend.Input.AddWheel(-3);
        ui.Frame();
        Assert.Equal(2000 - 500, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ARecyclingListMakesOnlyVisibleRowsAndReusesThem()
    {
        using var ui = new UiHarness();
        // The content starts with no height because the list sets it from its rows: 100 × 100 =
        // 10000.
        var (scroll, content) = ScrollView(ui, contentHeight: 0);
        var template = ui.Node("ItemTemplate1", content.Owner, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), size: new Vector2(0, 100));
        ui.Node("Label", template).AddComponent<Label>();
        var list = scroll.Owner.AddComponent<ListView>();
        var filled = new List<int>();
        // The callback asks for a row by its template's name and may be given one that showed
        // another index, so it has to write the text each time.
        list.InitListView(100, (lv, index) =>
        {
            var row = lv.NewListViewItem("ItemTemplate1");
            row.Owner.Find("Label")!.GetComponent<Label>()!.Text = "row " + index;
            filled.Add(index);
            return row;
        });
        ui.Frame();

        // A 500-unit view over 100-unit rows shows five rows.
        Assert.Equal([0, 1, 2, 3, 4], list.ShownItems.Select(r => r.ItemIndex));
        Assert.Equal(5, list.RowsCreated);
        Assert.Equal(10000, content.Rect.Height, 1);
        Assert.False(template.ActiveSelf);
        // Row 3 spans 300 to 400 below the content's top, and its position is that of its middle,
        // -350.
        var row3 = list.GetShownItemByIndex(3)!;
        Assert.Equal("row 3", row3.Owner.Find("Label")!.GetComponent<Label>()!.Text);
        Assert.Equal(-350, row3.Owner.GetComponent<RectTransform>()!.AnchoredPosition.Y, 1);

        // A jump far down shows five other rows, yet the count of rows created stays at five: the
        // old ones are refilled.
        list.MovePanelToItemIndex(50);
        ui.Frame();
        Assert.Equal(Enumerable.Range(50, 5), list.ShownItems.Select(r => r.ItemIndex));
        Assert.Equal(5, list.RowsCreated);

        // Half a row further, six rows are in view: one more is made, the others are reused.
        list.MovePanelToItemIndex(50, -50);
        ui.Frame();
        // The view now covers 5050 to 5550, cutting through row 50 at the top and row 55 at the
        // bottom.
        Assert.Equal(Enumerable.Range(50, 6), list.ShownItems.Select(r => r.ItemIndex));
        Assert.Equal(6, list.RowsCreated);
        Assert.Null(list.GetShownItemByIndex(3));

        filled.Clear();
        // Refreshing calls the fill callback once for each shown row, in order and without waiting
        // for a frame.
        list.RefreshAllShownItem();
        Assert.Equal(Enumerable.Range(50, 6), filled);

        list.SetListItemCount(3, resetPos: true);
        ui.Frame();
        Assert.Equal([0, 1, 2], list.ShownItems.Select(r => r.ItemIndex));
        // Three rows are no longer shown, but the created count does not fall or grow.
        Assert.Equal(6, list.RowsCreated);
    }

    [Fact]
    public void KeepingTheScrollPositionKeepsTheRowsInView()
    {
        using var ui = new UiHarness();
        var (scroll, content) = ScrollView(ui, contentHeight: 0);
        ui.Node("Row", content.Owner, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), size: new Vector2(0, 100));
        var list = scroll.Owner.AddComponent<ListView>();
        list.InitListView(40, (lv, _) => lv.NewListViewItem("Row"));
        // Row 20 starts 2000 units down a content of 4000, far enough from the end to become the
        // top row.
        list.MovePanelToItemIndex(20);
        ui.Frame();

        // The count is the same in both calls, so only resetPos decides whether the list stays at
        // row 20 or returns to row 0.
        list.SetListItemCount(40, resetPos: false);
        ui.Frame();
        Assert.Equal(20, list.ShownItems[0].ItemIndex);
        list.SetListItemCount(40, resetPos: true);
        ui.Frame();
        Assert.Equal(0, list.ShownItems[0].ItemIndex);
    }

    [Fact]
    public void AHorizontalListWithTwoTemplatesPicksRowsByName()
    {
        using var ui = new UiHarness();
        var view = ui.Box("scroll", size: new Vector2(600, 200));
        view.AddComponent<RectMask>();
        // Anchored and pivoted at the left edge, so an X of 0 shows the start and scrolling right
        // makes X negative.
        var content = ui.Node("content", view, anchorMin: Vector2.Zero, anchorMax: new Vector2(0, 1), pivot: new Vector2(0, 0.5f), size: Vector2.Zero);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.GetComponent<RectTransform>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        ui.Node("Wide", content, anchorMin: Vector2.Zero, anchorMax: new Vector2(0, 1), size: new Vector2(200, 0));
        ui.Node("Narrow", content, anchorMin: Vector2.Zero, anchorMax: new Vector2(0, 1), size: new Vector2(100, 0));
        var list = view.AddComponent<ListView>();
        list.Vertical = false;
        list.Spacing = 10;
        list.InitListView(20, (lv, i) => lv.NewListViewItem(i % 2 == 0 ? "Wide" : "Narrow"));
        ui.Frame();

        // 200 + 10 + 100 + 10 + 200 + 10 = 530: the fourth row starts at 530, inside the 600 view.
        Assert.Equal([0, 1, 2, 3], list.ShownItems.Select(r => r.ItemIndex));
        Assert.Equal(["Wide", "Narrow", "Wide", "Narrow"], list.ShownItems.Select(r => r.TemplateName));
        // The fourth row starts at 530 and is 100 wide; its position is its middle, 580.
        Assert.Equal(530 + 50, list.GetShownItemByIndex(3)!.Owner.GetComponent<RectTransform>()!.AnchoredPosition.X, 1);

        var start = ui.CenterOf(view);
        ui.Press(start);
        // As in the vertical view, the first 20 units only start the drag and the other 600 move
        // the content.
        ui.MoveTo(start + new Vector2(-20, 0));
        ui.MoveTo(start + new Vector2(-620, 0));
        ui.Release();
        // Dragged 600 to the left, and coasting on after the release.
        Assert.InRange(content.GetComponent<RectTransform>()!.AnchoredPosition.X, -3190 + 600, -600);
        // The first three rows and their gaps end at 530, so after moving 600 or more none of them
        // is in view. The whole content is 10 × 200 + 10 × 100 + 19 × 10 = 3190 wide, which bounds
        // the coasting at -2590.
        Assert.True(list.ShownItems[0].ItemIndex >= 3);
    }

    /// <summary>
    /// Builds a masked vertical scroll view and returns it with its content. The content is
    /// anchored and pivoted at the top, so its Y is 0 at the start and grows by the distance
    /// scrolled down. A frame is run before returning, so callers can read positions straight away.
    /// </summary>
    internal static (ScrollRect Scroll, RectTransform Content) ScrollView(UiHarness ui, float contentHeight)
    {
        var view = ui.Box("scroll", size: new Vector2(600, 500));
        view.AddComponent<RectMask>();
        var content = ui.Node("content", view, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), pivot: new Vector2(0.5f, 1), size: new Vector2(0, contentHeight));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.GetComponent<RectTransform>();
        ui.Frame();
        return (scroll, scroll.Content!);
    }
}
