/*
 * Sizes and places a node tree in four recursive walks, whose order in Run matters because later
 * ones use what earlier ones left on the components. Calculate visits children first, so a parent
 * measures after them. Apply visits parents first: it places a node, runs its controllers, then
 * descends with the resulting rectangle. Inactive children are skipped with their subtrees.
 */
using System.Numerics;
using Platform.Render.UI;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// Lays a tree out: layout inputs bottom-up then sizes top-down, first for widths, then for heights
/// (with the widths known), computing every rectangle and matrix on the way down.
/// </summary>
internal static class UILayoutPass
{
    public static void Run(RectTransform top, Rect parentRect, in Matrix3x2 toScreen, bool isRoot)
    {
        Calculate(top.Owner, 0);
        Apply(top.Owner, parentRect, 0, isRoot, toScreen);
        Calculate(top.Owner, 1);
        Apply(top.Owner, parentRect, 1, isRoot, toScreen);
    }

    private static void Calculate(SceneObject obj, int axis)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Calculate(children[i], axis);
            }
        }

        // Only elements a controller can ask about need measuring.
        if (!HasController(obj) && (obj.Parent == null || !HasController(obj.Parent)))
        {
            // The children were visited above, so controllers deeper in the tree still get their
            // inputs.
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement e && components[i].IsActiveAndEnabled)
            {
                if (axis == 0)
                {
                    e.CalculateLayoutInputHorizontal();
                }
                else
                {
                    e.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void Apply(SceneObject obj, Rect parentRect, int axis, bool isRoot, in Matrix3x2 toScreen)
    {
        var rt = RectTransform.Of(obj);
        // The top node keeps the rectangle it came with and parentRect goes unused for it; nodes
        // below are always passed isRoot false.
        if (!isRoot)
        {
            rt.ComputeRect(parentRect);
        }

        var components = obj.Components;
        // Pass 0 runs the controllers with ControlsSelf set, pass 1 the others, so the node's own
        // size is settled before the rest work from it, whatever the component order.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutController c && c.ControlsSelf == (pass == 0) && components[i].IsActiveAndEnabled)
                {
                    if (axis == 0)
                    {
                        c.SetLayoutHorizontal();
                    }
                    else
                    {
                        c.SetLayoutVertical();
                    }
                }
            }
        }

        // Matrices wait for the height walk, when both axes of the rectangle are settled.
        if (axis == 1)
        {
            if (!isRoot)
            {
                var parent = obj.Parent?.GetComponent<RectTransform>();
                // The parent's world matrix is ready because parents are applied first; a parent
                // without a RectTransform counts as identity.
                rt.ComputeWorld(parent?.WorldMatrix ?? Matrix3x2.Identity);
            }

            rt.ComputeScreen(toScreen);
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                // Reads the rectangle after the controllers ran, so children are placed in the
                // final one.
                Apply(children[i], rt.Rect, axis, false, toScreen);
            }
        }
    }

    /// <summary>
    /// Disabled controllers do not count, so they cause no measuring.
    /// </summary>
    private static bool HasController(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }
}
