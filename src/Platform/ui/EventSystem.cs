using System.Numerics;
using Platform.Render;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// Turns the frame's pointer input into events on the UI tree: down, up, click, begin drag, drag, end
/// drag and scroll. A press becomes a drag once the pointer has moved <see cref="DragThreshold"/> pixels;
/// from then on the release is no click. A pressed key presses the topmost reachable control with a
/// <see cref="KeyShortcut"/> for it; Esc that presses nothing is raised as <see cref="BackPressed"/>.
/// </summary>
public sealed class EventSystem : Component
{
    private static readonly InputKey[] AllKeys = Enum.GetValues<InputKey>();
    private readonly List<RaycastResult> _hits = new();
    private readonly PointerEventData _keyPointer = new();
    private UIContext? _ui;
    private SceneObject? _lastPressed;

    /// <summary>The event system of the current engine.</summary>
    public static EventSystem? Current => Engine.Current == null ? null : UIContext.Of(Engine.Current).EventSystem;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds within which a second click on the same node counts as a double click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    public PointerEventData Pointer { get; } = new();

    /// <summary>The topmost node under the pointer as of the last frame.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>Raised when the player asks to go back (Esc) and no control took the key.</summary>
    public event Action? BackPressed;

    /// <summary>
    /// Asked first when Esc is pressed, before any control's shortcut: true when the screen on top went
    /// back one level inside itself (left a mode, closed a confirmation), and the key goes no further.
    /// </summary>
    public Func<bool>? StepsBack { get; set; }

    private UIContext Ui => _ui ??= UIContext.Of(Engine);

    /// <summary>Every node under a window pixel, topmost first.</summary>
    public void RaycastAll(Vector2 pixel, List<RaycastResult> results) => UIRaycaster.RaycastAll(Ui, pixel, results);

    /// <summary>Processes one frame of input; the component's update does this every frame.</summary>
    public void Process(InputState input)
    {
        if (input.AnyKeyPressed)
        {
            Keys(input);
        }

        var data = Pointer;
        var position = input.PointerPosition;
        data.Delta = position - data.Position;
        data.Position = position;
        UIRaycaster.RaycastAll(Ui, position, _hits);
        var hit = _hits.Count > 0 ? _hits[0] : default;
        data.PointerCurrentRaycast = hit;
        Hovered = hit.GameObject;

        if (input.PointerPressed)
        {
            Press(data, hit);
        }

        if (input.PointerHeld || input.PointerPressed)
        {
            DragStep(data);
        }

        if (input.PointerReleased)
        {
            Release(data, hit.GameObject);
        }

        if (input.Wheel != 0)
        {
            data.ScrollDelta = new Vector2(0, input.Wheel);
            ExecuteEvents.ExecuteHierarchy(hit.GameObject, data, EventKind.Scroll);
            data.ScrollDelta = Vector2.Zero;
        }
    }

    /// <summary>
    /// Taps the control a key stands for; false when no enabled control has the key or every one is
    /// covered where a tap could not reach it. The most recently shown control wins.
    /// </summary>
    public bool PressKey(InputKey key)
    {
        var shortcuts = Ui.Shortcuts;
        for (var i = shortcuts.Count - 1; i >= 0; i--)
        {
            var s = shortcuts[i];
            if (s.key == key && s.IsActiveAndEnabled && Tap(s.Owner))
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void OnEnable() => Ui.EventSystem = this;

    protected internal override void OnDisable()
    {
        if (Ui.EventSystem == this)
        {
            Ui.EventSystem = null;
        }
    }

    protected internal override void Update() => Process(Ui.Input);

    private void Keys(InputState input)
    {
        foreach (var key in AllKeys)
        {
            if (!input.KeyPressed(key) || (key == InputKey.Back && StepsBack?.Invoke() == true))
            {
                continue;
            }

            if (!PressKey(key) && key == InputKey.Back)
            {
                BackPressed?.Invoke();
            }
        }
    }

    // A key's tap goes to the control itself, with no pointer: when nothing that takes taps covers all of
    // it, or through an overlay over it that passes taps on to it (the tutorial's). Anything else covering
    // it (a mask, a pop-up) keeps the key from it, as it would keep a tap.
    private static readonly EventKind[] TapKinds = [EventKind.PointerDown, EventKind.PointerUp, EventKind.PointerClick];

    private bool Tap(SceneObject control)
    {
        var (reached, cover) = UIRaycaster.Reach(Ui, control);
        var relay = reached ? null : cover?.GetComponent<IPointerRelay>();
        if (!reached && (relay == null || !relay.Relays(control)))
        {
            return false;
        }

        var data = _keyPointer;
        data.EligibleForClick = true;
        data.PointerPress = control;
        foreach (var kind in TapKinds)
        {
            if (relay != null)
            {
                relay.Pass(control, kind, data);
            }
            else
            {
                ExecuteEvents.ExecuteHierarchy(control, data, kind);
            }
        }

        data.PointerPress = null;
        return true;
    }

    private void Press(PointerEventData data, RaycastResult hit)
    {
        var current = hit.GameObject;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        var pressed = ExecuteEvents.ExecuteHierarchy(current, data, EventKind.PointerDown)
            ?? ExecuteEvents.GetEventHandler(current, EventKind.PointerClick);
        var now = Time.UnscaledTime;
        data.ClickCount = pressed != null && pressed == _lastPressed && now - data.ClickTime < MultiClickTime ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        _lastPressed = pressed;
        data.RawPointerPress = current;
        data.PointerDrag = ExecuteEvents.GetEventHandler(current, EventKind.Drag);
        if (data.PointerDrag != null)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, EventKind.InitializePotentialDrag);
        }
    }

    private void DragStep(PointerEventData data)
    {
        if (data.PointerDrag == null)
        {
            return;
        }

        if (!data.Dragging)
        {
            var moved = (data.Position - data.PressPosition).LengthSquared();
            if (data.UseDragThreshold && moved < DragThreshold * DragThreshold)
            {
                return;
            }

            ExecuteEvents.Execute(data.PointerDrag, data, EventKind.BeginDrag);
            data.Dragging = true;
        }

        // Once dragging, whatever was pressed is let go and will not be clicked.
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, EventKind.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        if (data.Delta != Vector2.Zero)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, EventKind.Drag);
        }
    }

    private static void Release(PointerEventData data, SceneObject? current)
    {
        var pressed = data.PointerPress;
        ExecuteEvents.Execute(pressed, data, EventKind.PointerUp);
        if (pressed != null && data.EligibleForClick && pressed == ExecuteEvents.GetEventHandler(current, EventKind.PointerClick))
        {
            ExecuteEvents.Execute(pressed, data, EventKind.PointerClick);
        }

        if (data.PointerDrag != null && data.Dragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, EventKind.EndDrag);
        }

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }
}
