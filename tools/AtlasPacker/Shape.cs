/*
 * Describes flat regions as a box plus a point test, and builds larger ones by nesting tests. Ring
 * goes through Circle and Minus, Star through Poly. Offset, Minus, And, Or and Rotate return a new
 * Shape whose test calls those of its operands, which stay unchanged. A box may be looser than its
 * region but must not be tighter, or part of the region would go unpainted. Y grows downwards, so
 * Star's first corner, at cy - outer, is the top one.
 */
using System.Numerics;

namespace XianTu.AtlasPacker;

/// <summary>A filled region: an inside test and the box that holds it (so painting skips the rest).</summary>
public sealed record Shape(float MinX, float MinY, float MaxX, float MaxY, Func<float, float, bool> Contains)
{
    public static Shape Circle(float cx, float cy, float r) =>
        new(cx - r, cy - r, cx + r, cy + r, (x, y) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        new(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) => (((x - cx) * (x - cx)) / (rx * rx)) + (((y - cy) * (y - cy)) / (ry * ry)) <= 1f);

    public static Shape Ring(float cx, float cy, float outer, float inner) => Circle(cx, cy, outer).Minus(Circle(cx, cy, inner));

    public static Shape Rect(float x, float y, float w, float h) => new(x, y, x + w, y + h, (px, py) => px >= x && px <= x + w && py >= y && py <= y + h);

    public static Shape RoundRect(float x, float y, float w, float h, float r) => new(x, y, x + w, y + h, (px, py) =>
    {
        // The distances past the straight part towards a corner, zero in between. RoundRect(18,
        // 70, 96, 28, 14) at (20, 72) gives 12 and 12, and 288 > 196 leaves the point out.
        var dx = Math.Max(Math.Max(x + r - px, px - (x + w - r)), 0f);
        var dy = Math.Max(Math.Max(y + r - py, py - (y + h - r)), 0f);
        return px >= x && px <= x + w && py >= y && py <= y + h && (dx * dx) + (dy * dy) <= r * r;
    });

    /// <summary>A polygon by its corners (even-odd rule), e.g. Poly(10,10, 50,10, 30,40).</summary>
    public static Shape Poly(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        return Poly(points);
    }

    /// <summary>
    /// The array is captured, not copied: changing it later would move the test but not the box. An
    /// empty one throws in Min.
    /// </summary>
    public static Shape Poly(Vector2[] points) => new(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y), (x, y) =>
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // Only an edge that spans y counts, so a level edge is skipped and the divisor is
            // never zero. For the triangle above at (30, 20) the crossings are x = 16.7 and 43.3;
            // only the second is to the right, so one flip means inside.
            if ((a.Y > y) != (b.Y > y) && x < ((b.X - a.X) * (y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    });

    /// <summary>A thick line with round ends.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float halfWidth) =>
        new(Math.Min(ax, bx) - halfWidth, Math.Min(ay, by) - halfWidth, Math.Max(ax, bx) + halfWidth, Math.Max(ay, by) + halfWidth, (x, y) =>
        {
            var a = new Vector2(ax, ay);
            var ab = new Vector2(bx, by) - a;
            // The nearest place along the line, clamped to its ends, which rounds them. The ends
            // must differ: a zero length makes t NaN and no point passes.
            var t = Math.Clamp(Vector2.Dot(new Vector2(x, y) - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.DistanceSquared(new Vector2(x, y), a + (ab * t)) <= halfWidth * halfWidth;
        });

    /// <summary>A regular star of <paramref name="points"/> points, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var angle = (-MathF.PI / 2) + (i * MathF.PI / points);
            corners[i] = new Vector2(cx + (r * MathF.Cos(angle)), cy + (r * MathF.Sin(angle)));
        }

        return Poly(corners);
    }

    public Shape Offset(float dx, float dy) => new(MinX + dx, MinY + dy, MaxX + dx, MaxY + dy, (x, y) => Contains(x - dx, y - dy));

    public Shape Minus(Shape other) => new(MinX, MinY, MaxX, MaxY, (x, y) => Contains(x, y) && !other.Contains(x, y));

    public Shape And(Shape other) =>
        new(Math.Max(MinX, other.MinX), Math.Max(MinY, other.MinY), Math.Min(MaxX, other.MaxX), Math.Min(MaxY, other.MaxY), (x, y) => Contains(x, y) && other.Contains(x, y));

    public Shape Or(Shape other) =>
        new(Math.Min(MinX, other.MinX), Math.Min(MinY, other.MinY), Math.Max(MaxX, other.MaxX), Math.Max(MaxY, other.MaxY), (x, y) => Contains(x, y) || other.Contains(x, y));

    /// <summary>The same region turned by <paramref name="degrees"/> about (cx, cy).</summary>
    public Shape Rotate(float cx, float cy, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        // The farthest box corner sets a square that holds the shape at any angle.
        var reach = MathF.Sqrt(new[] { (MinX, MinY), (MaxX, MinY), (MinX, MaxY), (MaxX, MaxY) }.Max(c => ((c.Item1 - cx) * (c.Item1 - cx)) + ((c.Item2 - cy) * (c.Item2 - cy))));
        return new(cx - reach, cy - reach, cx + reach, cy + reach, (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            // Turns the tested point back by the angle, so positive degrees turn the shape
            // clockwise on the picture.
            return Contains(cx + (dx * cos) + (dy * sin), cy - (dx * sin) + (dy * cos));
        });
    }
}
