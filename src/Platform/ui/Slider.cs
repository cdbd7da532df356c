/*
 * Keeps a value within a range and shows it through the anchors of a fill and a handle rectangle.
 * A press or drag goes from OnPointerEvent to SetFromPointer, which turns the pixel into a share
 * of the width for NormalizedValue. All value changes end in Set, which limits, rounds, redraws
 * and, if asked, notifies. The base class handles the pressed look and the interactable flag.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider's width. The
/// fill rectangle stretches to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty or reversed range gives 0 instead of dividing by zero or less. With 2 to 10, a
        // value of 4 gives 0.25.
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + ((MaxValue - MinValue) * value);
    }

    public UIEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override bool Handles(EventKind kind) =>
        kind is EventKind.InitializePotentialDrag or EventKind.BeginDrag or EventKind.Drag || base.Handles(kind);

    public override void OnPointerEvent(EventKind kind, PointerEventData data)
    {
        // Runs before the check, so a release clears the pressed look even on a disabled slider.
        base.OnPointerEvent(kind, data);
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        switch (kind)
        {
            case EventKind.InitializePotentialDrag:
                // A slider follows the pointer at once, with no dead zone.
                data.UseDragThreshold = false;
                break;
            case EventKind.PointerDown:
            case EventKind.Drag:
                SetFromPointer(data.Position);
                break;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Brings rectangles that were assigned after the last value change into step.
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 pixel)
    {
        var rt = RectTransform.Of(Owner);
        var local = rt.ScreenToLocal(pixel);
        var rect = rt.Rect;
        if (rect.Width > 0)
        {
            // The rectangle is relative to its pivot: at width 200 and a centred pivot X is -100,
            // so a local x of 50 gives 0.75.
            NormalizedValue = Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f);
        }
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are ordered first.
        var v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            return;
        }

        // Stored and drawn before the event, so listeners see the finished state.
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>
    /// Moves only the x anchors; sizes and y anchors stay as set up, and the next layout turns the
    /// anchors into rectangles.
    /// </summary>
    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }

        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
