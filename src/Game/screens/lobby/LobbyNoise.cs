namespace XianTu.Screens;

/// <summary>
/// Smooth value noise from a seed: the atlas packer paints the lobby's ridges and mist with it, and the
/// lobby's sparks and lightning draw their places from it; the same seed always gives the same.
/// </summary>
internal static class LobbyNoise
{
    /// <summary>Noise in 0..1 along one axis; with <paramref name="period"/> > 0 it repeats every period.</summary>
    public static float Value(float x, int seed, int period = 0)
    {
        var i = (int)MathF.Floor(x);
        var f = x - i;
        var t = f * f * (3 - (2 * f));
        return Lerp(Hash(Wrap(i, period), seed), Hash(Wrap(i + 1, period), seed), t);
    }

    /// <summary>Octaves of <see cref="Value"/>, summed and scaled back to 0..1.</summary>
    public static float Fbm(float x, int seed, int octaves, int period = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(x, seed + (o * 131), period) * amp;
            norm += amp;
            x *= 2;
            period *= 2;
            amp *= 0.5f;
        }

        return sum / norm;
    }

    /// <summary>Two-dimensional value noise in 0..1, repeating every <paramref name="period"/> along x when it is above 0.</summary>
    public static float Value2(float x, float y, int seed, int period = 0)
    {
        var iy = (int)MathF.Floor(y);
        var fy = y - iy;
        var ty = fy * fy * (3 - (2 * fy));
        return Lerp(Value(x, seed + (iy * 7919), period), Value(x, seed + ((iy + 1) * 7919), period), ty);
    }

    /// <summary>A number in 0..1 for a whole number and a seed.</summary>
    public static float Hash(int i, int seed)
    {
        unchecked
        {
            var h = (uint)((i * 374761393) + (seed * 668265263));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static int Wrap(int i, int period) => period > 0 ? ((i % period) + period) % period : i;

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
