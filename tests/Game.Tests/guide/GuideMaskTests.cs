/*
 * Follows the guide mask's circle through one run: SetTarget sets the start and end radius, frames
 * shrink it until isPlay turns false, and ClearAll brings it to zero.
 */
using System.Numerics;
using GameTests.UI;
using Platform;
using Platform.UI;
using XianTu.Guide;

namespace GameTests.Tutorial;

public class GuideMaskTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void The_circle_starts_at_the_farthest_canvas_corner_and_shrinks_onto_the_target()
    {
        using var ui = new UiWorld();
        var canvas = ui.Root.UICanvas;
        var node = ui.Engine.CreateObject("Mask", canvas.Owner);
        RectTransform.Of(node).Stretch();
        // The mask takes up the EventPermeate on its own node, so both components go on the same
        // object.
        var eventPermeate = node.AddComponent<EventPermeate>();
        var mask = node.AddComponent<GuideMask>();
        var target = ui.Engine.CreateObject("Target", canvas.Owner);
        var rt = RectTransform.Of(target);
        rt.SizeDelta = new Vector2(300, 400);
        ui.Frames(1);

        mask.SetTarget(rt, null, null, 0.2f);

        Assert.Same(mask.EventPermeate, eventPermeate);
        Assert.Same(target, eventPermeate.showTarget);
        // Despite its name, diameter holds a radius here: a 300 by 400 target has a diagonal of
        // 500, and half of that is 250.
        Assert.Equal(250f, mask.diameter, 2);
        var size = canvas.RectTransform.Rect.Size;
        // The target sits at the canvas centre, so the farthest corner is half the canvas diagonal
        // away.
        Assert.Equal(new Vector2(size.X, size.Y).Length() / 2, mask.Silder, 1);
        var radii = new List<float>();
        // The limit of 600 frames keeps a circle that never finishes from hanging the test; the
        // assertion after the loop then fails.
        for (var i = 0; i < 600 && mask.isPlay; i++)
        {
            ui.Frame();
            radii.Add(mask.Silder);
        }

        Assert.False(mask.isPlay);
        Assert.Equal(250f, mask.Silder, 0);
        // The list equals its own descending sort only if the radius never grew.
        Assert.Equal(radii.OrderDescending(), radii);

        mask.ClearAll();
        Assert.Equal(0f, mask.Silder);
    }
}
