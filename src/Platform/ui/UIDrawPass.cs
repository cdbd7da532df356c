/*
 * Draws one canvas in two walks over its active nodes. Submit fills the engine's one shared draw
 * context, Prepare gives enabled graphics their BeforeDraw call, and Visit then points the same
 * context at each node in turn and calls Populate. Rectangles and matrices are only read here,
 * from the RectTransform as it stands.
 */
using System.Numerics;
using Platform.Render.UI;
using Platform.Scene;

namespace Platform.UI;

/// <summary>Walks a canvas's tree in drawing order (parents under children, earlier siblings under later ones).</summary>
internal static class UIDrawPass
{
    public static void Submit(Canvas canvas, DrawList list)
    {
        var ui = UIContext.Of(canvas.Engine);
        var ctx = ui.DrawContext;
        ctx.List = list;
        ctx.Fonts = ui.Fonts;
        ctx.CanvasScale = canvas.Scale;
        // The whole tree is prepared before anything is populated. Matrix, Rect, Alpha and Tint
        // are not set for the node yet, so BeforeDraw can count only on the values assigned above.
        Prepare(canvas.Owner, ctx);
        Visit(canvas.Owner, 1f, ctx);
    }

    private static void Prepare(SceneObject obj, UIDrawContext ctx)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.Enabled)
            {
                graphic.BeforeDraw(ctx);
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Prepare(children[i], ctx);
            }
        }
    }

    private static void Visit(SceneObject obj, float alpha, UIDrawContext ctx)
    {
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null)
        {
            // Without a RectTransform the children are not drawn either.
            return;
        }

        // Groups and masks are gathered before drawing, so their place among the components does
        // not matter. Nested groups multiply: 0.5 inside 0.5 draws at 0.25.
        var clip = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && c.Enabled)
            {
                alpha *= g.Alpha;
            }
            else if (c is RectMask && c.Enabled)
            {
                clip = true;
            }
        }

        if (alpha <= 0.001f)
        {
            // Leaves before PushClip, so pushes and pops stay paired.
            return;
        }

        var m = rt.ScreenMatrix;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.Enabled)
            {
                ctx.Matrix = m;
                ctx.Rect = rt.Rect;
                ctx.Alpha = alpha;
                ctx.Tint = graphic.Tint;
                // Length of the transformed x unit, so rotation does not change it: scale 2 turned
                // by 90 degrees gives (0, 2), still 2.
                ctx.PixelScale = new Vector2(m.M11, m.M12).Length();
                graphic.Populate(ctx);
            }
        }

        // Pushed after the node's own graphics, so its mask clips only its descendants.
        if (clip)
        {
            ctx.List.PushClip(ScreenClip(rt));
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Visit(children[i], alpha, ctx);
            }
        }

        if (clip)
        {
            ctx.List.PopClip();
        }
    }

    /// <summary>The window-pixel box of a node's rectangle.</summary>
    internal static ClipRect ScreenClip(RectTransform rt)
    {
        var bounds = rt.ScreenBounds;
        var (min, max) = (bounds.Min, bounds.Max);
        // Rounds outwards to keep partly covered pixels: 10.2 to 19.5 becomes start 10, width 10.
        var x0 = (int)MathF.Floor(min.X);
        var y0 = (int)MathF.Floor(min.Y);
        return new ClipRect(x0, y0, (int)MathF.Ceiling(max.X) - x0, (int)MathF.Ceiling(max.Y) - y0);
    }
}
