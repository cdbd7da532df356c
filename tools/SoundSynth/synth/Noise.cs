namespace XianTu.SoundSynth.Synth;

/// <summary>Noise sources for air, cracks and rumbles.</summary>
public static class Noise
{
    public static float[] White(double seconds, Rng rng)
    {
        var x = new float[Track.ToSamples(seconds)];
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = rng.Bipolar();
        }

        return x;
    }

    /// <summary>Integrated white noise, held near zero by a slow leak: deep, like distant weather.</summary>
    public static float[] Brown(double seconds, Rng rng)
    {
        var x = new float[Track.ToSamples(seconds)];
        var y = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            y = y * 0.998f + rng.Bipolar() * 0.06f;
            x[i] = y;
        }

        return x;
    }
}
