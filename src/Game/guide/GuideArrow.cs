/*
 * Paints a halo and two nested arrows each time the graphic is populated. Populate draws the halo
 * first, then calls Arrow at full size in the outline colour and again, inset, in the graphic's
 * own Color, so the paint order leaves a dark rim around the second copy. Sizes come from the
 * node's rectangle, where Y grows upward.
 */
using System.Numerics;
using Platform.Render;
using Platform.Render.UI;
using Platform.UI;

namespace XianTu.Guide;

/// <summary>The guide's pointer: a gold arrow whose tip is the rectangle's top centre, over a soft halo.</summary>
public sealed class GuideArrow : Graphic
{
    public RgbaColor HaloColor { get; set; } = new(232, 195, 106, 70);

    public RgbaColor OutlineColor { get; set; } = new(15, 18, 34, 255);

    protected override void Populate(UIDrawContext ctx)
    {
        var r = ctx.Rect;
        var list = ctx.List;
        var m = ctx.Matrix;
        var w = r.Width;
        var halo = w * 0.5f;
        // A corner radius of half the side turns this square into a circle as wide as the
        // rectangle, touching its top edge.
        ShapeBuilder.FillRoundedRect(list, m, new Vector2(r.Center.X - halo, r.YMax - (halo * 2)), new Vector2(r.Center.X + halo, r.YMax), halo,
            ctx.Fade(HaloColor), ctx.Fade(HaloColor), ctx.PixelScale);
        Arrow(ctx, r, 0f, ctx.Fade(OutlineColor));
        Arrow(ctx, r, w * 0.06f, ctx.Fade(Color));
    }

    // The head is the top 45 % of the rectangle, the shaft the rest; inset draws a smaller copy inside.
    private static void Arrow(UIDrawContext ctx, Rect r, float inset, RgbaColor color)
    {
        var list = ctx.List;
        var m = ctx.Matrix;
        var cx = r.Center.X;
        // Tip and head corners move in 1.6 times the inset. At 100 by 200 with inset 6, the tip
        // drops from 200 to 190.4 and the head's half-width from 50 to 40.4.
        var top = r.YMax - (inset * 1.6f);
        var headBase = r.Y + (r.Height * 0.55f) + inset;
        var headHalf = (r.Width / 2) - (inset * 1.6f);
        var shaftHalf = (r.Width * 0.16f) - inset;
        var bottom = r.Y + inset;
        list.SetTexture(null);
        var a = list.AddVertex(Vector2.Transform(new Vector2(cx, top), m), Vector2.Zero, color);
        var b = list.AddVertex(Vector2.Transform(new Vector2(cx - headHalf, headBase), m), Vector2.Zero, color);
        var c = list.AddVertex(Vector2.Transform(new Vector2(cx + headHalf, headBase), m), Vector2.Zero, color);
        list.AddTriangle(a, b, c);
        // The shaft begins one unit inside the head, so no seam shows between them.
        var s0 = list.AddVertex(Vector2.Transform(new Vector2(cx - shaftHalf, headBase + 1), m), Vector2.Zero, color);
        var s1 = list.AddVertex(Vector2.Transform(new Vector2(cx + shaftHalf, headBase + 1), m), Vector2.Zero, color);
        var s2 = list.AddVertex(Vector2.Transform(new Vector2(cx + shaftHalf, bottom), m), Vector2.Zero, color);
        var s3 = list.AddVertex(Vector2.Transform(new Vector2(cx - shaftHalf, bottom), m), Vector2.Zero, color);
        list.AddQuad(s0, s1, s2, s3);
    }
}
