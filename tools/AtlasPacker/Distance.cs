using System.Numerics;

namespace XianTu.AtlasPacker;

/// <summary>Signed distances in pixels (negative inside) of the shapes the painted pictures are made of.</summary>
public static class Distance
{
    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

    /// <summary>An ellipse's distance, near enough for edges of a pixel or two.</summary>
    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        var nx = (x - cx) / rx;
        var ny = (y - cy) / ry;
        var k = MathF.Sqrt((nx * nx) + (ny * ny));
        return (k - 1) * MathF.Min(rx, ry);
    }

    /// <summary>A stroke of width 2r from a to b with round ends.</summary>
    public static float Capsule(float x, float y, Vector2 a, Vector2 b, float r)
    {
        var p = new Vector2(x, y) - a;
        var ab = b - a;
        var h = Math.Clamp(Vector2.Dot(p, ab) / ab.LengthSquared(), 0, 1);
        return (p - (ab * h)).Length() - r;
    }

    public static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var q = new Vector2(x, y);
        var d = MathF.Min(MathF.Min(Segment(q, a, b), Segment(q, b, c)), Segment(q, c, a));
        var inside = Side(q, a, b) >= 0 == Side(q, b, c) >= 0 && Side(q, b, c) >= 0 == Side(q, c, a) >= 0;
        return inside ? -d : d;
    }

    private static float Segment(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1);
        return (q - (a + (ab * t))).Length();
    }

    private static float Side(Vector2 q, Vector2 a, Vector2 b) => ((b.X - a.X) * (q.Y - a.Y)) - ((b.Y - a.Y) * (q.X - a.X));
}
