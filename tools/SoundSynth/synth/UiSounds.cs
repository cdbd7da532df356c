namespace XianTu.SoundSynth.Synth;

/// <summary>The small sounds of the interface: a screen opening and closing, a button click.</summary>
public static class UiSounds
{
    /// <summary>A breath of air rising and two bright plucks going up.</summary>
    public static Track WindowOpen(Rng rng) => Window(rng, rising: true);

    /// <summary>The same breath falling, with the plucks going down and softer.</summary>
    public static Track WindowClose(Rng rng) => Window(rng, rising: false);

    /// <summary>A short dry wooden tick.</summary>
    public static Track Click(Rng rng)
    {
        var track = new Track(0.05);
        var tick = Additive.Render(_ => 1900, new[] { new Partial(1, 0.8f, 0.006), new Partial(2.7, 0.3f, 0.003) }, 0.05);
        track.Mix(tick, 0);
        var snap = Noise.White(0.004, rng);
        Filters.HighPass(snap, 3000);
        Additive.Shape(snap, t => Math.Exp(-t / 0.001));
        track.Mix(snap, 0, 0.5f);
        track.FadeEdges(0.0005, 0.01);
        track.Normalize(0.6f);
        return track;
    }

    private static Track Window(Rng rng, bool rising)
    {
        var track = new Track(0.5);
        var air = Noise.White(0.22, rng);
        Filters.BandPass(air, t => rising ? 700 + 2600 * (t / 0.22) : 3000 - 2300 * (t / 0.22), 3);
        Additive.Shape(air, t => Math.Sin(Math.PI * Math.Min(1, t / 0.22)));
        track.Mix(air, 0, 0.5f);
        int[] degrees = rising ? new[] { 13, 15 } : new[] { 15, 13 };
        for (var i = 0; i < degrees.Length; i++)
        {
            track.Mix(Guqin.Pluck(Pentatonic.Hz(degrees[i]), 0.25, rng), 0.04 + 0.07 * i, rising ? 0.7f : 0.55f);
        }

        Reverb.Apply(track, wet: 0.2f, size: 0.4f, tailSeconds: 0.3);
        track.Finish(rising ? 0.5 : 0.45, 0.12, rising ? 0.6f : 0.5f);
        return track;
    }
}
