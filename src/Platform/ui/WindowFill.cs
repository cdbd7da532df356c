using System.Numerics;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// Stretches its node over the whole window, beyond the design area its canvas contains, so a dimming
/// backdrop dims (and catches taps on) the scenery beside it too. Its parent must span the canvas.
/// </summary>
public sealed class WindowFill : Component
{
    protected internal override void OnEnable() => UIContext.Of(Engine).WindowFills.Add(this);

    protected internal override void OnDisable() => UIContext.Of(Engine).WindowFills.Remove(this);

    /// <summary>Sets the node's rectangle to the window as the canvas's fit places it.</summary>
    internal void Apply(in CanvasFit fit, Vector2 screen)
    {
        var rt = RectTransform.Of(Owner);
        var window = screen / fit.Scale;
        var centre = new Vector2(
            ((screen.X / 2f) - fit.Offset.X) / fit.Scale,
            fit.Size.Y - (((screen.Y / 2f) - fit.Offset.Y) / fit.Scale));
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = window - fit.Size;
        rt.AnchoredPosition = centre - (fit.Size / 2f);
    }
}
