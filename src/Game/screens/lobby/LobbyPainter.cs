using System.Numerics;
using Platform.Render.UI;

namespace XianTu.Screens;

/// <summary>
/// A small software painter for the lobby's own pictures: shapes given as signed distances (in
/// pixels, negative inside), filled with anti-aliased edges and composited over what is there.
/// </summary>
internal sealed class LobbyPainter
{
    private readonly float[] _px;

    public LobbyPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A colour with straight alpha, each channel 0..1.</summary>
    public static Vector4 Hex(string hex, float alpha = 1f)
    {
        var v = Convert.FromHexString(hex.TrimStart('#'));
        return new Vector4(v[0] / 255f, v[1] / 255f, v[2] / 255f, alpha);
    }

    /// <summary>Blends a colour over one pixel with the given coverage.</summary>
    public void Blend(int x, int y, Vector4 c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var a = c.W * Math.Clamp(coverage, 0f, 1f);
        if (a <= 0)
        {
            return;
        }

        var o = ((y * Width) + x) * 4;
        var k = 1 - a;
        _px[o] = (c.X * a) + (_px[o] * k);
        _px[o + 1] = (c.Y * a) + (_px[o + 1] * k);
        _px[o + 2] = (c.Z * a) + (_px[o + 2] * k);
        _px[o + 3] = a + (_px[o + 3] * k);
    }

    /// <summary>Adds light: brightens without darkening what is beneath.</summary>
    public void Add(int x, int y, Vector4 c, float amount)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || amount <= 0)
        {
            return;
        }

        var a = c.W * amount;
        var o = ((y * Width) + x) * 4;
        _px[o] = Math.Min(1, _px[o] + (c.X * a));
        _px[o + 1] = Math.Min(1, _px[o + 1] + (c.Y * a));
        _px[o + 2] = Math.Min(1, _px[o + 2] + (c.Z * a));
        _px[o + 3] = Math.Min(1, _px[o + 3] + a);
    }

    /// <summary>Fills the shape inside the box; <paramref name="color"/> may vary with the pixel.</summary>
    public void Fill(float x0, float y0, float x1, float y1, Func<float, float, float> distance, Func<float, float, Vector4> color)
    {
        var xa = Math.Max(0, (int)MathF.Floor(x0));
        var ya = Math.Max(0, (int)MathF.Floor(y0));
        var xb = Math.Min(Width - 1, (int)MathF.Ceiling(x1));
        var yb = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (var y = ya; y <= yb; y++)
        {
            for (var x = xa; x <= xb; x++)
            {
                var d = distance(x + 0.5f, y + 0.5f);
                if (d < 0.5f)
                {
                    Blend(x, y, color(x + 0.5f, y + 0.5f), 0.5f - d);
                }
            }
        }
    }

    public void Fill(float x0, float y0, float x1, float y1, Func<float, float, float> distance, Vector4 color) =>
        Fill(x0, y0, x1, y1, distance, (_, _) => color);

    /// <summary>A soft round light: full at the centre, gone at <paramref name="radius"/>.</summary>
    public void Glow(float cx, float cy, float radius, Vector4 color, float power = 2f)
    {
        for (var y = (int)(cy - radius); y <= (int)(cy + radius); y++)
        {
            for (var x = (int)(cx - radius); x <= (int)(cx + radius); x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy))) / radius;
                if (d < 1)
                {
                    Blend(x, y, color, MathF.Pow(1 - d, power));
                }
            }
        }
    }

    /// <summary>Every pixel from a function of its place (x, y in 0..1).</summary>
    public void Shade(Func<float, float, Vector4> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Blend(x, y, color((x + 0.5f) / Width, (y + 0.5f) / Height), 1f);
            }
        }
    }

    /// <summary>The picture as a texture; see-through pixels keep <paramref name="bleed"/>'s colour so smooth sampling leaves no dark fringe.</summary>
    public UITexture ToTexture(Vector4 bleed)
    {
        var texture = UITexture.InMemory(Width, Height);
        var bytes = texture.Pixels!;
        for (var i = 0; i < _px.Length; i += 4)
        {
            var a = _px[i + 3];
            var c = a > 0.002f ? new Vector3(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a) : new Vector3(bleed.X, bleed.Y, bleed.Z);
            bytes[i] = ToByte(c.X);
            bytes[i + 1] = ToByte(c.Y);
            bytes[i + 2] = ToByte(c.Z);
            bytes[i + 3] = ToByte(a);
        }

        texture.Touch();
        return texture;
    }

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

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
