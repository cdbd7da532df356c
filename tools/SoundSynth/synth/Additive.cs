namespace XianTu.SoundSynth.Synth;

/// <summary>
/// Sums decaying sines that follow a moving pitch. Each sine turns by a rotation worked out once per
/// short block, so a slow bend costs no sine call per sample.
/// </summary>
public static class Additive
{
    private const int Block = 32;

    /// <param name="hzAt">The tone's frequency at a time in seconds.</param>
    /// <param name="phases">Start phase of each partial in radians; none means all start at zero.</param>
    public static float[] Render(Func<double, double> hzAt, IReadOnlyList<Partial> partials, double seconds, IReadOnlyList<double>? phases = null)
    {
        var n = Track.ToSamples(seconds);
        var output = new float[n];
        var nyquist = Track.Rate * 0.45;
        for (var k = 0; k < partials.Count; k++)
        {
            var p = partials[k];
            var phase = phases?[k] ?? 0.0;
            double re = Math.Cos(phase), im = Math.Sin(phase);
            var amp = (double)p.Level;
            var fall = double.IsPositiveInfinity(p.Decay) ? 1.0 : Math.Exp(-1.0 / (p.Decay * Track.Rate));
            for (var start = 0; start < n; start += Block)
            {
                var hz = hzAt((double)start / Track.Rate) * p.Ratio;
                if (hz >= nyquist || amp < 1e-6)
                {
                    amp *= Math.Pow(fall, Block);
                    continue;
                }

                var w = 2 * Math.PI * hz / Track.Rate;
                double c = Math.Cos(w), s = Math.Sin(w);
                var end = Math.Min(n, start + Block);
                for (var i = start; i < end; i++)
                {
                    output[i] += (float)(amp * im);
                    var nre = re * c - im * s;
                    im = re * s + im * c;
                    re = nre;
                    amp *= fall;
                }

                // Rounding would slowly grow or shrink the rotating pair; pull it back to the circle.
                var norm = 1.0 / Math.Sqrt(re * re + im * im);
                re *= norm;
                im *= norm;
            }
        }

        return output;
    }

    /// <summary>Multiplies by an envelope given as a function of seconds, read once per block and joined by straight lines.</summary>
    public static void Shape(float[] x, Func<double, double> gainAt)
    {
        var from = gainAt(0);
        for (var start = 0; start < x.Length; start += Block)
        {
            var end = Math.Min(x.Length, start + Block);
            var to = gainAt((double)end / Track.Rate);
            var step = (to - from) / (end - start);
            for (var i = start; i < end; i++)
            {
                x[i] *= (float)(from + step * (i - start));
            }

            from = to;
        }
    }

    /// <summary>Eases from 0 to 1 as <paramref name="t"/> goes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static double Smooth(double t, double from, double to)
    {
        if (t <= from)
        {
            return 0;
        }

        if (t >= to)
        {
            return 1;
        }

        var u = (t - from) / (to - from);
        return u * u * (3 - 2 * u);
    }
}
