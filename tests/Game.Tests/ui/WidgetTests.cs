/*
 * Exercises the smaller UI widgets one by one: double-tap detector, copy-making layout, grid and
 * list adapters, toggle group and typewriter. Each scenario builds its objects by hand or from the
 * grid layout in a headless UiWorld, then runs frames, because layout, start-up callbacks and
 * timed effects need them. Input comes either from direct calls with chosen times or from taps
 * through the event system. Results are gathered in local lists and counters filled by the
 * widgets' callbacks.
 */
using Platform;
using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace GameTests.UI;

public class WidgetTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// One row template with five cells. The grid test fills those cells separately, while the list
    /// test treats the whole row as one item. The adapters find the template by the name
    /// ItemTemplate1.
    /// </summary>
    private const string GridLayout = """
        { "name": "Grid", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
          "components": [ { "type": "ScrollRect", "content": "Content" }, { "type": "ListView" }, { "type": "RectMask" } ],
          "children": [
            { "name": "Content", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 0] },
              "children": [
                { "name": "ItemTemplate1", "rect": { "size": [1000, 200] },
                  "children": [
                    { "name": "C0", "components": [ { "type": "Image" } ] }, { "name": "C1", "components": [ { "type": "Image" } ] },
                    { "name": "C2", "components": [ { "type": "Image" } ] }, { "name": "C3", "components": [ { "type": "Image" } ] },
                    { "name": "C4", "components": [ { "type": "Image" } ] } ] } ] } ] }
        """;

    /// <summary>
    /// A pair that fires is used up: presses at 0, 0.3, 0.6 and 0.9 give two double taps, not
    /// three. A gap that is too long makes the later press a new first one, so 0, 0.6, 0.8 fires
    /// once, on the last pair.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.05f, 0.3f }, 1)]
    [InlineData(new[] { 0f, 0.3f, 0.6f, 0.9f }, 2)]
    [InlineData(new[] { 0f, 0.6f }, 0)]
    [InlineData(new[] { 0f, 0.6f, 0.8f }, 1)]
    [InlineData(new[] { 0f, 0.12f, 0.2f }, 1)]
    public void Two_presses_between_the_interval_and_half_a_second_make_a_double_tap(float[] presses, int doubleTaps)
    {
        using var world = new UiWorld();
        var detector = world.Engine.CreateObject("Detector").AddComponent<XDoubleClickBehaviour>();
        var fired = 0;
        detector.onEvent.AddListener(() => fired++);

        foreach (var t in presses)
        {
            // Starting at 10 s keeps the first press far from time zero, so only the gaps between
            // presses matter.
            detector.OnPress(10f + t);
        }

        Assert.Equal(doubleTaps, fired);
    }

    /// <summary>
    /// The bounds are 0.1 and 0.5: values outside are pulled to the nearer one, and 0.3 is kept.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.1f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 0.5f)]
    public void The_detector_interval_is_kept_between_its_bounds(float set, float expected) =>
        Assert.Equal(expected, new XDoubleClickBehaviour { Interval = set }.Interval);

    [Fact]
    public void A_double_tap_is_heard_through_real_presses()
    {
        using var world = new UiWorld();
        var target = world.Engine.CreateObject("Target", world.Root.GetTransform(UILayer.POP).Owner);
        RectTransform.Of(target).SizeDelta = new System.Numerics.Vector2(400, 400);
        target.AddComponent<Image>();
        var detector = target.AddComponent<XDoubleClickBehaviour>();
        var fired = 0;
        detector.onEvent.AddListener(() => fired++);
        world.Frames(60);

        world.Tap(target);
        // A tap takes a frame for the press and one for the release, so the two presses are 12
        // frames, or 0.2 s, apart.
        world.Frames(10);
        world.Tap(target);

        Assert.Equal(1, fired);
    }

    [Fact]
    public void AutoLayout_makes_named_active_copies_and_a_count_of_zero_only_clears()
    {
        using var world = new UiWorld();
        var template = world.Engine.CreateObject("Star");
        template.AddComponent<Image>();
        // The template is hidden, so copies that merely inherited its state would be inactive; the
        // list below expects active ones.
        template.SetActive(false);
        var auto = world.Engine.CreateObject("Stars").AddComponent<AutoLayout>();
        auto.template = template;

        auto.SetCount(3);
        var seen = new List<(string, int, bool)>();
        auto.Foreach((child, i) => seen.Add((child.Name, i, child.ActiveSelf)));
        Assert.Equal([("Star", 0, true), ("Star", 1, true), ("Star", 2, true)], seen);

        auto.SetCount(0);
        Assert.Equal(0, auto.Owner.ChildCount);
        // Count still says 3 although the children are gone, so it must not be read as the number
        // of copies after a clear.
        Assert.Equal(3, auto.Count);
    }

    [Fact]
    public void A_grid_of_five_per_row_shows_twelve_items_in_three_rows_the_last_with_three_cells_hidden()
    {
        using var world = new UiWorld();
        var grid = LayoutLoader.Parse(GridLayout, "grid").Instantiate(world.Engine, world.Root.GetTransform(UILayer.POP).Owner);
        world.Frame();
        var items = Enumerable.Range(0, 12).Select(i => "item" + i).ToList();
        var filled = new List<(string Cell, string Item, int Index)>();
        var adapter = new GridAdapter<string>(grid.GetComponent<ListView>()!, 5, "ItemTemplate1");
        adapter.onGetItemByIndex = (cell, item, index) => filled.Add((cell.Name, item, index));

        adapter.SetData(items, true);
        world.Frame();

        var list = grid.GetComponent<ListView>()!;
        // The list counts rows, not items: 12 items at five per row need three.
        Assert.Equal(3, list.ItemCount);
        Assert.Equal(3, list.ShownItems.Count);
        var last = list.GetShownItemByIndex(2)!.Owner;
        Assert.Equal([true, true, false, false, false], last.Children.Select(c => c.ActiveSelf));
        // Hidden cells still get running indices, here 12 to 14, which have no item behind them.
        Assert.Equal([10, 11, 12, 13, 14], last.Children.Select(c => c.GetComponent<GridViewItem>()!.ItemIndex));
        // Duplicates are removed first because a cell may be filled more than once; what matters
        // is that 0 to 11 are all covered and nothing beyond.
        Assert.Equal(Enumerable.Range(0, 12), filled.Select(f => f.Index).Distinct().Order());
        Assert.Contains(("C1", "item11", 11), filled);

        var tapped = new List<(string?, int)>();
        adapter.SetItemClickListener((_, item, index) => tapped.Add((item, index)));
        // Second cell of the third row: 2 * 5 + 1 = 11.
        world.Tap(last.Children[1]);
        Assert.Equal([("item11", 11)], tapped);
        // A tap on a cell reports the item but leaves the adapter's selected index at 0.
        Assert.Equal(0, adapter.GetSelectIdx());
    }

    [Fact]
    public void A_list_adapter_selects_the_tapped_row_before_telling_its_listener()
    {
        using var world = new UiWorld();
        var grid = LayoutLoader.Parse(GridLayout, "list").Instantiate(world.Engine, world.Root.GetTransform(UILayer.POP).Owner);
        world.Frame();
        var adapter = new BaseAdapter<string>(grid.GetComponent<ListView>()!, "ItemTemplate1");
        var selectedWhenTold = new List<(string?, int, string?)>();
        // The selection is read inside the callback; reading it afterwards could not show that it
        // was set before the listener was told.
        adapter.SetItemClickListener((_, item, index) => selectedWhenTold.Add((item, index, adapter.GetSelectData())));

        adapter.SetData(["a", "b", "c"], true);
        world.Frame();
        world.Tap(adapter.listView.GetShownItemByIndex(2)!.Owner);

        Assert.Equal([("c", 2, "c")], selectedWhenTold);
        // Three items make 0 to 2 the valid range; an index on either side gives null and does not
        // throw.
        Assert.Null(adapter.GetItemData(3));
        Assert.Null(adapter.GetItemData(-1));
    }

    [Fact]
    public void The_toggle_group_reports_the_toggle_that_is_on_with_its_tag_value()
    {
        using var world = new UiWorld();
        var groupObject = world.Engine.CreateObject("Tabs", world.Root.GetTransform(UILayer.POP).Owner);
        var group = groupObject.AddComponent<XToggleGroupEx>();
        var toggles = new List<Toggle>();
        foreach (var value in new[] { 10, 20, 30 })
        {
            var t = world.Engine.CreateObject("Tab" + value, groupObject);
            var toggle = t.AddComponent<Toggle>();
            toggle.Group = group;
            t.AddComponent<XToggleTag>().value = value;
            toggles.Add(toggle);
        }

        var inits = 0;
        group.InitCallBack = () => inits++;
        var reports = new List<(int, int)>();
        group.OnValueChangedListener = (i, v) => reports.Add((i, v));
        // The group gathers its tags, calls InitCallBack and has the first toggle on by the end of
        // this frame.
        world.Frame();
        Assert.Equal(1, inits);
        Assert.Equal(3, group.toggleTags.Count);
        Assert.True(toggles[0].IsOn);

        toggles[2].IsOn = true;
        // A single switch reports the same index and tag value twice, so a listener must bear
        // repeats.
        Assert.Equal([(2, 30), (2, 30)], reports);

        reports.Clear();
        // Takes the tag value, not the position: 20 is the toggle at index 1.
        group.Toggle(20);
        Assert.True(toggles[1].IsOn);
        Assert.Equal([(1, 20), (1, 20)], reports);
    }

    [Fact]
    public void The_typewriter_waits_then_shows_one_more_character_per_interval_and_says_when_done()
    {
        using var world = new UiWorld();
        var obj = world.Engine.CreateObject("Text", world.Root.GetTransform(UILayer.POP).Owner);
        var label = obj.AddComponent<Label>();
        label.Text = "仙途漫漫";
        var writer = obj.AddComponent<XTextTypewriter>();
        writer.delay = 0.5f;
        writer.interval = 0.25f;
        var done = 0;
        writer.action.AddListener(() => done++);
        var seen = new List<string>();

        // Twenty steps of 0.1 s make 2 s; the delay and four characters need 0.5 + 4 * 0.25 = 1.5
        // s. A step is shorter than the interval, so no stage is skipped.
        for (var i = 0; i < 20; i++)
        {
            world.Frame(0.1f);
            // Records only changes, which leaves one entry per stage, beginning with the blank
            // text of the waiting time.
            if (seen.Count == 0 || seen[^1] != label.Text)
            {
                seen.Add(label.Text);
            }
        }

        Assert.Equal(["", "仙", "仙途", "仙途漫", "仙途漫漫"], seen);
        Assert.Equal(1, done);
    }
}
