/*
 * Pins the order in which a view's hooks, manager notifications, timers, handlers and opening
 * spring run, from first show through hiding and re-showing to dismissal. A test normally builds a
 * ViewWorld with a small layout, shows a RecordingView from it, and reads the view's log after
 * each call. The manager's add and remove notices go into that same log, so their place among the
 * hooks is checked too. Animation and timer results appear only after frames are run, so the frame
 * counts are chosen against those durations.
 */
using System.Numerics;
using Platform;
using XianTu.Framework;
using XianTu.UI;
using XianTu.Util;

namespace GameTests.UI;

public class ViewLifecycleTests
{
    private readonly RunContext _run = RunContext.Begin();

    private static ViewWorld World() => new(("Test/PopA", TestLayouts.Panel("PopA")));

    private static RecordingView Recording(ViewWorld world)
    {
        var view = new RecordingView("Test/PopA");
        // The notice is written to the view's own log so that its order relative to the hooks can
        // be asserted. The filter keeps notices about other views out.
        world.Ui.Manager.OnViewChange += (v, shown) =>
        {
            if (v == view)
            {
                view.Log.Add(shown ? "add" : "remove");
            }
        };
        return view;
    }

    [Fact]
    public void Hooks_run_in_order_through_first_show_hide_show_again_show_while_shown_and_dismiss()
    {
        using var world = World();
        var view = Recording(world);

        view.Show(false, "a");
        Assert.Equal(["create a", "enable a", "add", "register"], view.Log);
        Assert.True(view.IsVisible());
        Assert.Equal("PopA", view.Node!.Name);
        Assert.Same(world.Ui.Root.GetTransform(UILayer.POP).Owner, view.Node.Parent);

        view.Log.Clear();
        view.Hide();
        // Twelve frames of 1/60 s are 0.2 s, enough for the closing animation to end; no hook may
        // run in that time either.
        world.Frames(12);
        Assert.Empty(view.Log);
        Assert.False(view.IsVisible());
        // Hiding keeps the view in its layer's list; only dismissal takes it out.
        Assert.Equal([view], XUIManager.dicUILayer[UILayer.POP]);

        view.Show(false, "b");
        // The instance survived the hide, so neither create nor register runs again; a second
        // register would double the handlers.
        Assert.Equal(["enable b", "add"], view.Log);

        view.Log.Clear();
        view.Show(false, "c");
        // Showing a visible view skips even OnEnable, yet its arguments are replaced, so a view
        // that reads them only in OnEnable would miss "c".
        Assert.Equal(["add"], view.Log);
        Assert.Equal(["c"], view.GetArg());

        view.Log.Clear();
        // Dismiss clears view.Node at once, so the reference is taken first to check later that
        // the instance was destroyed.
        var instance = view.Node;
        view.Dismiss(true);
        Assert.Equal(["remove", "unregister", "dismiss"], view.Log);
        Assert.Null(view.Node);
        Assert.Empty(XUIManager.dicUILayer[UILayer.POP]);
        world.Frames(12);
        Assert.True(instance.IsDestroyed);
    }

    [Fact]
    public void Showing_again_right_after_the_first_show_runs_no_hook_a_second_time()
    {
        using var world = World();
        var view = Recording(world);

        view.Show(false, "a");
        view.Show(true, "b");

        Assert.Equal(["create a", "enable a", "add", "register", "add"], view.Log);
        Assert.Equal(["b"], view.GetArg());
    }

    [Fact]
    public void Dismissing_a_view_never_loaded_still_clears_and_tells()
    {
        using var world = World();
        var view = Recording(world);

        // Neither call may need a loaded node: Hide logs nothing here, and Dismiss still runs its
        // whole sequence.
        view.Hide();
        view.Dismiss(false);

        Assert.Equal(["remove", "unregister", "dismiss"], view.Log);
        Assert.False(view.IsVisible());
    }

    [Fact]
    public void Timers_and_handlers_go_with_the_dismissal_and_handlers_come_back_once_with_the_next_show()
    {
        using var world = World();
        var view = Recording(world);
        view.Show(false);
        world.Bus.FireEvent(XUIEventDefine.ChangePlayInfo);
        Assert.Equal(1, view.Heard);

        view.Dismiss(false);
        world.Bus.FireEvent(XUIEventDefine.ChangePlayInfo);
        // Ninety frames are 1.5 s, past the one-second timer from OnCreate, so a timer that
        // outlived the dismissal would have fired by now.
        world.Frames(90);
        Assert.Equal((1, 0), (view.Heard, view.TimerFired));

        view.Show(false);
        world.Bus.FireEvent(XUIEventDefine.ChangePlayInfo);
        world.Frames(90);
        // Heard rises by one, not two, which shows that the second show left a single handler
        // registered.
        Assert.Equal((2, 1), (view.Heard, view.TimerFired));
    }

    [Fact]
    public void The_wrap_flags_are_copied_on_load_and_kept_after_dismissal()
    {
        using var world = new ViewWorld(("Test/Tip", TestLayouts.Panel("Tip", layer: "TIP", showMask: true, clickMask: true)));
        var view = new RecordingView("Test/Tip");

        view.Show(false);
        view.Dismiss(false);

        // Read after the dismissal on purpose: the flags must not fall back to defaults once the
        // node is gone.
        Assert.Equal((UILayer.TIP, true, true, true), (view.Layer, view.ShowMask, view.ClickMask, view.IsPlayAudio));
    }

    [Fact]
    public void A_missing_layout_is_logged_on_the_ui_channel_and_the_view_stays_unloaded()
    {
        using var world = World();
        var view = new RecordingView("Test/Missing");

        view.Show(false, "x");

        Assert.Contains(world.Errors, e => e.Contains("Test/Missing path UI is null ", StringComparison.Ordinal));
        Assert.Empty(view.Log);
        Assert.Null(view.Node);
        // The key itself is absent, not just its list empty, because a failed load never reaches
        // the manager's layer lists.
        Assert.False(XUIManager.dicUILayer.ContainsKey(UILayer.POP));
    }

    [Fact]
    public void The_spring_opens_from_seven_tenths_overshoots_and_settles_and_the_close_shrinks_to_nothing()
    {
        using var world = World();
        var view = Recording(world);

        view.Show(false);
        var node = view.Node!;
        Assert.Equal(new Vector3(0.7f), node.LocalScale);
        var scales = new List<float>();
        // Ten frames of 0.02 s cover the 0.2 s in which the spring must end at exactly 1.
        for (var i = 0; i < 10; i++)
        {
            world.Frames(1, 0.02f);
            scales.Add(node.LocalScale.X);
        }

        Assert.True(scales.Max() > 1.0f, "out-back overshoots: " + string.Join(", ", scales));
        Assert.Equal(1f, scales[^1]);

        view.Hide();
        // After 0.06 s the close is still under way; five more frames bring it to 0.16 s, when the
        // scale is 0 and the node inactive.
        world.Frames(3, 0.02f);
        Assert.InRange(node.LocalScale.X, 0.01f, 0.99f);
        world.Frames(5, 0.02f);
        Assert.Equal(0f, node.LocalScale.X);
        Assert.False(node.ActiveSelf);

        // Opening again starts from 0.7, not from the 0 that the close left behind.
        view.Show(false);
        Assert.Equal(new Vector3(0.7f), node.LocalScale);
        world.Frames(10, 0.02f);
        Assert.Equal(new Vector3(1f), node.LocalScale);
    }

    [Fact]
    public void Refresh_sizes_the_fitted_texts_at_once()
    {
        const string layout = """
            { "name": "Fit", "components": [ { "type": "UIBehaviourWrap", "uiAnim": "None" } ],
              "children": [ { "name": "Box", "components": [ { "type": "HorizontalLayoutGroup" }, { "type": "ContentSizeFitter", "horizontalFit": "PreferredSize" } ],
                "children": [ { "name": "Text", "rect": { "size": [10, 60] },
                  "components": [ { "type": "Label", "wrap": false }, { "type": "ContentSizeFitter", "horizontalFit": "PreferredSize" } ] } ] } ] }
            """;
        using var world = new ViewWorld(("Test/Fit", layout));
        var view = new RecordingView("Test/Fit");
        view.Show(false);
        var text = view.Node!.FindDeep("Text")!;
        var box = view.Node.FindDeep("Box")!;

        text.GetComponent<Platform.UI.Label>()!.Text = "仙途漫漫修行路";
        // No frame runs between the text change and the measurements, so Refresh alone must resize
        // the text and then the box around it. The text starts 10 wide, and the box is compared to
        // one decimal place.
        view.UIBehaviour!.Refresh();

        var textWidth = text.GetComponent<Platform.UI.RectTransform>()!.Rect.Width;
        Assert.True(textWidth > 100, "text width " + textWidth);
        Assert.Equal(textWidth, box.GetComponent<Platform.UI.RectTransform>()!.Rect.Width, 1);
    }

    [Fact]
    public void The_id_is_the_doubling_hash_of_the_layout_path()
    {
        uint h = 0;
        foreach (var c in "Common/TipView")
        {
            // Each step doubles the hash and adds the character code, wrapping at 32 bits. For
            // "AB" that is 65, then 65 * 2 + 66 = 196.
            h = unchecked((h * 2) + c);
        }

        Assert.Equal(h, TipLikeView.Instance.Sysid);
        Assert.Equal(StringEx.Hash(R.Layout.TipView), TipLikeView.Instance.Sysid);
        Assert.Same(TipLikeView.Instance, TipLikeView.Instance);
        Assert.Equal(0u, new NamelessView().Sysid);
    }
}
