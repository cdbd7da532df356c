namespace XianTu.AtlasPacker;

/// <summary>
/// The one rasteriser of the game's art: a picture painted from shapes (each edge smoothed by 4 × 4
/// samples per pixel, or by a signed distance), soft lights and whole-picture shades. Kept with
/// premultiplied alpha so that layers blend without dark fringes.
/// </summary>
public sealed class Raster
{
    private const int Samples = 4;
    private const float SeeThrough = 0.002f;
    private readonly float[] _px;
    private readonly List<(int X, int Y, int W, int H, Rgba Color)> _bleeds = new();

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The colour the see-through pixels keep, so smooth sampling leaves no dark fringe round a picture
    /// that is drawn scaled; null keeps them black.
    /// </summary>
    public Rgba? Bleed { get; set; }

    public void Fill(Shape shape, Rgba color) => Fill(shape, color, color);

    /// <summary>Paints the shape with a colour fading from <paramref name="top"/> to <paramref name="bottom"/> over its height.</summary>
    public void Fill(Shape shape, Rgba top, Rgba bottom)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(shape.MinX));
        var y0 = Math.Max(0, (int)MathF.Floor(shape.MinY));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(shape.MaxX));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(shape.MaxY));
        var span = Math.Max(shape.MaxY - shape.MinY, 1e-3f);
        for (var y = y0; y <= y1; y++)
        {
            var color = Rgba.Lerp(top, bottom, Math.Clamp((y + 0.5f - shape.MinY) / span, 0f, 1f));
            for (var x = x0; x <= x1; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        if (shape.Contains(x + ((sx + 0.5f) / Samples), y + ((sy + 0.5f) / Samples)))
                        {
                            hits++;
                        }
                    }
                }

                if (hits > 0)
                {
                    Put(x, y, color, color.A * hits / (Samples * Samples));
                }
            }
        }
    }

    /// <summary>
    /// Fills the shape given as a signed distance in pixels (negative inside) within the box, its edge
    /// smoothed over one pixel; <paramref name="color"/> may vary with the place.
    /// </summary>
    public void Fill(float x0, float y0, float x1, float y1, Func<float, float, float> distance, Func<float, float, Rgba> color)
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

    public void Fill(float x0, float y0, float x1, float y1, Func<float, float, float> distance, Rgba color) =>
        Fill(x0, y0, x1, y1, distance, (_, _) => color);

    /// <summary>A soft round light: full at the centre, gone at <paramref name="radius"/>.</summary>
    public void Glow(float cx, float cy, float radius, Rgba color, float power = 2f)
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
    public void Shade(Func<float, float, Rgba> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Blend(x, y, color((x + 0.5f) / Width, (y + 0.5f) / Height), 1f);
            }
        }
    }

    /// <summary>Blends a colour over one pixel with the given coverage; a place off the picture is ignored.</summary>
    public void Blend(int x, int y, Rgba color, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var a = color.A * Math.Clamp(coverage, 0f, 1f);
        if (a > 0)
        {
            Put(x, y, color, a);
        }
    }

    /// <summary>
    /// Copies this picture into <paramref name="page"/> with its top left at (x, y), its outermost pixels
    /// repeated <paramref name="edge"/> pixels outward: smooth sampling at the picture's border then blends
    /// its own edge, not the clear gap beside it (a dark hairline where a picture meets its mirrored copy).
    /// </summary>
    public void CopyTo(Raster page, int x, int y, int edge = 0)
    {
        var left = Math.Max(0, x - edge);
        var top = Math.Max(0, y - edge);
        var right = Math.Min(page.Width, x + Width + edge);
        var bottom = Math.Min(page.Height, y + Height + edge);
        if (Bleed is { } bleed)
        {
            page._bleeds.Add((left, top, right - left, bottom - top, bleed));
        }

        for (var py = top; py < bottom; py++)
        {
            var row = Math.Clamp(py - y, 0, Height - 1);
            Array.Copy(_px, row * Width * 4, page._px, ((py * page.Width) + x) * 4, Width * 4);
            for (var px = left; px < x; px++)
            {
                Array.Copy(_px, row * Width * 4, page._px, ((py * page.Width) + px) * 4, 4);
            }

            for (var px = x + Width; px < right; px++)
            {
                Array.Copy(_px, ((row * Width) + Width - 1) * 4, page._px, ((py * page.Width) + px) * 4, 4);
            }
        }
    }

    /// <summary>Straight-alpha RGBA bytes, row by row from the top.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            var a = _px[(i * 4) + 3];
            if (a <= 0f)
            {
                continue;
            }

            for (var c = 0; c < 3; c++)
            {
                bytes[(i * 4) + c] = ToByte(_px[(i * 4) + c] / a);
            }

            bytes[(i * 4) + 3] = ToByte(a);
        }

        if (Bleed is { } own)
        {
            BleedInto(bytes, 0, 0, Width, Height, own);
        }

        foreach (var (x, y, w, h, color) in _bleeds)
        {
            BleedInto(bytes, x, y, w, h, color);
        }

        return bytes;
    }

    private void BleedInto(byte[] bytes, int x0, int y0, int w, int h, Rgba color)
    {
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var i = (y * Width) + x;
                if (_px[(i * 4) + 3] <= SeeThrough)
                {
                    bytes[i * 4] = ToByte(color.R);
                    bytes[(i * 4) + 1] = ToByte(color.G);
                    bytes[(i * 4) + 2] = ToByte(color.B);
                }
            }
        }
    }

    /// <summary>
    /// This picture at <paramref name="width"/> × <paramref name="height"/>, each new pixel the average of the
    /// area it covers: icons are painted large and packed at the size they are shown.
    /// </summary>
    public Raster Scaled(int width, int height)
    {
        var small = new Raster(width, height) { Bleed = Bleed };
        var sx = (float)Width / width;
        var sy = (float)Height / height;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                Average(x * sx, y * sy, (x + 1) * sx, (y + 1) * sy, small._px, ((y * width) + x) * 4);
            }
        }

        return small;
    }

    /// <summary>Lays <paramref name="picture"/> over this one with its top left at (x, y).</summary>
    public void Over(Raster picture, int x, int y)
    {
        for (var row = 0; row < picture.Height; row++)
        {
            for (var col = 0; col < picture.Width; col++)
            {
                var tx = x + col;
                var ty = y + row;
                if ((uint)tx >= (uint)Width || (uint)ty >= (uint)Height)
                {
                    continue;
                }

                var s = ((row * picture.Width) + col) * 4;
                var d = ((ty * Width) + tx) * 4;
                var keep = 1f - picture._px[s + 3];
                for (var c = 0; c < 4; c++)
                {
                    _px[d + c] = picture._px[s + c] + (_px[d + c] * keep);
                }
            }
        }
    }

    /// <summary>Keeps of this picture only what <paramref name="mask"/> covers (its alpha), as a cut along its edge.</summary>
    public void KeepWhere(Raster mask)
    {
        for (var i = 0; i < Width * Height; i++)
        {
            var a = mask._px[(i * 4) + 3];
            for (var c = 0; c < 4; c++)
            {
                _px[(i * 4) + c] *= a;
            }
        }
    }

    // The premultiplied mean over [x0, x1) × [y0, y1), partial pixels weighted by how much is covered.
    private void Average(float x0, float y0, float x1, float y1, float[] into, int at)
    {
        var total = 0f;
        for (var y = (int)y0; y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
        {
            var wy = Math.Min(y + 1, y1) - Math.Max(y, y0);
            for (var x = (int)x0; x < Math.Min(Width, (int)MathF.Ceiling(x1)); x++)
            {
                var w = wy * (Math.Min(x + 1, x1) - Math.Max(x, x0));
                var i = ((y * Width) + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    into[at + c] += _px[i + c] * w;
                }

                total += w;
            }
        }

        for (var c = 0; c < 4; c++)
        {
            into[at + c] /= Math.Max(total, 1e-6f);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Put(int x, int y, Rgba color, float alpha)
    {
        var i = ((y * Width) + x) * 4;
        var keep = 1f - alpha;
        _px[i] = (color.R * alpha) + (_px[i] * keep);
        _px[i + 1] = (color.G * alpha) + (_px[i + 1] * keep);
        _px[i + 2] = (color.B * alpha) + (_px[i + 2] * keep);
        _px[i + 3] = alpha + (_px[i + 3] * keep);
    }
}
