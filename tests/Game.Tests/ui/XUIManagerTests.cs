/*
 * Pins how the view manager keeps its layer lists, its one visible mask and its back handling in
 * step as views come and go. Tests show FakeViews in a headless UiWorld, then compare the lists in
 * XUIManager.dicUILayer, the sibling order of the nodes and the dismissal counts. That dictionary
 * is static, so worlds must not overlap; UiWorld clears it at both ends. Draw and hit order follow
 * the sibling order, which is why the mask's exact place beneath a view matters as much as its
 * being active.
 */
using System.Numerics;
using Platform;
using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace GameTests.UI;

public class XUIManagerTests
{
    private readonly RunContext _run = RunContext.Begin();

    // A spot of the canvas that no test view covers.
    private static readonly Vector2 Corner = new(20, 20);

    [Fact]
    public void The_root_holds_camera_canvas_layers_with_their_masks_first_and_the_event_system()
    {
        using var world = new UiWorld();

        var root = world.Engine.FindRoot(UIConst.ROOT_NAME)!;
        Assert.True(root.Persistent);
        Assert.Equal(["UICamera", "UICanvas", "EventSystem"], root.Children.Select(c => c.Name));
        var canvas = root.Find(UIConst.CANVAS)!;
        Assert.Same(world.Root.UICanvas, canvas.GetComponent<Canvas>());
        Assert.Equal(new Vector2(1080, 1920), world.Root.UICanvas.DesignSize);
        Assert.Equal(["Scene", "Ui", "Main", "Pop", "Loading", "Tip"], canvas.Children.Select(c => c.Name));
        foreach (var layer in Enum.GetValues<UILayer>())
        {
            var node = world.Root.GetTransform(layer).Owner;
            // The mask starts as the first child, behind any view added to the layer later.
            var mask = node.GetChild(0);
            Assert.Equal(UIConst.MASK_NODE, mask.Name);
            Assert.Same(world.Mask(layer), mask);
            Assert.False(mask.ActiveSelf);
            Assert.Equal(new Platform.Render.RgbaColor(0, 0, 0, 128), mask.GetComponent<Image>()!.Color);
        }

        Assert.NotNull(root.Find(UIConst.EVENTSYSTEM)!.GetComponent<EventSystem>());
        // Topmost layer first; the order matters to code that looks for the highest view.
        Assert.Equal([UILayer.TIP, UILayer.LOADING, UILayer.POP, UILayer.MAIN, UILayer.UI, UILayer.SCENE], XUIManager.uiLayerEnums);
    }

    [Fact]
    public void A_second_root_reuses_the_nodes_already_there()
    {
        using var world = new UiWorld();

        // Building a root on an engine that already has one must find the existing nodes by name,
        // or there would be two canvases and doubled masks.
        var again = new UIRoot(world.Engine);

        Assert.Single(world.Engine.Roots, r => r.Name == UIConst.ROOT_NAME);
        Assert.Same(world.Root.UICanvas, again.UICanvas);
        Assert.Single(again.GetTransform(UILayer.POP).Owner.Children, c => c.Name == UIConst.MASK_NODE);
    }

    [Theory]
    [InlineData(UILayer.SCENE, "Scene")]
    [InlineData(UILayer.UI, "Ui")]
    [InlineData(UILayer.LOADING, "Loading")]
    [InlineData(UILayer.TIP, "Tip")]
    public void Layer_nodes_are_named_title_case(UILayer layer, string name) => Assert.Equal(name, layer.NodeName());

    [Fact]
    public void Only_the_mask_of_the_highest_layer_with_a_masked_view_is_up_directly_beneath_its_topmost_masked_view()
    {
        using var world = new UiWorld();
        var pop1 = new FakeView(world, "Pop1", UILayer.POP, showMask: true);
        var pop2 = new FakeView(world, "Pop2", UILayer.POP, showMask: true);
        var tip = new FakeView(world, "Tip1", UILayer.TIP, showMask: true);

        pop1.Show(false);
        pop2.Show(false);
        Assert.Equal(UILayer.POP, world.ActiveMask());
        // Both pop-ups want a mask; it goes under the later one, so the earlier pop-up is covered
        // as well.
        AssertBeneath(world.Mask(UILayer.POP), pop2.Node!);

        tip.Show(false);
        Assert.Equal(UILayer.TIP, world.ActiveMask());
        AssertBeneath(world.Mask(UILayer.TIP), tip.Node!);
        // The corner holds no view, so the first thing hit is the mask of the highest masked
        // layer.
        Assert.Same(world.Mask(UILayer.TIP), world.HitAt(Corner));
    }

    [Fact]
    public void An_unmasked_view_above_a_masked_one_stays_tappable_and_the_mask_catches_the_rest()
    {
        using var world = new UiWorld();
        var below = new FakeView(world, "Masked", UILayer.POP, showMask: true);
        // The offsets keep the three views apart, so the tap on the lower layer's view can be
        // stopped only by the mask, not by another view.
        var above = new FakeView(world, "Plain", UILayer.POP, pos: new Vector2(0, 400));
        var under = new FakeView(world, "Main", UILayer.MAIN, pos: new Vector2(0, -600));

        under.Show(false);
        below.Show(false);
        above.Show(false);
        Assert.Equal(UILayer.POP, world.ActiveMask());
        // The mask goes beneath the masked view, not beneath the topmost one, so the plain view
        // stays in front and takes its tap.
        AssertBeneath(world.Mask(UILayer.POP), below.Node!);

        world.Tap(above.Node!);
        world.Tap(under.Node!);

        Assert.Equal(1, above.Taps);
        Assert.Equal(0, under.Taps);
        Assert.Same(world.Mask(UILayer.POP), world.HitAt(world.CenterOf(under.Node!)));
    }

    [Fact]
    public void Dismissing_the_top_layers_only_masked_view_moves_the_mask_down_to_the_next_layer()
    {
        using var world = new UiWorld();
        var pop = new FakeView(world, "Pop1", UILayer.POP, showMask: true);
        var plain = new FakeView(world, "Pop2", UILayer.POP);
        var tip = new FakeView(world, "Tip1", UILayer.TIP, showMask: true);
        pop.Show(false);
        plain.Show(false);
        tip.Show(false);

        tip.Dismiss(false);

        Assert.Equal(UILayer.POP, world.ActiveMask());
        // The plain view was shown later and lies on top, yet the mask returns under the view that
        // asked for it.
        AssertBeneath(world.Mask(UILayer.POP), pop.Node!);
        Assert.Equal([pop, plain], XUIManager.dicUILayer[UILayer.POP]);
        Assert.Empty(XUIManager.dicUILayer[UILayer.TIP]);
    }

    [Fact]
    public void Views_without_a_mask_never_move_or_hide_one()
    {
        using var world = new UiWorld();
        var masked = new FakeView(world, "Masked", UILayer.POP, showMask: true);
        var plainTip = new FakeView(world, "Tip1", UILayer.TIP);
        var plainPop = new FakeView(world, "Pop2", UILayer.POP);
        masked.Show(false);
        // The index is kept to show that the later calls leave the mask where it was, even though
        // one of the plain views is on a higher layer.
        var maskIndex = world.Mask(UILayer.POP).SiblingIndex;

        plainTip.Show(false);
        plainPop.Show(false);
        plainTip.Dismiss(false);

        Assert.Equal(UILayer.POP, world.ActiveMask());
        Assert.Equal(maskIndex, world.Mask(UILayer.POP).SiblingIndex);
        AssertBeneath(world.Mask(UILayer.POP), masked.Node!);
    }

    [Fact]
    public void An_exclusive_view_dismisses_the_others_of_its_layer_and_is_left_alone_in_the_list()
    {
        using var world = new UiWorld();
        var a = new FakeView(world, "A", UILayer.POP, showMask: true);
        var b = new FakeView(world, "B", UILayer.POP);
        var other = new FakeView(world, "Other", UILayer.MAIN);
        var only = new FakeView(world, "Only", UILayer.POP, exclusive: true);
        a.Show(false);
        b.Show(false);
        other.Show(false);

        only.Show(false);

        Assert.Equal([only], XUIManager.dicUILayer[UILayer.POP]);
        // Exclusiveness reaches only its own layer: the view on MAIN is not dismissed.
        Assert.Equal((1, 1, 0), (a.Dismissals, b.Dismissals, other.Dismissals));
        // The only masked view was among those dismissed and the exclusive one has no mask, so
        // none may stay up.
        Assert.Null(world.ActiveMask());
    }

    [Fact]
    public void Showing_a_shown_view_on_top_moves_it_last_and_tells_the_listeners_again()
    {
        using var world = new UiWorld();
        var told = new List<(IView View, bool Shown)>();
        world.Manager.OnViewChange += (v, s) => told.Add((v, s));
        var a = new FakeView(world, "A", UILayer.POP, showMask: true);
        var b = new FakeView(world, "B", UILayer.POP, showMask: true);
        a.Show(false);
        b.Show(false);

        // With false, a view already shown keeps its place: the order stays a, b and the mask
        // stays under b.
        a.Show(false);
        Assert.Equal([a, b], XUIManager.dicUILayer[UILayer.POP]);
        AssertBeneath(world.Mask(UILayer.POP), b.Node!);

        // With true, the list, the node order and the mask all move together; if one lagged
        // behind, taps and dismissals would go to different views.
        a.Show(true);
        Assert.Equal([b, a], XUIManager.dicUILayer[UILayer.POP]);
        var layerNode = world.Root.GetTransform(UILayer.POP).Owner;
        Assert.Same(a.Node, layerNode.GetChild(layerNode.ChildCount - 1));
        AssertBeneath(world.Mask(UILayer.POP), a.Node!);
        // Both repeated shows are reported as shown, so a listener cannot take a notice to mean
        // that the view is new.
        Assert.Equal([(a, true), (b, true), (a, true), (a, true)], told);
    }

    [Fact]
    public void Tapping_the_mask_dismisses_the_top_view_only_when_it_allows_it()
    {
        using var world = new UiWorld();
        var lower = new FakeView(world, "Lower", UILayer.POP, showMask: true, clickMask: true);
        var upper = new FakeView(world, "Upper", UILayer.POP, showMask: true, clickMask: false);
        lower.Show(false);
        upper.Show(false);

        // The upper view refuses, and the tap ends there; it is not passed to the lower view,
        // although that one would allow it.
        world.Tap(Corner);
        Assert.Equal((0, 0), (lower.Dismissals, upper.Dismissals));
        Assert.Equal([lower, upper], XUIManager.dicUILayer[UILayer.POP]);
        AssertBeneath(world.Mask(UILayer.POP), upper.Node!);

        // The flag is read at the time of the tap, so changing it on a shown view takes effect at
        // once.
        upper.ClickMask = true;
        world.Tap(Corner);
        Assert.Equal((0, 1), (lower.Dismissals, upper.Dismissals));
        AssertBeneath(world.Mask(UILayer.POP), lower.Node!);

        // With the upper view gone, the mask now serves the lower one, which allows the tap.
        world.Tap(Corner);
        Assert.Equal(1, lower.Dismissals);
        Assert.Null(world.ActiveMask());
    }

    [Fact]
    public void Tapping_the_mask_takes_the_topmost_view_even_when_the_mask_belongs_to_another()
    {
        using var world = new UiWorld();
        var masked = new FakeView(world, "Masked", UILayer.POP, showMask: true);
        var plain = new FakeView(world, "Plain", UILayer.POP, clickMask: true, pos: new Vector2(0, 500));
        masked.Show(false);
        plain.Show(false);

        // The mask lies under the masked view, but the tap is decided by the topmost view of the
        // layer, which allows it. The mask then stays, because its own view is still open.
        world.Tap(Corner);

        Assert.Equal((0, 1), (masked.Dismissals, plain.Dismissals));
        Assert.Equal(UILayer.POP, world.ActiveMask());
    }

    [Fact]
    public void Going_back_closes_the_topmost_popup_one_at_a_time_and_a_guarded_one_stops_it()
    {
        using var world = new UiWorld();
        var plain = new FakeView(world, "Plain", UILayer.TIP);
        var closes = new FakeView(world, "Closes", UILayer.POP, showMask: true, clickMask: true);
        var stays = new FakeView(world, "Stays", UILayer.MAIN, showMask: true);
        var nothingOpen = 0;
        world.Manager.OnBackWithNothingOpen = () => nothingOpen++;
        stays.Show(false);

        Back(world);
        // A view on MAIN is not something to go back from, even with a mask, so the callback for
        // nothing open runs.
        Assert.Equal((0, 1), (stays.Dismissals, nothingOpen));

        closes.Show(false);
        plain.Show(false);
        Back(world);
        // The higher layer goes first, and one press closes one view: the pop-up waits for the
        // next press.
        Assert.Equal((1, 0, 0), (plain.Dismissals, closes.Dismissals, stays.Dismissals));
        Back(world);
        Assert.Equal((1, 1, 0, 1), (plain.Dismissals, closes.Dismissals, stays.Dismissals, nothingOpen));

        // The tutorial's overlay on top: going back leaves everything as it is.
        var guard = new FakeView(world, "Guard", UILayer.TIP) { CloseOnBack = false };
        // The pop-up is shown again after its dismissal, so there is something beneath the guard
        // that a press could wrongly close.
        closes.Show(false);
        guard.Show(false);
        Back(world);
        // The guard swallows the press: its own count is still 0, the pop-up's stays at 1 from
        // before, and the callback is not run again.
        Assert.Equal((0, 1, 1), (guard.Dismissals, closes.Dismissals, nothingOpen));
    }

    [Fact]
    public void Going_back_passes_a_self_closing_tip_to_the_popup_under_it_then_closes_the_tip()
    {
        using var world = new UiWorld();
        var tip = new FakeView(world, "Toast", UILayer.TIP) { PassesBack = true };
        var popup = new FakeView(world, "Popup", UILayer.POP, showMask: true, clickMask: true);
        var nothingOpen = 0;
        world.Manager.OnBackWithNothingOpen = () => nothingOpen++;
        popup.Show(false);
        tip.Show(false);

        // The tip is on top but lets the first press through to the pop-up.
        Back(world);
        Assert.Equal((0, 1, 0), (tip.Dismissals, popup.Dismissals, nothingOpen));
        Back(world);
        // With no pop-up left to take the press, the tip itself is closed, and this still does not
        // count as nothing being open.
        Assert.Equal((1, 1, 0), (tip.Dismissals, popup.Dismissals, nothingOpen));
    }

    private static void Back(UiWorld world)
    {
        world.Backend.Input.Press(Platform.Render.InputKey.Back);
        // The press is handled when the engine ticks; the same frame then moves the input on, so
        // one call is one step back.
        world.Frame();
    }

    [Fact]
    public void Removing_an_unlisted_view_still_refreshes_and_tells()
    {
        using var world = new UiWorld();
        var told = new List<bool>();
        world.Manager.OnViewChange += (_, s) => told.Add(s);
        var never = new FakeView(world, "Never", UILayer.LOADING, showMask: true);

        world.Manager.RemoveView(never);
        // The layer has no view to ask, so the tap does nothing; the single notice below comes
        // from RemoveView.
        world.Manager.OnMaskClick(UILayer.LOADING);

        Assert.Equal([false], told);
        Assert.Null(world.ActiveMask());
    }

    [Fact]
    public void Entering_a_scene_dismisses_every_view_not_kept_top_down()
    {
        using var world = new UiWorld();
        var order = new List<string>();
        world.Manager.OnViewChange += (v, s) =>
        {
            if (!s)
            {
                // Only removals are noted, so the list gives the order of dismissal.
                order.Add(v.FileName);
            }
        };
        var kept = new FakeView(world, "Kept", UILayer.MAIN) { DontDestroy = true };
        var a = new FakeView(world, "A", UILayer.POP);
        var b = new FakeView(world, "B", UILayer.POP);
        kept.Show(false);
        a.Show(false);
        b.Show(false);

        world.Manager.OnEnterScene();

        // Within the layer the last shown goes first, so B is dismissed before A.
        Assert.Equal(["Test/B", "Test/A"], order);
        Assert.Equal([kept], XUIManager.dicUILayer[UILayer.MAIN]);
    }

    /// <summary>
    /// Checks that the mask is active and directly behind the view: with the view at index 2 the
    /// mask must be at 1. The parents are compared first because sibling indices mean something
    /// only under one parent.
    /// </summary>
    private static void AssertBeneath(SceneObject mask, SceneObject view)
    {
        Assert.True(mask.ActiveSelf, "the mask is not up");
        Assert.Same(view.Parent, mask.Parent);
        Assert.Equal(view.SiblingIndex - 1, mask.SiblingIndex);
    }
}
