/*
 * Checks where layout puts rectangles in the world, given anchors, pivot, size and position, and
 * how the canvas is fitted to the window. Each test builds its own harness and nodes, runs Layout,
 * then compares what the RectTransform reports with figures worked out by hand. After a rotation
 * or a new window height the tests run Layout again before they read world values.
 */
using System.Numerics;
using Platform.UI;

namespace PlatformTests.UI;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, size, pos -> world min, world max (canvas 1080 x 1920, y up)
    public static TheoryData<float[], float[], float[], float[], float[], float[], float[]> Cases => new()
    {
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [200, 100], [0, 0], [440, 910], [640, 1010] },
        { [0, 0], [1, 1], [0.5f, 0.5f], [-100, -200], [0, 0], [50, 100], [1030, 1820] },
        { [0, 1], [0, 1], [0, 1], [300, 80], [20, -40], [20, 1800], [320, 1880] },
        { [1, 0], [1, 0], [1, 0], [100, 50], [-10, 10], [970, 10], [1070, 60] },
        { [0, 1], [1, 1], [0.5f, 1], [0, 220], [0, 0], [0, 1700], [1080, 1920] },
        { [0, 0], [1, 1], [0, 0], [0, 0], [30, 40], [30, 40], [1110, 1960] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotSizeAndPositionPlaceTheRectangle(float[] aMin, float[] aMax, float[] pivot, float[] size, float[] pos, float[] min, float[] max)
    {
        using var ui = new UiHarness();
        var node = ui.Node("n", anchorMin: V(aMin), anchorMax: V(aMax), pivot: V(pivot), size: V(size), pos: V(pos));
        ui.Runtime.Layout();

        Span<Vector2> corners = stackalloc Vector2[4];
        node.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right of an unrotated rectangle, so
        // these two fix it. In the second case the size is added to the stretched anchors: 1080 -
        // 100 = 980 by 1920 - 200 = 1720 about the centre, so (50, 100) to (1030, 1820).
        AssertNear(V(min), corners[0]);
        AssertNear(V(max), corners[2]);
    }

    [Fact]
    public void NestedScaleAndRotationCarryToChildren()
    {
        using var ui = new UiHarness();
        var parent = ui.Node("parent", size: new Vector2(400, 400));
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = ui.Node("child", parent, anchorMin: new Vector2(1, 1), size: new Vector2(50, 50));
        ui.Runtime.Layout();

        var rt = child.GetComponent<RectTransform>()!;
        // The parent's corner is 200 units from its centre, 400 once scaled, so the child's pivot
        // lands at (540 + 400, 960 + 400).
        AssertNear(new Vector2(940, 1360), rt.WorldPosition);
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        // Half the child's size is 25 units, which the inherited scale doubles to 50.
        AssertNear(new Vector2(890, 1310), corners[0]);

        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Runtime.Layout();
        // A quarter turn counter-clockwise takes the offset (400, 400) to (-400, 400).
        AssertNear(new Vector2(540 - 400, 960 + 400), rt.WorldPosition);
    }

    [Fact]
    public void MovingTheObjectMovesTheAnchoredPositionAndBack()
    {
        using var ui = new UiHarness();
        var node = ui.Node("n", anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1), size: new Vector2(100, 100), pos: new Vector2(10, -10));
        ui.Runtime.Layout();
        var rt = node.GetComponent<RectTransform>()!;

        // The canvas pivot is its centre: anchor (0, 1) is at (-540, 960) from it.
        Assert.Equal(new Vector3(-530, 950, 0), node.LocalPosition);
        node.LocalPosition = new Vector3(-500, 900, 0);
        // Read without another Layout, so the setter's effect must show at once: -500 + 540 = 40
        // and 900 - 960 = -60.
        Assert.Equal(new Vector2(40, -60), rt.AnchoredPosition);

        // A taller window keeps the design area and the node in it where they were.
        ui.Backend.ScreenHeight = 2400;
        ui.Runtime.Layout();
        Assert.Equal(new Vector2(40, -60), rt.AnchoredPosition);
        AssertNear(new Vector2(40, 1920 - 60), rt.WorldPosition);
    }

    /// <summary>
    /// The smaller of the two window-to-design ratios is the scale, and the spare room is split
    /// evenly. At 1920 x 1080 the height decides: 0.5625 makes the canvas 607.5 wide, with its
    /// right edge at (1920 + 607.5) / 2 = 1263.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 540, 0)]
    [InlineData(540, 1200, 0.5f, 540, 120)]
    [InlineData(1920, 1080, 0.5625f, 1263.75f, 0)]
    [InlineData(2160, 3840, 2f, 2160, 0)]
    public void CanvasFitsTheDesignSizeInTheWindow(int w, int h, float scale, float right, float top)
    {
        using var ui = new UiHarness(w, h);
        ui.Runtime.Layout();
        Assert.Equal(scale, ui.Canvas.Scale, 3);
        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.Size);

        // The canvas's top right corner, in window pixels.
        var rt = ui.Root.GetComponent<RectTransform>()!;
        AssertNear(new Vector2(right, top), Vector2.Transform(rt.Rect.Max, rt.ScreenMatrix));
    }

    [Fact]
    public void BoundsRelativeToAnotherNodeIncludeActiveChildren()
    {
        using var ui = new UiHarness();
        var panel = ui.Node("panel", size: new Vector2(600, 600));
        var target = ui.Node("target", panel, size: new Vector2(100, 60), pos: new Vector2(100, 50));
        ui.Node("badge", target, anchorMin: new Vector2(1, 1), size: new Vector2(20, 20));
        var hidden = ui.Node("hidden", target, size: new Vector2(1000, 1000));
        hidden.SetActive(false);
        ui.Runtime.Layout();

        var bounds = target.GetComponent<RectTransform>()!.BoundsRelativeTo(panel.GetComponent<RectTransform>()!);
        // The target alone spans (50, 20) to (150, 80) from the panel's centre. The badge, centred
        // on its top right corner, adds 10 each way, while the inactive node would have pulled the
        // minimum to (-400, -450).
        AssertNear(new Vector2(50, 20), bounds.Min);
        AssertNear(new Vector2(160, 90), bounds.Max);
    }

    private static Vector2 V(float[] a) => new(a[0], a[1]);

    /// <summary>
    /// Matrix products round, so positions may differ by less than a hundredth of a unit.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
