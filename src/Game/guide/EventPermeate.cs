using Platform.Scene;
using Platform.UI;

namespace XianTu.Guide;

/// <summary>
/// Sits on the overlay's mask: a pointer event that lands on the mask goes on to <see cref="target"/>
/// when the pointer is over <see cref="showTarget"/>; anywhere else it is swallowed. The callback hears
/// each forwarded event before (phase 0) and after (phase 1) the target handles it.
/// </summary>
public sealed class EventPermeate : Component, IPointerHandler, IPointerRelay
{
    public SceneObject? target;
    public SceneObject? showTarget;
    public Action<PointerEventData, EventKind, int, EventPermeate>? callBack;

    private readonly List<RaycastResult> _hits = new();

    public bool Handles(EventKind kind) =>
        kind is EventKind.PointerDown or EventKind.PointerUp or EventKind.PointerClick or EventKind.Drag or EventKind.EndDrag;

    public void OnPointerEvent(EventKind kind, PointerEventData data) => Permeate(kind, data);

    /// <summary>A key pressing the guided control (or a part of it) goes the way a tap on it would.</summary>
    public bool Relays(SceneObject control) =>
        showTarget != null && (control == showTarget || control.IsDescendantOf(showTarget) || showTarget.IsDescendantOf(control));

    /// <summary>Forwards the event when <see cref="showTarget"/> is under the pointer; whether the target handled it.</summary>
    public bool Permeate(EventKind kind, PointerEventData data)
    {
        if (showTarget == null || EventSystem.Current is not { } events)
        {
            return false;
        }

        events.RaycastAll(data.Position, _hits);
        foreach (var hit in _hits)
        {
            // A hit on a graphic inside the shown target (its label, its icon) is a hit on the target.
            if (hit.GameObject is not { } obj || (obj != showTarget && !obj.IsDescendantOf(showTarget)))
            {
                continue;
            }

            return Forward(kind, data);
        }

        return false;
    }

    /// <summary>A key's tap on the guided control goes on as a tap on the hole would.</summary>
    public void Pass(SceneObject control, EventKind kind, PointerEventData data) => Forward(kind, data);

    // The target hears the event, with the callback told before and after.
    private bool Forward(EventKind kind, PointerEventData data)
    {
        callBack?.Invoke(data, kind, 0, this);
        var handled = ExecuteEvents.Execute(target, data, kind);
        callBack?.Invoke(data, kind, 1, this);
        return handled;
    }

    public bool PassPointerClickEvent(PointerEventData? data) => Pass(target, data, EventKind.PointerClick);

    public bool PassPointerDownEvent(PointerEventData? data) => Pass(target, data, EventKind.PointerDown);

    public bool PassPointerUpEvent(PointerEventData? data) => Pass(target, data, EventKind.PointerUp);

    /// <summary>Sends a pointer-up straight to an object.</summary>
    public bool OnPointerUp(SceneObject? obj, PointerEventData? data) => Pass(obj, data, EventKind.PointerUp);

    private static bool Pass(SceneObject? to, PointerEventData? data, EventKind kind) =>
        ExecuteEvents.Execute(to, data ?? new PointerEventData { Position = EventSystem.Current?.Pointer.Position ?? default }, kind);
}
