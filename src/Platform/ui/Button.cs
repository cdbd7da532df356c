namespace Platform.UI;

/// <summary>A pressable control that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; } = new();

    public override bool Handles(EventKind kind) => kind == EventKind.PointerClick || base.Handles(kind);

    public override void OnPointerEvent(EventKind kind, PointerEventData data)
    {
        base.OnPointerEvent(kind, data);
        if (kind == EventKind.PointerClick && Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }
}
