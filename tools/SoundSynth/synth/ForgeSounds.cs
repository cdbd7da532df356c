namespace XianTu.SoundSynth.Synth;

/// <summary>Fighting and the forge: a ringing strike that rises for success, a dull knock that sinks for failure.</summary>
public static class ForgeSounds
{
    /// <summary>A blade-bright strike of metal, then a quick rising run of plucks.</summary>
    public static Track Success(Rng rng)
    {
        var track = new Track(1.4);
        track.Mix(Metal(587.3, 1.2, rng), 0, 0.7f);
        int[] run = { 10, 12, 13, 15 };
        for (var i = 0; i < run.Length; i++)
        {
            track.Mix(Guqin.Pluck(Pentatonic.Hz(run[i]), i == run.Length - 1 ? 0.9 : 0.3, rng), 0.12 + 0.07 * i, 0.45f);
        }

        Reverb.Apply(track, wet: 0.3f, size: 0.6f, tailSeconds: 1.5);
        track.Finish(1.8, 0.3, 0.89f);
        return track;
    }

    /// <summary>A dull knock, then two muted notes sliding down.</summary>
    public static Track Failure(Rng rng)
    {
        var track = new Track(1.3);
        var knock = Additive.Render(t => 95 - 35 * Math.Min(1, t / 0.15), new[] { new Partial(1, 1f, 0.07), new Partial(2.3, 0.3f, 0.03) }, 0.3);
        track.Mix(knock, 0, 0.8f);
        var thud = Noise.White(0.08, rng);
        Filters.LowPass(thud, 400);
        Filters.LowPass(thud, 400);
        Additive.Shape(thud, t => Math.Exp(-t / 0.015));
        track.Mix(thud, 0, 1.5f);
        track.Mix(Guqin.Pluck(Pentatonic.Hz(8), 0.5, rng, Ornament.SlideDown, Pentatonic.Hz(7), brightness: 0.3), 0.1, 0.55f);
        track.Mix(Guqin.Pluck(Pentatonic.Hz(6), 0.8, rng, Ornament.SlideDown, Pentatonic.Hz(5) * Math.Pow(2, -1 / 12.0), brightness: 0.25), 0.45, 0.55f);
        Reverb.Apply(track, wet: 0.2f, size: 0.5f, tailSeconds: 1);
        track.Finish(1.8, 0.3, 0.85f);
        return track;
    }

    /// <summary>Struck metal: the uneven partials of a bar, high ones short-lived, over a click of contact.</summary>
    public static float[] Metal(double hz, double seconds, Rng rng)
    {
        Partial[] bar =
        {
            new(1, 0.6f, 0.5),
            new(2.76, 0.5f, 0.3),
            new(5.40, 0.35f, 0.15),
            new(8.93, 0.2f, 0.08),
            new(13.34, 0.1f, 0.04),
        };
        var tone = Additive.Render(_ => hz, bar, seconds, bar.Select(_ => rng.Range(0, 2 * Math.PI)).ToArray());
        var hit = Noise.White(0.02, rng);
        Filters.HighPass(hit, 2000);
        Additive.Shape(hit, t => Math.Exp(-t / 0.004));
        for (var i = 0; i < hit.Length; i++)
        {
            tone[i] += hit[i] * 0.6f;
        }

        Additive.Shape(tone, t => Additive.Smooth(t, 0, 0.001));
        return tone;
    }
}
