namespace XianTu.SoundSynth.Synth;

/// <summary>
/// A plucked silk string in the manner of a guqin: the partials of a string plucked near its end,
/// the high ones dying first, a touch of sharpness at the pluck that settles, a soft finger noise,
/// and the left hand's slides and waver.
/// </summary>
public static class Guqin
{
    private const int PartialCount = 16;
    private const double PluckPoint = 0.13;
    private const double Inharmonicity = 0.00012;
    private const double DampSeconds = 0.3;

    /// <param name="hz">The note's pitch.</param>
    /// <param name="ringSeconds">How long the string rings before the hand damps it.</param>
    /// <param name="otherHz">For slides: the note slid from (up) or to (down).</param>
    /// <param name="brightness">From 0 (muted, round) to 1 (clear and bright).</param>
    public static float[] Pluck(double hz, double ringSeconds, Rng rng, Ornament ornament = Ornament.None, double otherHz = 0, double brightness = 1)
    {
        var ring = Math.Clamp(1.8 * Math.Pow(220 / hz, 0.4), 0.6, 3.5);
        var partials = new Partial[PartialCount];
        var phases = new double[PartialCount];
        for (var k = 1; k <= PartialCount; k++)
        {
            // The wooden body swallows what lies far above the string's own range.
            var body = 1 / (1 + Math.Pow(k * hz / 5000, 2));
            var level = body * Math.Abs(Math.Sin(Math.PI * k * PluckPoint)) / Math.Pow(k, 0.9 + 0.9 * (1 - brightness));
            var decay = ring / (1 + 0.3 * (k - 1) + 0.03 * (k - 1) * (k - 1));
            partials[k - 1] = new Partial(k * Math.Sqrt(1 + Inharmonicity * k * k), (float)(level * 0.35), decay);
            phases[k - 1] = rng.Range(0, 0.3);
        }

        var seconds = ringSeconds + DampSeconds;
        var tone = Additive.Render(PitchCurve(hz, ornament, otherHz), partials, seconds, phases);
        Additive.Shape(tone, t => Additive.Smooth(t, 0, 0.002) * (1 - Additive.Smooth(t, ringSeconds, seconds)));
        AddFingerNoise(tone, rng, brightness);
        return tone;
    }

    private static Func<double, double> PitchCurve(double hz, Ornament ornament, double otherHz)
    {
        // A string pulled by the pluck sounds a little sharp until it settles.
        static double Settle(double t) => 7 * Math.Exp(-t / 0.04);
        var interval = otherHz > 0 ? 1200 * Math.Log2(otherHz / hz) : 0;
        return ornament switch
        {
            Ornament.Vibrato => t => hz * Cents(Settle(t) + 14 * Math.Sin(2 * Math.PI * 5 * t) * Additive.Smooth(t, 0.2, 0.6) * Math.Exp(-Math.Max(0, t - 0.6) / 2)),
            Ornament.SlideUp => t => hz * Cents(Settle(t) + interval * (1 - Additive.Smooth(t, 0.05, 0.25))),
            Ornament.SlideDown => t => hz * Cents(Settle(t) + interval * Additive.Smooth(t, 0.4, 0.75)),
            _ => t => hz * Cents(Settle(t)),
        };
    }

    private static double Cents(double cents) => Math.Pow(2, cents / 1200);

    private static void AddFingerNoise(float[] tone, Rng rng, double brightness)
    {
        var noise = new float[Math.Min(tone.Length, Track.ToSamples(0.012))];
        for (var i = 0; i < noise.Length; i++)
        {
            noise[i] = rng.Bipolar() * (float)Math.Exp(-i / (0.003 * Track.Rate));
        }

        Filters.BandPass(noise, _ => 2500 + 1500 * brightness, 1.2);
        for (var i = 0; i < noise.Length; i++)
        {
            tone[i] += noise[i] * (float)(0.25 * brightness);
        }
    }
}
