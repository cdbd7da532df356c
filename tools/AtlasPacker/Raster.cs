namespace XianTu.AtlasPacker;

/// <summary>
/// A picture painted from shapes, each edge smoothed by 4 × 4 samples per pixel. Kept with premultiplied
/// alpha so that layers blend without dark fringes.
/// </summary>
public sealed class Raster
{
    private const int Samples = 4;
    private readonly float[] _px;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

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
                    Blend(x, y, color, color.A * hits / (Samples * Samples));
                }
            }
        }
    }

    /// <summary>Copies this picture into <paramref name="page"/> with its top left at (x, y).</summary>
    public void CopyTo(Raster page, int x, int y)
    {
        for (var row = 0; row < Height; row++)
        {
            Array.Copy(_px, row * Width * 4, page._px, (((y + row) * page.Width) + x) * 4, Width * 4);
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

        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Blend(int x, int y, Rgba color, float alpha)
    {
        var i = ((y * Width) + x) * 4;
        var keep = 1f - alpha;
        _px[i] = (color.R * alpha) + (_px[i] * keep);
        _px[i + 1] = (color.G * alpha) + (_px[i + 1] * keep);
        _px[i + 2] = (color.B * alpha) + (_px[i + 2] * keep);
        _px[i + 3] = alpha + (_px[i + 3] * keep);
    }
}
