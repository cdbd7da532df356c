namespace Platform.UI;

/// <summary>The pointer events the event system delivers.</summary>
public enum EventKind
{
    PointerDown,
    PointerUp,
    PointerClick,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}
