using System.Numerics;

namespace Platform.Render.UI;

/// <summary>A vertex of the UI draw list: window pixels, texture coordinates (0..1), colour.</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public RgbaColor Color;

    public UIVertex(Vector2 position, Vector2 uv, RgbaColor color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>A run of triangles with one texture and one clip rectangle (window pixels).</summary>
public readonly record struct DrawBatch(UITexture? Texture, ClipRect Clip, int IndexStart, int IndexCount);

/// <summary>A scissor rectangle in whole window pixels; <see cref="None"/> clips nothing.</summary>
public readonly record struct ClipRect(int X, int Y, int Width, int Height)
{
    public static readonly ClipRect None = new(int.MinValue / 4, int.MinValue / 4, int.MaxValue / 2, int.MaxValue / 2);

    public bool IsNone => this == None;

    public ClipRect Intersect(ClipRect other)
    {
        var x0 = Math.Max(X, other.X);
        var y0 = Math.Max(Y, other.Y);
        var x1 = Math.Min(X + Width, other.X + other.Width);
        var y1 = Math.Min(Y + Height, other.Y + other.Height);
        return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
