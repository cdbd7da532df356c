/*
 * Checks that a key bound to a control acts like a tap on it: it clicks only where a tap could get
 * through. The tests put a shortcut and a recorder on a box, press the key on the harness's input,
 * run a frame and read the recorder. A nested overlay component stands in for covers that hand
 * taps on. The back key has a further rule, as it raises BackPressed when no shortcut takes it.
 */
using System.Numerics;
using Platform.Render;
using Platform.Scene;
using Platform.UI;

namespace PlatformTests.UI;

public class KeyShortcutTests
{
    // what covers the button (or holds it) -> whether Enter clicks it
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("mask", false)]
    [InlineData("relaying overlay", true)]
    [InlineData("overlay relaying elsewhere", false)]
    [InlineData("badge over its centre", true)]
    [InlineData("panel over all of it", false)]
    [InlineData("scrolled out of its view", false)]
    [InlineData("group taking no taps", false)]
    public void AKeyPressesItsControlOnlyWhereATapWouldReachIt(string cover, bool clicked)
    {
        using var ui = new UiHarness(1920, 1080);
        SceneObject? holder = null;
        if (cover == "scrolled out of its view")
        {
            // The button is placed 400 below the centre of this view, which reaches only 100 down
            // from there, so the mask clips it away entirely.
            holder = ui.Node("view", size: new Vector2(300, 200), pos: new Vector2(0, 300));
            holder.AddComponent<RectMask>();
        }
        else if (cover == "group taking no taps")
        {
            holder = ui.Node("group", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
            holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        }

        // A null holder puts the button straight into the harness's tree. The covers below are
        // made after it and so lie above it.
        var button = ui.Box("ok", holder, size: new Vector2(300, 120), pos: new Vector2(0, -400));
        var seen = button.AddComponent<PointerRecorder>().HandlesKinds(EventKind.PointerClick);
        button.AddComponent<KeyShortcut>().key = InputKey.Enter;
        if (cover == "badge over its centre")
        {
            // Hides 60 by 60 in the middle of a 300 by 120 button. The key must still work, so
            // testing the centre point alone would not be enough.
            ui.Box("badge", size: new Vector2(60, 60), pos: new Vector2(0, -400));
        }
        else if (cover == "panel over all of it")
        {
            ui.Box("panel", size: new Vector2(400, 200), pos: new Vector2(0, -400));
        }
        else if (cover is "mask" or "relaying overlay" or "overlay relaying elsewhere")
        {
            var mask = ui.Node("cover", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
            mask.AddComponent<Image>();
            // Both relay cases contain the word "relaying", so the prefix tells them apart. The
            // plain mask matches neither branch and just blocks.
            if (cover.StartsWith("relaying", StringComparison.Ordinal))
            {
                mask.AddComponent<Relay>().To = button;
            }
            else if (cover.StartsWith("overlay", StringComparison.Ordinal))
            {
                // This target is a small box at the centre, well clear of the button, so the key
                // fails because the relay serves another control and not because of the extra box.
                mask.AddComponent<Relay>().To = ui.Box("other", size: new Vector2(50, 50));
            }
        }

        ui.Frame();
        ui.Backend.Input.Press(InputKey.Enter);
        ui.Frame();

        Assert.Equal(clicked ? [EventKind.PointerClick] : [], seen.Seen);
    }

    [Fact]
    public void EscGoesToTheNewestReachableCloseButtonAndOnlyOnceUnclaimedDoesItRaiseBack()
    {
        using var ui = new UiHarness();
        var backs = 0;
        ui.Events.BackPressed += () => backs++;
        var lower = Closer(ui, "lower", new Vector2(-300, 0));
        // The two boxes do not overlap, so the lower one is passed over for being older and not
        // for being covered.
        var upper = Closer(ui, "upper", new Vector2(300, 0));

        ui.Backend.Input.Press(InputKey.Back);
        ui.Frame();
        Assert.Equal((0, 1, 0), (lower.Seen.Count, upper.Seen.Count, backs));

        upper.Owner.SetActive(false);
        lower.Owner.SetActive(false);
        ui.Backend.Input.Press(InputKey.Back);
        ui.Frame();
        // The counts add up over both presses: the 1 for the upper box is from the first, the 1
        // for backs from the second, when neither button was active.
        Assert.Equal((0, 1, 1), (lower.Seen.Count, upper.Seen.Count, backs));
    }

    private static PointerRecorder Closer(UiHarness ui, string name, Vector2 pos)
    {
        var box = ui.Box(name, size: new Vector2(100, 100), pos: pos);
        box.AddComponent<KeyShortcut>().key = InputKey.Back;
        return box.AddComponent<PointerRecorder>().HandlesKinds(EventKind.PointerClick);
    }

    /// <summary>An overlay that hands taps on one control to it, as the tutorial's does.</summary>
    public sealed class Relay : Component, IPointerRelay, IPointerHandler
    {
        public SceneObject? To { get; set; }

        /// <summary>
        /// Answers for one control by identity. The shortcut is let through the overlay only when
        /// its own control is the one named in To.
        /// </summary>
        public bool Relays(SceneObject control) => control == To;

        public bool Handles(EventKind kind) => kind == EventKind.PointerClick;

        public void OnPointerEvent(EventKind kind, PointerEventData data) => ExecuteEvents.Execute(To, data, kind);

        public void Pass(SceneObject control, EventKind kind, PointerEventData data) => ExecuteEvents.Execute(control, data, kind);
    }
}
