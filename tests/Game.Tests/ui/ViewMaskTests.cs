/*
 * Follows one mask as it serves two layers: it starts under the tip, drops to the pop-up when the
 * tip is dismissed, and goes away with the last masked view. The button's click count tells
 * whether a tap reached the pop-up or was caught by the mask.
 */
using Platform;
using XianTu.UI;

namespace GameTests.UI;

/// <summary>Two masked pop-ups on two layers, shown from their layout files and closed by real taps.</summary>
public class ViewMaskTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void Tapping_the_tip_mask_closes_the_tip_and_the_mask_falls_to_the_pop_up_beneath()
    {
        using var world = new ViewWorld(
            ("Test/Pop", TestLayouts.Panel("Pop", showMask: true, clickMask: true, y: 300)),
            ("Test/Tip", TestLayouts.Panel("Tip", layer: "TIP", showMask: true, clickMask: true, y: -300)));
        var pop = new RecordingView("Test/Pop");
        var tip = new RecordingView("Test/Tip");
        pop.Show(false);
        tip.Show(false);
        world.Frames(10);
        var popButton = pop.Node!.FindDeep("btnOk")!;
        var clicks = 0;
        popButton.GetComponent<Platform.UI.Button>()!.OnClick.AddListener(() => clicks++);

        Assert.Equal(UILayer.TIP, world.Ui.ActiveMask());
        // The tip's mask lies over the button, so this tap dismisses the tip and the button hears
        // nothing.
        world.Ui.Tap(popButton);
        Assert.Equal(0, clicks);
        Assert.Contains("dismiss", tip.Log);
        Assert.Equal(UILayer.POP, world.Ui.ActiveMask());

        world.Frames(10);
        world.Ui.Tap(popButton);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("dismiss", pop.Log);

        // This pixel is outside the pop-up, so the tap lands on its mask.
        world.Ui.Tap(new System.Numerics.Vector2(10, 10));
        Assert.Contains("dismiss", pop.Log);
        Assert.Null(world.Ui.ActiveMask());
    }
}
