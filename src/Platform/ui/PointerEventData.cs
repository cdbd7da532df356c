using System.Numerics;
using Platform.Scene;

namespace Platform.UI;

/// <summary>The state of the pointer that goes with every event: positions in window pixels.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel movement; positive y scrolls up.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The node that took the press (handles pointer down, or else click).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The node actually hit when pressed.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The node that would be dragged by this press.</summary>
    public SceneObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Whether a release now still counts as a click (not after a drag started).</summary>
    public bool EligibleForClick { get; set; }

    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    public double ClickTime { get; set; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
