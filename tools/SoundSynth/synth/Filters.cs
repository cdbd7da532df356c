/*
 * Each filter overwrites the buffer it is given and starts from zero state, so a sound must be
 * passed whole, not in pieces. The low-pass and high-pass share one smoothing coefficient; running
 * either twice gives a steeper slope.
 */
namespace XianTu.SoundSynth.Synth;

/// <summary>The few filters the sounds need, applied in place.</summary>
public static class Filters
{
    public static void LowPass(float[] x, double cutoffHz)
    {
        var a = OnePole(cutoffHz);
        var y = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    public static void HighPass(float[] x, double cutoffHz)
    {
        var a = OnePole(cutoffHz);
        var low = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            low += a * (x[i] - low);
            // What the low-pass would keep is subtracted, leaving the highs.
            x[i] -= low;
        }
    }

    /// <summary>A resonant band-pass whose centre follows <paramref name="centreHz"/> (seconds → hertz).</summary>
    public static void BandPass(float[] x, Func<double, double> centreHz, double q)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            // The centre is read anew for every sample and capped below half the sample rate,
            // where the sine would reach zero.
            var w = 2 * Math.PI * Math.Min(centreHz((double)i / Track.Rate), Track.Rate * 0.45) / Track.Rate;
            var alpha = Math.Sin(w) / (2 * q);
            var a0 = 1 + alpha;
            var b0 = alpha / a0;
            var a1 = -2 * Math.Cos(w) / a0;
            var a2 = (1 - alpha) / a0;
            var y = b0 * x[i] - b0 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            // The input must be saved before x[i] is overwritten below.
            x1 = x[i];
            y2 = y1;
            y1 = y;
            x[i] = (float)y;
        }
    }

    /// <summary>
    /// The share of the remaining gap closed per sample: a cutoff of Rate / 10 gives about 0.47.
    /// </summary>
    private static float OnePole(double cutoffHz) => (float)(1 - Math.Exp(-2 * Math.PI * cutoffHz / Track.Rate));
}
