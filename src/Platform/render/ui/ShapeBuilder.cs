/*
 * Builds rounded fills, borders, shadows, frames and textured quads as vertices and triangles
 * appended to a DrawList. The rounded shapes share one path: Segments picks how finely a corner is
 * cut, Path walks the outline into stack buffers of points and outward normals, and the caller
 * adds rings of vertices along those normals and stitches neighbours together. Triangles refer to
 * vertices by index, counted from the ring's first vertex, so a ring must be appended without
 * other vertices in between. The only shared state is a table of directions, filled once and then
 * only read.
 */
using System.Numerics;

namespace Platform.Render.UI;

/// <summary>
/// Turns shapes given in a node's own units (y up) into draw-list triangles through a local-to-pixel
/// matrix. Edges get a feather of about one pixel that fades to transparent, so that shapes look
/// smooth without multisampling.
/// </summary>
public static class ShapeBuilder
{
    private const int MaxCornerSegments = 16;
    /// <summary>
    /// Four corners of at most 17 points make 68, the size of the stack buffers. Segments never
    /// returns more than 16, so Path cannot run past them.
    /// </summary>
    private const int MaxPathPoints = 4 * (MaxCornerSegments + 1);

    // Directions around a quarter circle for each segment count, so paths cost no sine per frame.
    private static readonly Vector2[][] QuarterTurns = MakeQuarterTurns();

    /// <summary>A rectangle with rounded corners and a vertical gradient (top to bottom colour).</summary>
    public static void FillRoundedRect(DrawList list, in Matrix3x2 m, Vector2 min, Vector2 max, float radius,
        RgbaColor top, RgbaColor bottom, float pixelScale)
    {
        list.SetTexture(null);
        Span<Vector2> points = stackalloc Vector2[MaxPathPoints];
        Span<Vector2> normals = stackalloc Vector2[MaxPathPoints];
        var count = Path(min, max, radius, pixelScale, points, normals);
        var center = Vector2.Transform((min + max) / 2, m);
        // The centre of the fan takes the halfway colour, which is what the gradient has at mid
        // height, so the triangles blend into it evenly.
        var c = list.AddVertex(center, Vector2.Zero, Lerp(bottom, top, 0.5f));
        var first = list.VertexCount;
        // One pixel in local units: at 2 pixels per unit the feather is 0.5. The lower bound keeps
        // a zero scale from dividing by zero.
        var feather = 1f / Math.Max(pixelScale, 0.0001f);
        for (var i = 0; i < count; i++)
        {
            var color = Lerp(bottom, top, Fraction(points[i].Y, min.Y, max.Y));
            list.AddVertex(Vector2.Transform(points[i], m), Vector2.Zero, color);
            // The outer vertex keeps the edge's colour and drops only alpha, so the fade does not
            // shift towards another hue.
            list.AddVertex(Vector2.Transform(points[i] + (normals[i] * feather), m), Vector2.Zero, color.WithAlpha(0));
        }

        for (var i = 0; i < count; i++)
        {
            var a = first + (i * 2);
            // Each outline point added two vertices, edge then feather, hence the step of 2. The
            // modulo closes the ring: with 12 points, i = 11 joins back to the first.
            var b = first + (((i + 1) % count) * 2);
            list.AddTriangle(c, a, b);
            list.AddQuad(a, a + 1, b + 1, b);
        }
    }

    /// <summary>A border of the given width inside the rounded rectangle's edge.</summary>
    public static void StrokeRoundedRect(DrawList list, in Matrix3x2 m, Vector2 min, Vector2 max, float radius,
        float width, RgbaColor color, float pixelScale)
    {
        if (width <= 0 || color.A == 0)
        {
            return;
        }

        list.SetTexture(null);
        Span<Vector2> outer = stackalloc Vector2[MaxPathPoints];
        Span<Vector2> normals = stackalloc Vector2[MaxPathPoints];
        Span<Vector2> inner = stackalloc Vector2[MaxPathPoints];
        Span<Vector2> innerNormals = stackalloc Vector2[MaxPathPoints];
        // Counted once from the outer radius and used for both outlines, because the rings are
        // stitched point by point. Left to its own radius, a border of 6 on a radius of 12 at
        // scale 1 would get 4 segments outside and 2 inside.
        var segments = Segments(radius, pixelScale);
        var count = Path(min, max, radius, segments, outer, normals);
        var inset = new Vector2(width);
        // Reducing the radius by the border width keeps both arcs on one centre, so the band stays
        // equally thick round the corner. Once the width exceeds the radius the inner corner is
        // square.
        Path(min + inset, max - inset, Math.Max(radius - width, 0), segments, inner, innerNormals);
        var feather = 1f / Math.Max(pixelScale, 0.0001f);
        var clear = color.WithAlpha(0);
        var first = list.VertexCount;
        for (var i = 0; i < count; i++)
        {
            // Four vertices per point, from inside to outside: clear, solid, solid, clear. The
            // inner feather goes against the normal, into the hollow.
            list.AddVertex(Vector2.Transform(inner[i] - (innerNormals[i] * feather), m), Vector2.Zero, clear);
            list.AddVertex(Vector2.Transform(inner[i], m), Vector2.Zero, color);
            list.AddVertex(Vector2.Transform(outer[i], m), Vector2.Zero, color);
            list.AddVertex(Vector2.Transform(outer[i] + (normals[i] * feather), m), Vector2.Zero, clear);
        }

        for (var i = 0; i < count; i++)
        {
            var a = first + (i * 4);
            var b = first + (((i + 1) % count) * 4);
            // Three bands lie between the four rings: inner feather, solid border, outer feather.
            for (var k = 0; k < 3; k++)
            {
                list.AddQuad(a + k, a + k + 1, b + k + 1, b + k);
            }
        }
    }

    /// <summary>A soft shadow: solid in the middle, fading out over <paramref name="blur"/> units.</summary>
    public static void Shadow(DrawList list, in Matrix3x2 m, Vector2 min, Vector2 max, float radius, float blur,
        RgbaColor color, float pixelScale)
    {
        if (blur <= 0 || color.A == 0)
        {
            return;
        }

        list.SetTexture(null);
        Span<Vector2> inner = stackalloc Vector2[MaxPathPoints];
        Span<Vector2> normals = stackalloc Vector2[MaxPathPoints];
        var half = new Vector2(blur / 2);
        // The solid core shrinks by half the blur and the fade runs a full blur outward, so it
        // straddles the shape's edge: a blur of 8 starts 4 units inside and ends 4 outside.
        // Segments come from the larger radius because the outer ring curves more widely than the
        // core, and even a core with square corners then fades in a round arc.
        var count = Path(min + half, max - half, Math.Max(radius - (blur / 2), 0), Segments(radius + blur, pixelScale), inner, normals);
        var c = list.AddVertex(Vector2.Transform((min + max) / 2, m), Vector2.Zero, color);
        var first = list.VertexCount;
        var clear = color.WithAlpha(0);
        for (var i = 0; i < count; i++)
        {
            list.AddVertex(Vector2.Transform(inner[i], m), Vector2.Zero, color);
            list.AddVertex(Vector2.Transform(inner[i] + (normals[i] * blur), m), Vector2.Zero, clear);
        }

        for (var i = 0; i < count; i++)
        {
            var a = first + (i * 2);
            var b = first + (((i + 1) % count) * 2);
            list.AddTriangle(c, a, b);
            list.AddQuad(a, a + 1, b + 1, b);
        }
    }

    /// <summary>Fills the outer rectangle except the hole: eight corners, eight triangles.</summary>
    public static void FillFrame(DrawList list, in Matrix3x2 m, Vector2 min, Vector2 max, Vector2 holeMin, Vector2 holeMax, RgbaColor color)
    {
        list.SetTexture(null);
        // The hole is forced inside the outer rectangle and cannot turn inside out. One lying
        // wholly outside shrinks to nothing on the border, and the whole rectangle is filled.
        holeMin = Vector2.Clamp(holeMin, min, max);
        holeMax = Vector2.Clamp(holeMax, holeMin, max);
        var o0 = list.AddVertex(Vector2.Transform(min, m), Vector2.Zero, color);
        var o1 = list.AddVertex(Vector2.Transform(new Vector2(min.X, max.Y), m), Vector2.Zero, color);
        var o2 = list.AddVertex(Vector2.Transform(max, m), Vector2.Zero, color);
        var o3 = list.AddVertex(Vector2.Transform(new Vector2(max.X, min.Y), m), Vector2.Zero, color);
        var h0 = list.AddVertex(Vector2.Transform(holeMin, m), Vector2.Zero, color);
        var h1 = list.AddVertex(Vector2.Transform(new Vector2(holeMin.X, holeMax.Y), m), Vector2.Zero, color);
        var h2 = list.AddVertex(Vector2.Transform(holeMax, m), Vector2.Zero, color);
        var h3 = list.AddVertex(Vector2.Transform(new Vector2(holeMax.X, holeMin.Y), m), Vector2.Zero, color);
        // Each quad joins one outer side to the matching side of the hole: left, top, right,
        // bottom.
        list.AddQuad(o0, o1, h1, h0);
        list.AddQuad(o1, o2, h2, h1);
        list.AddQuad(o2, o3, h3, h2);
        list.AddQuad(o3, o0, h0, h3);
    }

    /// <summary>A textured rectangle; <paramref name="uvMin"/>/<paramref name="uvMax"/> are the texture's top left and bottom right.</summary>
    public static void TexturedQuad(DrawList list, in Matrix3x2 m, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax,
        RgbaColor color, UITexture? texture)
    {
        list.SetTexture(texture);
        // Local y points up while texture v runs down, so the bottom corners take uvMax.Y and the
        // top ones uvMin.Y.
        var a = list.AddVertex(Vector2.Transform(min, m), new Vector2(uvMin.X, uvMax.Y), color);
        var b = list.AddVertex(Vector2.Transform(new Vector2(min.X, max.Y), m), uvMin, color);
        var c = list.AddVertex(Vector2.Transform(max, m), new Vector2(uvMax.X, uvMin.Y), color);
        var d = list.AddVertex(Vector2.Transform(new Vector2(max.X, min.Y), m), uvMax, color);
        list.AddQuad(a, b, c, d);
    }

    private static Vector2[][] MakeQuarterTurns()
    {
        var table = new Vector2[MaxCornerSegments + 1][];
        // No segments means a square corner: a single direction along the diagonal, which Path
        // lengthens.
        table[0] = [new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f))];
        for (var segments = 1; segments <= MaxCornerSegments; segments++)
        {
            table[segments] = new Vector2[segments + 1];
            for (var s = 0; s <= segments; s++)
            {
                var angle = MathF.PI / 2 * s / segments;
                table[segments][s] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }

        return table;
    }

    /// <summary>
    /// Fractions are cut off, not rounded: halfway from 0 to 255 is 127. t is not clamped here and
    /// belongs in 0 to 1.
    /// </summary>
    public static RgbaColor Lerp(RgbaColor a, RgbaColor b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        (byte)(a.A + ((b.A - a.A) * t)));

    /// <summary>
    /// Scales alpha alone and leaves the colour channels as they are: 255 at 0.5 becomes 127.
    /// </summary>
    public static RgbaColor Multiply(RgbaColor c, float alpha) => alpha >= 1f ? c : c.WithAlpha((byte)(c.A * Math.Clamp(alpha, 0f, 1f)));

    /// <summary>
    /// An empty or reversed range gives 0 instead of dividing by zero, so a fill without height
    /// takes its bottom colour.
    /// </summary>
    private static float Fraction(float v, float a, float b) => b > a ? Math.Clamp((v - a) / (b - a), 0f, 1f) : 0f;

    private static int Segments(float radius, float pixelScale)
    {
        var px = radius * pixelScale;
        // About one segment per three pixels of radius: 10 pixels give 4, and anything above 45
        // gives 16. Under half a pixel the corner is square.
        return px < 0.5f ? 0 : Math.Clamp((int)MathF.Ceiling(px / 3f), 2, MaxCornerSegments);
    }

    private static int Path(Vector2 min, Vector2 max, float radius, float pixelScale, Span<Vector2> points, Span<Vector2> normals) =>
        Path(min, max, radius, Segments(radius, pixelScale), points, normals);

    // Counter-clockwise from the bottom-left corner; each corner's arc has segments + 1 points.
    private static int Path(Vector2 min, Vector2 max, float radius, int segments, Span<Vector2> points, Span<Vector2> normals)
    {
        var size = Vector2.Max(max - min, Vector2.Zero);
        // Half the shorter side is the limit, so neighbouring arcs meet but do not overlap: a 100
        // by 20 box asked for radius 50 gets 10.
        var r = Math.Clamp(radius, 0, Math.Min(size.X, size.Y) / 2);
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var center = corner switch
            {
                0 => new Vector2(min.X + r, min.Y + r),
                1 => new Vector2(max.X - r, min.Y + r),
                2 => new Vector2(max.X - r, max.Y - r),
                _ => new Vector2(min.X + r, max.Y - r),
            };
            var turns = QuarterTurns[segments];
            for (var s = 0; s < turns.Length; s++)
            {
                // The quarter from (1, 0) to (0, 1), turned to this corner (bottom left starts at 180°).
                var t = turns[s];
                // Each corner's arc ends in the direction where the next one starts, so joining
                // consecutive points also draws the straight sides.
                var normal = corner switch
                {
                    0 => new Vector2(-t.X, -t.Y),
                    1 => new Vector2(t.Y, -t.X),
                    2 => t,
                    _ => new Vector2(-t.Y, t.X),
                };
                points[n] = center + (normal * r);
                // A square corner's diagonal becomes (1, 1) in size, moving the feather a full
                // step along both axes so that it stays as wide as along the sides.
                normals[n] = segments == 0 ? normal * MathF.Sqrt(2) : normal;
                n++;
            }
        }

        return n;
    }
}
