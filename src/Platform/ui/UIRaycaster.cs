using System.Numerics;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// Finds what lies under a window pixel, topmost first: canvases from the highest sort order down,
/// each tree in reverse drawing order. Inactive nodes, nodes outside a clipping ancestor and subtrees
/// of a group that blocks no raycasts are passed over.
/// </summary>
internal static class UIRaycaster
{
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
