using Platform.Render;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// A control the player can press: it tints its target graphic for the normal, pressed and disabled
/// looks. Not interactable, it looks disabled and ignores presses.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            _pressed &= value;
            ApplyLook();
        }
    }

    /// <summary>The graphic that shows the state; the graphic on the same node when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public RgbaColor NormalTint { get; set; } = RgbaColor.White;

    public RgbaColor PressedTint { get; set; } = new(200, 200, 200);

    public RgbaColor DisabledTint { get; set; } = new(140, 140, 140, 170);

    public bool IsPressed => _pressed;

    public virtual bool Handles(EventKind kind) => kind is EventKind.PointerDown or EventKind.PointerUp;

    public virtual void OnPointerEvent(EventKind kind, PointerEventData data)
    {
        if (kind == EventKind.PointerDown && _interactable)
        {
            _pressed = true;
            ApplyLook();
        }
        else if (kind == EventKind.PointerUp)
        {
            _pressed = false;
            ApplyLook();
        }
    }

    protected internal override void OnEnable()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyLook();
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        ApplyLook();
    }

    private void ApplyLook()
    {
        var graphic = TargetGraphic ?? Owner?.GetComponent<Graphic>();
        if (graphic != null)
        {
            graphic.Tint = !_interactable ? DisabledTint : _pressed ? PressedTint : NormalTint;
        }
    }
}
