/*
 * Resizes a node along each axis to the minimum or preferred size that LayoutUtility reports for
 * it, with both layout calls going through Fit.
 */
using Platform.Scene;

namespace Platform.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own node to what its layout elements (a text, a layout group) ask for.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public bool ControlsSelf => true;

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // This is the default mode for both axes, so a new fitter changes nothing until a mode is
        // set.
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var rt = RectTransform.Of(Owner);
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
