using System.Numerics;
using System.Text.RegularExpressions;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
using Platform.UI;

namespace Platform.Testing;

/// <summary>A text or a control as it shows now: its node's name path and its rectangle in window pixels.</summary>
public readonly record struct ShownItem(string Kind, SceneObject Node, string Path, Rect Pixels, string Text)
{
    public const string TextKind = "text";
    public const string ControlKind = "control";
}

/// <summary>
/// Plays the UI as a player would, for tests, the monkey, the tutorial autoplay and scripted play: finds
/// visible controls by name path or shown text, taps their centre through the real hit testing and event
/// system, presses keys, steps frames and reads every visible text with its rectangle.
/// </summary>
/// <remarks>
/// Presses go to the event system at once with the driver's own input, so they work from inside a
/// component's update and in a window whose real pointer is elsewhere. Stepping frames needs the
/// <c>frame</c> callback (the default ticks the engine and clears the frame's input edges).
/// </remarks>
public sealed partial class UiDriver
{
    /// <summary>One frame of game time at the fixed 60 a second.</summary>
    public const float FrameTime = 1f / 60;

    private readonly InputState _input = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly Action<float> _frame;
    private readonly UIRuntime? _runtime;

    /// <param name="runtime">The engine's UI runtime, which knows the window's size for layout.</param>
    /// <param name="frame">Runs one frame of the given seconds; null ticks the engine and clears the UI input's edges.</param>
    public UiDriver(Engine engine, UIRuntime? runtime = null, Action<float>? frame = null)
    {
        Engine = engine;
        _runtime = runtime;
        _frame = frame ?? (dt =>
        {
            Engine.Tick(dt);
            Ui.Input.NextFrame();
        });
    }

    public Engine Engine { get; }

    /// <summary>Set by the game: its UI takes no taps for now (an overlay still arriving), so scripted taps wait.</summary>
    public Func<bool>? Busy { get; set; }

    public UIContext Ui => UIContext.Of(Engine);

    /// <summary>Frames stepped through this driver.</summary>
    public long FramesRun { get; private set; }

    public void Frame(float seconds = FrameTime)
    {
        _frame(seconds);
        FramesRun++;
    }

    public void Frames(int count, float seconds = FrameTime)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Steps frames until the condition holds; false when it still does not after <paramref name="frames"/>.</summary>
    public bool Until(Func<bool> done, int frames, float seconds = FrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            Frame(seconds);
        }

        return done();
    }

    /// <summary>Lays every canvas out for the current window size, so rectangles and hits are as drawn next.</summary>
    public void Layout()
    {
        if (_runtime != null)
        {
            _runtime.Layout();
            return;
        }

        var canvases = Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].UpdateLayout();
        }
    }

    /// <summary>The window pixel at the centre of a node's rectangle, as laid out now.</summary>
    public Vector2 CenterOf(SceneObject node)
    {
        Layout();
        return RectTransform.Of(node).ScreenCenter;
    }

    /// <summary>Presses the pointer at a window pixel now, through the event system.</summary>
    public void Down(Vector2 pixel)
    {
        _input.NextFrame();
        _input.SetPointer(pixel);
        _input.SetPointerButton(true);

        // The frame's own pointer rests where the tap was, as a mouse would (a window's next poll moves it back).
        Ui.Input.SetPointer(pixel);
        Process();
    }

    /// <summary>Lets the pointer go now, where it was pressed.</summary>
    public void Up()
    {
        _input.NextFrame();
        _input.SetPointerButton(false);
        Process();
    }

    /// <summary>Presses and releases at a window pixel, a frame after each.</summary>
    public void Tap(Vector2 pixel)
    {
        Layout();
        Down(pixel);
        Frame();
        Up();
        Frame();
    }

    /// <summary>Taps the centre of a node's rectangle.</summary>
    public void Tap(SceneObject node) => Tap(CenterOf(node));

    public void Tap(Component control) => Tap(control.Owner);

    /// <summary>Presses a key now, through the event system (its shortcuts; Back closes pop-ups), then steps a frame.</summary>
    public void Key(InputKey key)
    {
        _input.NextFrame();
        _input.Press(key);
        Process();
        _input.NextFrame();
        Frame();
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> with the pointer at a window pixel (positive: away from the player), then steps a frame.</summary>
    public void Wheel(Vector2 pixel, float notches)
    {
        Layout();
        _input.NextFrame();
        _input.SetPointer(pixel);
        Ui.Input.SetPointer(pixel);
        _input.AddWheel(notches);
        Process();
        _input.NextFrame();
        Frame();
    }

    /// <summary>Turns the wheel where the pointer rests (where the last tap or wheel left it).</summary>
    public void Wheel(float notches) => Wheel(_input.PointerPosition, notches);

    /// <summary>What a tap at the pixel would hit first.</summary>
    public SceneObject? HitAt(Vector2 pixel)
    {
        Layout();
        UIRaycaster.RaycastAll(Ui, pixel, _hits);
        return _hits.Count > 0 ? _hits[0].GameObject : null;
    }

    /// <summary>
    /// A visible node by name or name path ("LobbyView/btnCombat"): each name is found below the one
    /// before it, at any depth; the first name anywhere on a canvas.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var names = path.Trim().TrimStart('#').Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length == 0)
        {
            return null;
        }

        Layout();
        SceneObject? found = null;
        foreach (var canvas in Ui.Canvases.Reverse())
        {
            var root = canvas.Owner;
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            // A listing's paths start at the canvas itself.
            if (root.Name == names[0])
            {
                found = names.Length == 1 ? root : FindPath(root, names, 1);
            }

            found ??= FindPath(root, names, 0);
            if (found != null)
            {
                break;
            }
        }

        return found;
    }

    /// <summary>
    /// The topmost visible, enabled control whose shown text is <paramref name="text"/> (after trimming),
    /// else the topmost whose text contains it; only controls a tap at their centre really reaches count.
    /// </summary>
    public SceneObject? FindByText(string text)
    {
        var wanted = text.Trim();
        if (wanted.Length == 0)
        {
            return null;
        }

        var texts = Texts(includeControls: false);
        return Topmost(texts, t => t.Text.Trim() == wanted) ?? Topmost(texts, t => t.Text.Contains(wanted, StringComparison.Ordinal));
    }

    /// <summary>Whether a visible text contains <paramref name="text"/>.</summary>
    public bool Shows(string text) => Texts(includeControls: false).Any(t => t.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Every visible text, and with <paramref name="includeControls"/> every enabled control, in drawing
    /// order (what draws last is on top).
    /// </summary>
    public List<ShownItem> Texts(bool includeControls = true)
    {
        Layout();
        var items = new List<ShownItem>();
        var screen = new Rect(0, 0, Ui.ScreenSize.X, Ui.ScreenSize.Y);
        foreach (var canvas in Ui.Canvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                Collect(canvas.Owner, canvas.Owner.Name, 1f, true, screen, includeControls, items);
            }
        }

        return items;
    }

    /// <summary>The controls a player could tap now: visible, enabled and reached by a tap at their centre.</summary>
    public List<SceneObject> TappableControls()
    {
        var controls = new List<SceneObject>();
        foreach (var item in Texts())
        {
            if (item.Kind == ShownItem.ControlKind && Reaches(item.Node, item.Pixels.Center))
            {
                controls.Add(item.Node);
            }
        }

        return controls;
    }

    /// <summary>The node that handles a tap on <paramref name="node"/>: itself or its nearest ancestor with a click or press handler.</summary>
    public static SceneObject? ControlOf(SceneObject node) =>
        ExecuteEvents.GetEventHandler(node, EventKind.PointerClick) ?? ExecuteEvents.GetEventHandler(node, EventKind.PointerDown);

    private void Process()
    {
        if (Ui.EventSystem is { } events)
        {
            Layout();
            events.Process(_input);
        }
    }

    // Of the matching texts' controls, the topmost one a tap at its centre reaches.
    private SceneObject? Topmost(List<ShownItem> texts, Func<ShownItem, bool> match)
    {
        for (var i = texts.Count - 1; i >= 0; i--)
        {
            var t = texts[i];
            if (!match(t))
            {
                continue;
            }

            var control = ControlOf(t.Node);

            // A text laid over its button rather than inside it.
            if (control == null && HitAt(t.Pixels.Center) is { } hit)
            {
                control = ControlOf(hit);
            }

            if (control != null && control.ActiveInHierarchy && IsEnabled(control) && Reaches(control, RectTransform.Of(control).ScreenCenter))
            {
                return control;
            }
        }

        return null;
    }

    // A tap at the pixel lands on the control (or on something inside it that it handles), or on an
    // overlay that passes it on to the control.
    private bool Reaches(SceneObject control, Vector2 pixel)
    {
        if (HitAt(pixel) is not { } hit || ControlOf(hit) is not { } handler)
        {
            return false;
        }

        if (handler == control)
        {
            return true;
        }

        foreach (var c in handler.Components)
        {
            if (c is IPointerRelay relay && c.IsActiveAndEnabled && relay.Relays(control))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsEnabled(SceneObject control)
    {
        foreach (var c in control.Components)
        {
            if (c is Selectable { Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    private SceneObject? FindPath(SceneObject from, string[] names, int index)
    {
        if (!from.ActiveInHierarchy)
        {
            return null;
        }

        foreach (var child in from.Children)
        {
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (child.Name == names[index])
            {
                if (index == names.Length - 1)
                {
                    if (IsShown(child))
                    {
                        return child;
                    }
                }
                else if (FindPath(child, names, index + 1) is { } deeper)
                {
                    return deeper;
                }
            }

            if (FindPath(child, names, index) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // On the screen and not faded out by a group above it.
    private bool IsShown(SceneObject node)
    {
        if (node.GetComponent<RectTransform>() is not { } rt)
        {
            return false;
        }

        for (var n = node; n != null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is CanvasGroup { Enabled: true, Alpha: <= 0.001f })
                {
                    return false;
                }
            }
        }

        var r = rt.ScreenBounds;
        var screen = Ui.ScreenSize;
        return r.Width > 0 && r.Height > 0 && r.X < screen.X && r.Y < screen.Y && r.XMax > 0 && r.YMax > 0;
    }

    private static void Collect(SceneObject node, string path, float alpha, bool reachable, Rect screen, bool includeControls, List<ShownItem> items)
    {
        if (node.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        foreach (var c in node.Components)
        {
            if (c is CanvasGroup g && c.Enabled)
            {
                alpha *= g.Alpha;
                reachable &= g.BlocksRaycasts;
            }
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        var pixels = rt.ScreenBounds;
        var onScreen = pixels.Width > 0 && pixels.Height > 0 && pixels.X < screen.Width && pixels.Y < screen.Height &&
            pixels.X + pixels.Width > 0 && pixels.Y + pixels.Height > 0;
        if (onScreen)
        {
            if (includeControls && reachable && IsControl(node))
            {
                items.Add(new ShownItem(ShownItem.ControlKind, node, path, pixels, ControlText(node)));
            }

            if (node.GetComponent<Label>() is { Enabled: true, Color.A: > 0 } label && Shown(label) is { Length: > 0 } text)
            {
                items.Add(new ShownItem(ShownItem.TextKind, node, path, pixels, text));
            }
        }

        foreach (var child in node.Children)
        {
            if (child.ActiveSelf)
            {
                Collect(child, path + "/" + child.Name, alpha, reachable, screen, includeControls, items);
            }
        }
    }

    private static bool IsControl(SceneObject node)
    {
        var handles = false;
        foreach (var c in node.Components)
        {
            if (c is Selectable { Interactable: false })
            {
                return false;
            }

            handles |= c is IPointerHandler h && c.IsActiveAndEnabled && (h.Handles(EventKind.PointerClick) || h.Handles(EventKind.PointerDown)) && c is not ScrollRect;
        }

        return handles;
    }

    // The first text inside a control, which is what a player reads on it.
    private static string ControlText(SceneObject node)
    {
        var label = node.GetComponentInChildren<Label>();
        return label == null ? string.Empty : Shown(label);
    }

    private static string Shown(Label label) => (label.RichText ? Tags().Replace(label.Text, string.Empty) : label.Text).Trim();

    /// <summary>A node's rectangle in window pixels, as laid out now.</summary>
    public Rect PixelsOf(SceneObject node)
    {
        Layout();
        return RectTransform.Of(node).ScreenBounds;
    }

    [GeneratedRegex("<[^<>]+>")]
    private static partial Regex Tags();
}
