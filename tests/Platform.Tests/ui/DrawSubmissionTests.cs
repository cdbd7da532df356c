/*
 * Checks the triangles, colours and clip rectangles that a UI frame puts into the runtime's
 * DrawList, without looking at rendered pixels. Each test builds nodes in a UiHarness, runs a
 * frame to fill the list, then searches its batches, vertices and indices. Covered and InTriangle
 * tell whether a pixel lies under any drawn triangle, which is compared with what a raycast hits
 * there.
 */
using System.Numerics;
using Platform.Render;
using Platform.Render.UI;
using Platform.UI;

namespace PlatformTests.UI;

public class DrawSubmissionTests
{
    [Fact]
    public void MasksClipGroupsFadeAndHiddenNodesDrawNothing()
    {
        using var ui = new UiHarness(540, 960);
        var view = ui.Box("view", size: new Vector2(400, 200));
        view.AddComponent<RectMask>();
        var inside = ui.Box("inside", view, size: new Vector2(100, 100));
        // Each box gets a colour of its own, by which its vertices are found in the list.
        inside.GetComponent<Image>()!.Color = new RgbaColor(10, 20, 30, 200);
        var faded = ui.Box("faded", size: new Vector2(100, 100), pos: new Vector2(0, 400));
        faded.GetComponent<Image>()!.Color = new RgbaColor(200, 100, 50, 255);
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var hidden = ui.Box("hidden", size: new Vector2(100, 100));
        hidden.GetComponent<Image>()!.Color = new RgbaColor(1, 2, 3);
        hidden.SetActive(false);
        ui.Frame();

        var list = ui.Runtime.DrawList;
        // Only batches under the mask carry a clip. Its origin is (540 - 200) / 2 = 170 and (960 -
        // 100) / 2 = 430.
        var clipped = list.Batches.ToArray().Where(b => !b.Clip.IsNone).ToList();
        Assert.NotEmpty(clipped);

        // The view is 400 x 200 design units in the middle of a half-size window: 200 x 100 pixels.
        Assert.All(clipped, b => Assert.Equal(new ClipRect(170, 430, 200, 100), b.Clip));
        var colours = list.Vertices.ToArray().Select(v => v.Color).ToList();
        Assert.Contains(new RgbaColor(10, 20, 30, 200), colours);
        // Half of 255 is 127.5, and the expected alpha is cut down to 127.
        Assert.Contains(new RgbaColor(200, 100, 50, 127), colours);
        Assert.DoesNotContain(colours, c => c.R == 1 && c.G == 2 && c.B == 3);
    }

    [Fact]
    public void AFrameLeavesItsHoleUndrawnYetCatchesTapsThere()
    {
        using var ui = new UiHarness();
        var mask = ui.Node("mask", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        var image = mask.AddComponent<Image>();
        image.Shape = ImageShape.Frame;
        image.Color = new RgbaColor(0, 0, 0, 128);
        // The hole is measured from the rectangle's centre, so it spans pixels 440 to 640 across
        // and 910 to 1010 down.
        image.HoleMin = new Vector2(-100, -50);
        image.HoleMax = new Vector2(100, 50);
        ui.Frame();

        var list = ui.Runtime.DrawList;
        // Eight triangles are four quads, enough to surround the hole.
        Assert.Equal(8, list.IndexCount / 3);
        var centre = new Vector2(540, 960);
        Assert.False(Covered(list, centre));
        Assert.True(Covered(list, new Vector2(540, 1200)));

        var hits = new List<RaycastResult>();
        ui.Events.RaycastAll(centre, hits);
        Assert.Equal("mask", hits.Single().GameObject!.Name);

        // With no hole the whole rectangle is drawn.
        image.HoleMin = image.HoleMax = Vector2.Zero;
        ui.Frame();
        Assert.True(Covered(ui.Runtime.DrawList, centre));
    }

    /// <summary>
    /// Takes the indices three at a time and needs a triangle around p whose first vertex is not
    /// fully transparent. Clip rectangles are not considered.
    /// </summary>
    private static bool Covered(DrawList list, Vector2 p)
    {
        var v = list.Vertices;
        var idx = list.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            if (InTriangle(p, v[idx[i]].Position, v[idx[i + 1]].Position, v[idx[i + 2]].Position) && v[idx[i]].Color.A > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The cross products give the side of each edge on which p lies; mixed signs mean outside.
    /// This works for either winding, and a point on an edge counts as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 x, Vector2 y) => ((x.X - o.X) * (y.Y - o.Y)) - ((x.Y - o.Y) * (y.X - o.X));
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var hasNeg = d1 < 0 || d2 < 0 || d3 < 0;
        var hasPos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(hasNeg && hasPos);
    }
}
