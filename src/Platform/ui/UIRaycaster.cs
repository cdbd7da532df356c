using System.Numerics;
using Platform.Render.UI;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// Finds what lies under a window pixel, topmost first: canvases from the highest sort order down,
/// each tree in reverse drawing order. Inactive nodes, nodes outside a clipping ancestor and subtrees
/// of a group that blocks no raycasts are passed over. <see cref="Reach"/> asks the same of a whole
/// control instead of a pixel, for a key that stands for it.
/// </summary>
internal static class UIRaycaster
{
    /// <summary>
    /// What a tap on <paramref name="control"/> would meet first, walking down from the top as taps do:
    /// <c>Reached</c> when nothing that takes taps covers all of it; otherwise the node that does (an
    /// overlay may pass the tap on), or null when the control takes no tap at all (hidden, clipped away,
    /// in a group that blocks no raycasts, or without a graphic that takes taps).
    /// </summary>
    public static (bool Reached, SceneObject? Cover) Reach(UIContext ui, SceneObject control)
    {
        if (control.GetComponent<RectTransform>() is not { } target)
        {
            return (false, null);
        }

        var bounds = target.ScreenBounds;
        var canvases = ui.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && Visit(canvas.Owner, control, bounds, Everywhere) is { } met)
            {
                return met;
            }
        }

        return (false, null);
    }

    private static readonly Rect Everywhere = new(float.MinValue / 2, float.MinValue / 2, float.MaxValue, float.MaxValue);

    // Null: nothing met in this subtree, go on below it.
    private static (bool Reached, SceneObject? Cover)? Visit(SceneObject obj, SceneObject control, Rect bounds, Rect clip)
    {
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null)
        {
            return null;
        }

        var inside = obj == control || obj.IsDescendantOf(control);
        var holds = inside || control.IsDescendantOf(obj);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
            {
                continue;
            }

            if (c is CanvasGroup { BlocksRaycasts: false })
            {
                return holds ? (false, null) : null;
            }

            if (c is RectMask)
            {
                clip = Intersect(clip, rt.ScreenBounds);
            }
        }

        if (holds && Intersect(clip, bounds) is { Width: <= 0 } or { Height: <= 0 })
        {
            // Clipped away: a list row scrolled out of its view.
            return (false, null);
        }

        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].ActiveSelf && Visit(children[i], control, bounds, clip) is { } met)
            {
                return met;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true, Enabled: true })
            {
                var shown = Intersect(clip, rt.ScreenBounds);
                if (inside)
                {
                    return shown.Width > 0 && shown.Height > 0 ? (true, null) : null;
                }

                return Covers(shown, bounds) ? (false, obj) : null;
            }
        }

        return null;
    }

    private static bool Covers(Rect outer, Rect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;

    private static Rect Intersect(Rect a, Rect b) =>
        Rect.FromMinMax(Vector2.Max(a.Min, b.Min), Vector2.Max(Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max)));


    public static void RaycastAll(UIContext ui, Vector2 pixel, List<RaycastResult> results)
    {
        results.Clear();
        var canvases = ui.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                Visit(canvas.Owner, pixel, results);
            }
        }
    }

    private static void Visit(SceneObject obj, Vector2 pixel, List<RaycastResult> results)
    {
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
            {
                continue;
            }

            if ((c is CanvasGroup { BlocksRaycasts: false }) || (c is RectMask && !rt.ContainsScreenPoint(pixel)))
            {
                return;
            }
        }

        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].ActiveSelf)
            {
                Visit(children[i], pixel, results);
            }
        }

        var inverted = false;
        var local = Vector2.Zero;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true } g && g.Enabled)
            {
                if (!inverted)
                {
                    if (!Matrix3x2.Invert(rt.ScreenMatrix, out var inverse))
                    {
                        return;
                    }

                    local = Vector2.Transform(pixel, inverse);
                    inverted = true;
                }

                if (g.HitTest(local))
                {
                    results.Add(new RaycastResult(obj, g));
                    return;
                }
            }
        }
    }
}
