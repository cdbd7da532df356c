/*
 * Drives the guide overlay through a GuideWorld and a fake hall window. Start loads steps made by
 * Row from an id, a trigger, an action and a parameter such as FakeHall|btnGo, split by bars into
 * window, control and extras. Showing the hall sets off the first step, and GuideView then points
 * at the control and filters taps. Tests tap nodes and read what the hall heard, which step is
 * current and what was saved. A closing step that waits for FakeIntro, which stays closed, holds
 * the guide still so its position can be read.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using XianTu.Guide;
using static GameTests.Tutorial.GuideWorld;
using A = XianTu.Guide.XGuideActionType;
using T = XianTu.Guide.XGuideTriggerType;

namespace GameTests.Tutorial;

public class GuideViewTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// notMask removes only the dimming, taking alpha from 128 to 0; the overlay must block taps
    /// the same way in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 128)]
    [InlineData(true, 0)]
    public void Taps_outside_the_control_are_swallowed_with_or_without_the_dimming(bool notMask, byte alpha)
    {
        using var w = new GuideWorld();
        w.Start(Row(1, T.OPEN_UI, "FakeHall", A.CLICK_LAST_UI, "FakeHall|btnGo", notMask: notMask));
        w.ShowHall();
        var hall = FakeHall.Instance;

        Assert.Equal(alpha, GuideView.Instance.UIBehaviour!.guideMask!.Color.A);
        // Three kinds of place outside the hole are tried: another button, a list row and a bare
        // corner of the screen. None may reach the hall or move the step on.
        w.Views.Ui.Tap(hall.Node!.FindDeep("btnOther")!);
        w.Views.Ui.Tap(hall.List.GetShownItemByIndex(0)!.Owner);
        w.Views.Ui.Tap(new Vector2(5, 5));
        Assert.Empty(hall.Heard);
        Assert.True(GuideView.Instance.IsPointing);
        Assert.Equal(1, w.Guide.CurrentId);

        w.Views.Ui.Tap(hall.Button);
        Assert.Equal(["go"], hall.Heard);
        // The only step is done, so the guide ends and the overlay's node is gone.
        Assert.False(w.Guide.IsGuide());
        Assert.Null(GuideView.Instance.Node);
    }

    [Fact]
    public void A_control_that_stays_hidden_skips_its_step_instead_of_keeping_the_overlay_up()
    {
        using var w = new GuideWorld();
        w.Start(
            Row(1, T.OPEN_UI, "FakeHall", A.CLICK_LAST_UI, "FakeHall|btnPress"),
            Row(2, T.IMMEDIATELY_EXECUTE, "", A.CLICK_LAST_UI, "FakeHall|btnGo"));
        // The control is hidden before any frames run here, so the step starts without anything to
        // point at.
        FakeHall.Instance.Show(false);
        FakeHall.Instance.Node!.FindDeep("btnPress")!.SetActive(false);
        // After 12 frames the overlay is still up and waiting. The 180 frames below outlast the
        // wait, so its length lies somewhere between 12 and 192 frames.
        w.Views.Frames(12);
        Assert.NotNull(GuideView.Instance.Node);
        Assert.False(GuideView.Instance.IsPointing);

        // Well past the wait: the step is skipped and the next one points at its own control.
        w.Views.Frames(60 * 3);
        Assert.Equal(2, w.Guide.CurrentId);
        Assert.True(GuideView.Instance.IsPointing);
        w.Views.Ui.Tap(FakeHall.Instance.Button);
        Assert.Equal(["go"], FakeHall.Instance.Heard);
        Assert.False(w.Guide.IsGuide());
    }

    [Fact]
    public void The_hole_lies_over_the_control_on_screen()
    {
        using var w = new GuideWorld();
        w.Start(Row(1, T.OPEN_UI, "FakeHall", A.CLICK_LAST_UI, "FakeHall|btnGo"));
        w.ShowHall();
        // Rectangles and matrices are read directly below, so layout has to be current first.
        w.Views.Ui.Runtime.Layout();
        var mask = GuideView.Instance.UIBehaviour!.guideMask!;
        var screen = mask.RectTransform.ScreenMatrix;
        var button = FakeHall.Instance.Button.GetComponent<RectTransform>()!;

        // Button and mask hold their corners in their own local spaces, so each goes through its
        // own screen matrix before the two are compared.
        AssertNear(Vector2.Transform(button.Rect.Min, button.ScreenMatrix), Vector2.Transform(new Vector2(mask.TargetMin.X, mask.TargetMin.Y), screen));
        AssertNear(Vector2.Transform(button.Rect.Max, button.ScreenMatrix), Vector2.Transform(new Vector2(mask.TargetMax.X, mask.TargetMax.Y), screen));
        Assert.Same(FakeHall.Instance.Button, mask.EventPermeate!.target);
    }

    /// <summary>
    /// The second step runs at once and records hook, so its place beside go shows whether the
    /// guide advanced before or after the button's own handler.
    /// </summary>
    [Theory]
    [InlineData(A.CLICK_BEFORE_UI, new[] { "hook", "go" })]
    [InlineData(A.CLICK_LAST_UI, new[] { "go", "hook" })]
    public void A_before_step_advances_before_the_control_handles_the_tap_and_a_last_step_after(A action, string[] order)
    {
        using var w = new GuideWorld();
        w.Start(
            Row(1, T.OPEN_UI, "FakeHall", action, "FakeHall|btnGo"),
            Row(2, T.IMMEDIATELY_EXECUTE, "", A.EXECUTE_UI_FUN, "FakeHall|Hook"),
            Row(3, T.OPEN_UI, "FakeIntro", A.EXECUTE_UI_FUN, "FakeHall|Hook"));
        w.ShowHall();

        w.Views.Ui.Tap(FakeHall.Instance.Button);

        Assert.Equal(order, FakeHall.Instance.Heard);
        // Step 3 waits for a window that is not opened, so progress rests there.
        Assert.Equal(3, w.Saved);
    }

    /// <summary>
    /// The third part is a row index counted from 0, so 1 means the second row. A fourth part names
    /// a node inside that row.
    /// </summary>
    [Theory]
    [InlineData("FakeHall|scrollView|1", "Row")]
    [InlineData("FakeHall|scrollView|1|Icon", "Icon")]
    public void A_list_step_points_at_the_row_or_at_its_named_descendant(string param, string pointed)
    {
        using var w = new GuideWorld();
        w.Start(Row(1, T.OPEN_UI, "FakeHall", A.CLICK_LAST_UI, param));
        w.ShowHall();
        var row = FakeHall.Instance.List.GetShownItemByIndex(1)!.Owner;

        var target = GuideView.Instance.Target!;
        Assert.Equal(pointed, target.Name);
        Assert.True(target == row || target.IsDescendantOf(row));
    }

    [Fact]
    public void Tapping_the_pointed_row_selects_it_and_completes_the_step()
    {
        using var w = new GuideWorld();
        w.Start(Row(3, T.OPEN_UI, "FakeHall", A.CLICK_LAST_UI, "FakeHall|scrollView|1"), Row(4, T.OPEN_UI, "FakeIntro", A.EXECUTE_UI_FUN, "FakeHall|Hook"));
        w.ShowHall();

        // Row 0 lies outside the hole, so its tap is swallowed and only the pointed row can
        // answer.
        w.Views.Ui.Tap(FakeHall.Instance.List.GetShownItemByIndex(0)!.Owner);
        Assert.Empty(FakeHall.Instance.Heard);
        w.Views.Ui.Tap(GuideView.Instance.Target!);

        // The tap does both jobs: the list selects the row, and the guide moves from step 3 to 4.
        Assert.Equal(["row 1 b"], FakeHall.Instance.Heard);
        Assert.Equal(4, w.Saved);
    }

    // The tip on the control's bottom edge, or upside down a bob's length above its top edge, whatever its pivot.
    [Theory]
    [InlineData("0.5, 0.5", "0", true)]
    [InlineData("0.5, 0.5", "1", false)]
    [InlineData("0.5, 0.5", "x", true)]
    [InlineData("0.5, 0.5", null, false)]
    [InlineData("0, 0", "1", false)]
    [InlineData("1, 1", "0", true)]
    [InlineData("0.5, 0", "0", true)]
    [InlineData("0.5, 1", "1", false)]
    public void The_pointer_sits_below_the_control_or_upside_down_above_it(string pivot, string? direction, bool flipped)
    {
        using var w = new GuideWorld(hallPivot: pivot);
        w.Start(Row(1, T.OPEN_UI, "FakeHall", A.CLICK_LAST_UI, "FakeHall|btnGo" + (direction == null ? "" : "|" + direction)));
        w.ShowHall();
        var view = GuideView.Instance;
        var pointer = view.UIBehaviour!.btnSelect!;
        var button = FakeHall.Instance.Button.GetComponent<RectTransform>()!;

        // Placed again and measured before the bobbing moves it.
        view.SetSeletPos(FakeHall.Instance.Button);
        w.Views.Ui.Runtime.Layout();

        // Corners 0 and 2 are opposite each other, so their midpoint gives the centre whatever the
        // pivot. Corners 0 and 1 share a side edge, so the lower and higher Y of the two are the
        // bottom and top.
        Span<Vector2> corners = stackalloc Vector2[4];
        button.GetWorldCorners(corners);
        var bottom = MathF.Min(corners[0].Y, corners[1].Y);
        var top = MathF.Max(corners[0].Y, corners[1].Y);
        // Y grows upward in world space, so the turned pointer sits 40 above the top edge.
        var expected = new Vector2((corners[0].X + corners[2].X) / 2, flipped ? top + 40 : bottom);
        AssertNear(expected, pointer.GetComponent<RectTransform>()!.WorldPosition);
        Assert.Equal(flipped ? 180f : 0f, pointer.LocalEulerAngles.X);
        Assert.True(Platform.Tween.Tweens.IsTweening(pointer));
    }

    /// <summary>
    /// A disabled button ignores the tap, and the step must then stay at 1; otherwise the player
    /// would move on without the click having worked.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "press" }, 2)]
    [InlineData(false, new string[0], 1)]
    public void A_button_completes_its_step_when_its_click_works(bool interactable, string[] heard, int step)
    {
        using var w = new GuideWorld();
        w.Start(Row(1, T.OPEN_UI, "FakeHall", A.CLICK_LAST_UI, "FakeHall|btnPress"), Row(2, T.OPEN_UI, "FakeIntro", A.EXECUTE_UI_FUN, "FakeHall|Hook"));
        w.ShowHall();
        var press = FakeHall.Instance.Node!.FindDeep("btnPress")!;
        press.GetComponent<Button>()!.Interactable = interactable;

        w.Views.Ui.Tap(press);

        Assert.Equal(heard, FakeHall.Instance.Heard);
        Assert.Equal(step, w.Guide.CurrentId);
    }

    [Fact]
    public void Taps_on_the_pointer_itself_go_nowhere()
    {
        using var w = new GuideWorld();
        w.Start(Row(1, T.OPEN_UI, "FakeHall", A.CLICK_LAST_UI, "FakeHall|btnGo"));
        w.ShowHall();

        // The pointer is drawn over the hall, so a tap on it must neither reach the window nor
        // complete the step.
        w.Views.Ui.Tap(GuideView.Instance.UIBehaviour!.btnSelect!);

        Assert.Empty(FakeHall.Instance.Heard);
        Assert.True(GuideView.Instance.IsPointing);
    }

    // A tap-anywhere step points at a full-screen catcher: no arrow at the window's edge pointing at nothing,
    // and the hint wholly in the window (it once hung off the bottom, placed from a stale height), below the middle.
    [Theory]
    [InlineData("Catcher|1", 540, 960)]
    [InlineData("Catcher|0", 540, 960)]
    [InlineData("Catcher|1", 800, 600)]
    [InlineData("btnGo|1", 540, 960)]
    [InlineData("btnGo|1", 800, 600)]
    public void The_hint_lies_inside_the_window_and_the_arrow_shows_only_with_a_control_to_point_at(string control, int width, int height)
    {
        using var w = new GuideWorld(window: (width, height));
        w.Start(Row(1, T.OPEN_UI, "FakeHall", A.CLICK_LAST_UI, "FakeHall|" + control + "|GuideText7"));
        w.ShowHall();
        w.Views.Ui.Runtime.Layout();
        var wrap = GuideView.Instance.UIBehaviour!;
        // The catcher covers the whole screen, so these cases expect the arrow to be off; with
        // btnGo it must be on.
        var anywhere = control.StartsWith("Catcher", StringComparison.Ordinal);
        Assert.True(wrap.tipPanel!.ActiveInHierarchy);
        Assert.Equal(!anywhere, wrap.btnSelect!.GetComponent<GuideArrow>()!.Enabled);

        foreach (var node in new[] { wrap.tipPanel, wrap.btnSelect })
        {
            var rt = node.GetComponent<RectTransform>()!;
            // The pointer may be turned over and the screen's Y axis runs downward, so a
            // transformed Min need not be the smaller corner. Both corners are sorted again before
            // the bounds check.
            var a = Vector2.Transform(rt.Rect.Min, rt.ScreenMatrix);
            var b = Vector2.Transform(rt.Rect.Max, rt.ScreenMatrix);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= width + 0.5f && max.Y <= height + 0.5f, $"{node.Name} at {min}..{max}");
            if (anywhere && node == wrap.tipPanel)
            {
                // Screen Y grows downward, so a top edge beyond half the height lies in the lower
                // half: past 480 in a window 960 high.
                Assert.True(min.Y > height / 2f, $"the hint at {min.Y} covers the message above the middle");
            }
        }
    }

    /// <summary>
    /// Allows less than half a unit of straight-line distance, which absorbs rounding in the matrix
    /// transforms.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, got {actual}");
}
