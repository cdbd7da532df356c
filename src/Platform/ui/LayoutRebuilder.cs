using Platform.Render.UI;

namespace Platform.UI;

/// <summary>Lays a subtree out at once instead of waiting for the frame's layout.</summary>
public static class LayoutRebuilder
{
    /// <summary>Measures from the innermost nodes outwards, then sizes and places the subtree within its parent's current rectangle.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt)
    {
        var canvas = rt.Canvas;
        if (canvas != null && canvas.Owner == rt.Owner)
        {
            canvas.UpdateLayout();
            return;
        }

        var parent = rt.ParentRect;
        var toScreen = canvas?.CanvasToScreen ?? System.Numerics.Matrix3x2.Identity;
        UILayoutPass.Run(rt, parent?.Rect ?? new Rect(0, 0, 0, 0), toScreen, isRoot: false);
    }
}
