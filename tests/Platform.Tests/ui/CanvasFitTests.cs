/*
 * Checks how a portrait design area is scaled and placed in windows of other shapes. The first
 * tests call CanvasFit.Compute directly; the later ones build a UiHarness of a given size, lay it
 * out, and turn canvas points into pixels with the canvas's own fit before tapping or raycasting
 * there. Canvas Y grows upwards from the bottom-left while screen Y grows downwards from the
 * top-left, so top and bottom swap between the two. Points are compared through Vector2Comparer,
 * which allows for rounding.
 */
using System.Numerics;
using Platform.Render;
using Platform.UI;

namespace PlatformTests.UI;

public class CanvasFitTests
{
    private static readonly Vector2 Design = new(1080, 1920);

    // window -> pixels per unit, left and top of the design area
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(1366, 768, 0.4f, 467f, 0f)]
    [InlineData(800, 600, 0.3125f, 231.25f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    public void TheDesignAreaFitsByTheSmallerRatioAndIsCentred(int width, int height, float scale, float left, float top)
    {
        // For 1920 × 1080 the ratios are 1920 / 1080 = 1.78 and 1080 / 1920 = 0.5625. The smaller
        // wins, the area is 1080 × 0.5625 = 607.5 pixels wide, and half of the remaining 1312.5 is
        // the left offset, 656.25.
        var fit = CanvasFit.Compute(new Vector2(width, height), Design, CanvasFitMode.Contain);

        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(new Vector2(left, top), fit.Offset);

        // The area's corners lie in the window, the far one mirroring the near one: centred.
        var topLeft = Vector2.Transform(new Vector2(0, Design.Y), fit.CanvasToScreen);
        // Y is flipped: design Y 0 is the bottom edge, which has the largest screen Y.
        var bottomRight = Vector2.Transform(new Vector2(Design.X, 0), fit.CanvasToScreen);
        Assert.Equal(new Vector2(left, top), topLeft, new Vector2Comparer());
        Assert.Equal(new Vector2(width - left, height - top), bottomRight, new Vector2Comparer());
    }

    [Fact]
    public void ReservedBandsStayOutsideTheDesignAreaAndTheExpandedCanvasReachesThem()
    {
        var screen = new Vector2(540, 960);
        // The bands are measured in canvas units and share the height with the design area: 960 /
        // (1920 + 40 + 80) ≈ 0.4706, less than the width's ratio of 0.5. The top band is then
        // about 18.8 pixels and the bottom one about 37.6.
        var fit = CanvasFit.Compute(screen, Design, CanvasFitMode.Contain, reservedTop: 40, reservedBottom: 80);
        var expand = CanvasFit.Compute(screen, Design, CanvasFitMode.Expand, reservedTop: 40, reservedBottom: 80);

        var top = Vector2.Transform(new Vector2(0, Design.Y), fit.CanvasToScreen).Y;
        var bottom = Vector2.Transform(Vector2.Zero, fit.CanvasToScreen).Y;
        Assert.Equal(40 * fit.Scale, top, 3);
        Assert.Equal(screen.Y - (80 * fit.Scale), bottom, 3);
        Assert.Equal(fit.Scale, expand.Scale);
        // Expand keeps that scale but makes the canvas as large as the whole window, about 1147.5
        // × 2040 units, so its top-left corner is pixel (0, 0).
        Assert.Equal(screen / fit.Scale, expand.Size);
        Assert.Equal(Vector2.Zero, Vector2.Transform(new Vector2(0, expand.Size.Y), expand.CanvasToScreen));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(540, 1200)]
    public void TapsInALetterboxedWindowReachWhatIsDrawnThereAndTheBandsBesideHitNothing(int width, int height)
    {
        using var ui = new UiHarness(width, height);
        // Corner also lays the canvas out, so the fit is read only after it.
        var clicks = Corner(ui);
        var fit = ui.Canvas.Fit;

        // The design point (100, 60) is the centre of the box, wherever the window puts the canvas.
        var pixel = Vector2.Transform(new Vector2(100, 60), fit.CanvasToScreen);
        // ScreenToCanvas must undo CanvasToScreen, or taps would land away from what is drawn.
        Assert.Equal(new Vector2(100, 60), fit.ScreenToCanvas(pixel), new Vector2Comparer());
        ui.Tap(pixel);
        Assert.Equal([EventKind.PointerClick], clicks.Seen);

        var hits = new List<RaycastResult>();
        // Both points are 4 units outside the design area. In the wide windows the one beside
        // falls in a letterbox band, in the tall window the one below does; the other lies just
        // off the window.
        var beside = Vector2.Transform(new Vector2(-4, 60), fit.CanvasToScreen);
        var below = Vector2.Transform(new Vector2(100, -4), fit.CanvasToScreen);
        foreach (var outside in new[] { beside, below })
        {
            ui.Events.RaycastAll(outside, hits);
            Assert.Empty(hits);
        }
    }

    // A monitor scaled 200 %: the framebuffer has twice the window's pixels each way (window size -> framebuffer).
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1366, 768)]
    [InlineData(540, 960)]
    public void OnAScaledMonitorTheCanvasIsDrawnAtTheFramebufferSizeAndTheMouseReachesWhatIsDrawnThere(int width, int height)
    {
        // The unscaled harness stands for what the player sees in window pixels; the other has the
        // framebuffer's doubled size and receives the input.
        using var unscaled = new UiHarness(width, height);
        using var ui = new UiHarness(width * 2, height * 2);
        // Corner is not called for this harness, so it needs its own layout before its scale and
        // fit are read.
        unscaled.Runtime.Layout();
        var clicks = Corner(ui);

        // Twice the pixels per design unit: drawn sharp, not a small frame stretched by the system.
        Assert.Equal(unscaled.Canvas.Scale * 2, ui.Canvas.Scale, 4);

        // The mouse in window pixels over where the player sees the box's centre, and just beside it.
        var logical = new Vector2(width, height);
        var framebuffer = logical * 2;
        var seen = Vector2.Transform(new Vector2(100, 60), unscaled.Canvas.Fit.CanvasToScreen);
        // The backend turns window pixels into framebuffer pixels, here by a factor of two;
        // without that the tap would land at half the distance from the window's corner.
        var pointer = RaylibBackend.FramebufferPointer(seen, logical, framebuffer);
        Assert.Equal(seen * 2, pointer, new Vector2Comparer());
        ui.Tap(pointer);
        Assert.Equal([EventKind.PointerClick], clicks.Seen);

        var hits = new List<RaycastResult>();
        // The box ends at x = 200, so 204 is 4 units past its right edge.
        var beside = Vector2.Transform(new Vector2(204, 60), unscaled.Canvas.Fit.CanvasToScreen);
        ui.Events.RaycastAll(RaylibBackend.FramebufferPointer(beside, logical, framebuffer), hits);
        Assert.Empty(hits);

        // A window not yet sized (zero logical size) passes the mouse on as it is.
        Assert.Equal(seen, RaylibBackend.FramebufferPointer(seen, Vector2.Zero, framebuffer));
    }

    // A 200 × 120 box at the design area's bottom-left corner, laid out; its clicks are recorded.
    private static PointerRecorder Corner(UiHarness ui)
    {
        // Anchor and pivot at zero put the box's lower-left corner on the design origin, so its
        // centre is (100, 60). The tests above tap that point and others 4 units past the edges,
        // so they depend on this size.
        var corner = ui.Node("corner", anchorMin: Vector2.Zero, size: new Vector2(200, 120), pivot: Vector2.Zero);
        corner.AddComponent<Image>();
        var clicks = corner.AddComponent<PointerRecorder>().HandlesKinds(EventKind.PointerClick);
        ui.Runtime.Layout();
        return clicks;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 1200)]
    [InlineData(540, 960)]
    public void AWindowFillCoversExactlyTheWindowAndCatchesTapsBesideTheDesignArea(int width, int height)
    {
        using var ui = new UiHarness(width, height);
        // A zero size between stretched anchors means exactly as large as the parent, so without
        // WindowFill the mask would end at the design area's edge.
        var layer = ui.Node("layer", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        var mask = ui.Node("mask", layer, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        mask.AddComponent<Image>();
        mask.AddComponent<WindowFill>();
        ui.Runtime.Layout();

        var rt = mask.GetComponent<RectTransform>()!;
        // Rect.Y is the lower edge, so the top is Y plus Height.
        var topLeft = Vector2.Transform(new Vector2(rt.Rect.X, rt.Rect.Y + rt.Rect.Height), rt.ScreenMatrix);
        var bottomRight = Vector2.Transform(new Vector2(rt.Rect.X + rt.Rect.Width, rt.Rect.Y), rt.ScreenMatrix);
        Assert.Equal(Vector2.Zero, topLeft, new Vector2Comparer());
        Assert.Equal(new Vector2(width, height), bottomRight, new Vector2Comparer());
        var hits = new List<RaycastResult>();
        // Pixel (2, 2) lies in a letterbox band in the first two windows and inside the design
        // area in the third. The layer has no Image, and only the mask is expected in the result.
        ui.Events.RaycastAll(new Vector2(2, 2), hits);
        Assert.Equal(["mask"], hits.Select(h => h.GameObject!.Name));
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Points closer than a hundredth of a pixel count as equal, which absorbs float rounding
        /// in the matrices.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        /// <summary>
        /// Equality by distance has no matching hash of the coordinates; one constant keeps equal
        /// points on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
