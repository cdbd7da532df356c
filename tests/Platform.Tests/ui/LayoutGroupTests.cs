/*
 * Pins down the arithmetic of the layout groups and the size fitter. The tests build a parent with
 * a group and a few children, run a layout pass and compare positions and sizes with numbers
 * worked out by hand. Placement checks go through AssertTopLeft, which measures from the parent's
 * top left corner with y growing downwards. The fitter test forces a rebuild of one panel instead
 * of laying out the whole UI.
 */
using System.Numerics;
using Platform.Scene;
using Platform.Text;
using Platform.UI;

namespace PlatformTests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void AVerticalGroupStacksChildrenWithPaddingAndSpacing()
    {
        using var ui = new UiHarness();
        var column = ui.Node("column", size: new Vector2(400, 1000));
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.PaddingTop = 10;
        group.PaddingLeft = 20;
        group.Spacing = 5;
        // Only the width is controlled: children get 400 - 20 = 380 and keep their own heights of
        // 100 and 60.
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        var a = ui.Node("a", column, size: new Vector2(50, 100));
        // Its height of 999 would show at once in the offsets below. An inactive child takes
        // neither room nor a gap, so the total stays at 175.
        var hidden = ui.Node("hidden", column, size: new Vector2(50, 999));
        hidden.SetActive(false);
        var b = ui.Node("b", column, size: new Vector2(50, 60));
        ui.Runtime.Layout();

        // Offsets from the column's top left: x 20, widths 380; y 10 and 10 + 100 + 5.
        AssertTopLeft(column, a, new Vector2(20, 10), new Vector2(380, 100));
        AssertTopLeft(column, b, new Vector2(20, 115), new Vector2(380, 60));
        Assert.Equal(10 + 100 + 5 + 60, group.PreferredHeight);
    }

    [Fact]
    public void AHorizontalGroupGivesTheRoomLeftToFlexibleChildren()
    {
        using var ui = new UiHarness();
        var row = ui.Node("row", size: new Vector2(1000, 100));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.Spacing = 10;
        var fixedOne = ui.Node("fixed", row);
        fixedOne.AddComponent<LayoutElement>().PreferredWidth = 200;
        var grow = ui.Node("grow", row);
        var element = grow.AddComponent<LayoutElement>();
        element.PreferredWidth = 100;
        // Spacing 10 and the preferred 200 and 100 use 310 of the 1000. The 690 left go to this
        // child alone, making it 790 wide. It starts at 200 + 10 = 210.
        element.FlexibleWidth = 1;
        ui.Runtime.Layout();

        // A height of 0 tells the helper to skip the height check.
        AssertTopLeft(row, fixedOne, new Vector2(0, 0), new Vector2(200, 0));
        AssertTopLeft(row, grow, new Vector2(210, 0), new Vector2(790, 0));
    }

    [Fact]
    public void AGridFillsRowsOfCellsFromTheTopLeft()
    {
        using var ui = new UiHarness();
        var grid = ui.Node("grid", size: new Vector2(500, 500));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 80);
        layout.Spacing = new Vector2(20, 10);
        var cells = Enumerable.Range(0, 5).Select(i => ui.Node("c" + i, grid)).ToList();
        ui.Runtime.Layout();

        // 500 wide: four 100-unit cells with 20 between fit in a row.
        AssertTopLeft(grid, cells[3], new Vector2(360, 0), new Vector2(100, 80));
        AssertTopLeft(grid, cells[4], new Vector2(0, 90), new Vector2(100, 80));
        Assert.Equal(80 + 10 + 80, layout.PreferredHeight);
    }

    [Fact]
    public void SizeFittersGrowFromTheInnermostTextOutwards()
    {
        using var ui = new UiHarness();
        var panel = ui.Node("panel", size: new Vector2(300, 10), pivot: new Vector2(0.5f, 1));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.PaddingTop = group.PaddingBottom = 20;
        // Links the two levels: the group sizes the text to its preferred height, and the panel's
        // fitter then takes the group's preferred height, padding included.
        group.ChildControlHeight = true;
        panel.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var textNode = ui.Node("text", panel, size: new Vector2(300, 10));
        var label = textNode.AddComponent<Label>();
        label.FontSize = 40;
        label.Text = "一";
        var tip = textNode.AddComponent<ContentSizeFitter>();
        tip.HorizontalFit = FitMode.PreferredSize;

        LayoutRebuilder.ForceRebuildLayoutImmediate(panel.GetComponent<RectTransform>()!);
        var oneLine = panel.GetComponent<RectTransform>()!.Rect.Height;
        // Takes off the padding of 20 above and 20 below. The line height depends on the font, so
        // it is measured here and held only to a range around the font size of 40.
        var lineHeight = oneLine - 40;
        Assert.InRange(lineHeight, 40, 80);
        Assert.InRange(textNode.GetComponent<RectTransform>()!.Rect.Width, 30, 50);

        // Three lines of text make the panel three lines tall, at once.
        label.Text = "一\n二\n三";
        // A single call must settle both levels. If the panel were sized before its text, it would
        // still show the height of one line here.
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel.GetComponent<RectTransform>()!);
        Assert.Equal(40 + (3 * lineHeight), panel.GetComponent<RectTransform>()!.Rect.Height, 2);
    }

    /// <summary>
    /// Takes the offset from the parent's top left corner, x to the right and y down, and accepts
    /// errors under 0.01.
    /// </summary>
    private static void AssertTopLeft(SceneObject parent, SceneObject child, Vector2 offset, Vector2 size)
    {
        var p = parent.GetComponent<RectTransform>()!;
        var c = child.GetComponent<RectTransform>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        c.GetWorldCorners(corners);
        Span<Vector2> pc = stackalloc Vector2[4];
        p.GetWorldCorners(pc);
        // Index 1 is the top left corner. World y points up, so the subtraction is turned round: a
        // parent top at 1000 and a child top at 885 give 115.
        var topLeft = corners[1];
        var parentTopLeft = pc[1];
        var actualOffset = new Vector2(topLeft.X - parentTopLeft.X, parentTopLeft.Y - topLeft.Y);
        Assert.True(Vector2.Distance(offset, actualOffset) < 0.01f, $"{child.Name}: offset {actualOffset}, expected {offset}");
        if (size.Y == 0)
        {
            // Replaces the expected height with the real one, so only the width counts. Vector2 is
            // a value type, so the caller's value stays as it was.
            size.Y = c.Rect.Height;
        }

        Assert.True(Vector2.Distance(size, c.Rect.Size) < 0.01f, $"{child.Name}: size {c.Rect.Size}, expected {size}");
    }
}
