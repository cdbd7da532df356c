using Platform.Scene;

namespace Platform.UI;

/// <summary>What a node asks of a layout along an axis (0 = width, 1 = height), from all its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0);

    public static float GetPreferredSize(RectTransform rt, int axis) => Math.Max(Get(rt, axis, 0), Get(rt, axis, 1));

    public static float GetFlexibleSize(RectTransform rt, int axis) => Math.Max(0, Get(rt, axis, 2));

    public static bool IgnoresLayout(SceneObject obj) => obj.GetComponent<LayoutElement>() is { IgnoreLayout: true, Enabled: true };

    // kind: 0 min, 1 preferred, 2 flexible. An explicit LayoutElement value wins over what others report.
    private static float Get(RectTransform rt, int axis, int kind)
    {
        var best = 0f;
        var components = rt.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].Enabled)
            {
                continue;
            }

            var v = (axis, kind) switch
            {
                (0, 0) => e.MinWidth,
                (0, 1) => e.PreferredWidth,
                (0, _) => e.FlexibleWidth,
                (_, 0) => e.MinHeight,
                (_, 1) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (e is LayoutElement && v >= 0)
            {
                return v;
            }

            best = Math.Max(best, v);
        }

        return best;
    }
}
