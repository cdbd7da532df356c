namespace XianTu.SoundSynth.Synth;

/// <summary>A mono buffer of float samples at <see cref="Track.Rate"/>, where parts are mixed in.</summary>
public sealed class Track
{
    public const int Rate = 44100;

    public Track(double seconds) => Samples = new float[ToSamples(seconds)];

    public Track(float[] samples) => Samples = samples;

    public float[] Samples { get; private set; }

    public int Length => Samples.Length;

    public double Seconds => (double)Samples.Length / Rate;

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * Rate);

    public void Replace(float[] samples) => Samples = samples;

    /// <summary>Adds <paramref name="part"/> starting at <paramref name="atSeconds"/>; what runs past the end grows the track.</summary>
    public void Mix(float[] part, double atSeconds, float gain = 1f)
    {
        var at = ToSamples(atSeconds);
        if (at + part.Length > Samples.Length)
        {
            var grown = Samples;
            Array.Resize(ref grown, at + part.Length);
            Samples = grown;
        }

        for (var i = 0; i < part.Length; i++)
        {
            Samples[at + i] += part[i] * gain;
        }
    }

    /// <summary>
    /// Wraps everything after <paramref name="loopSeconds"/> onto the start, so tails of the last bars
    /// ring on into the first: the loop point then has no seam.
    /// </summary>
    public void FoldLoop(double loopSeconds)
    {
        var n = ToSamples(loopSeconds);
        var folded = new float[n];
        for (var i = 0; i < Samples.Length; i++)
        {
            folded[i % n] += Samples[i];
        }

        Samples = folded;
    }

    /// <summary>Cuts the tail once it has fallen 54 dB below the loudest sample.</summary>
    public void TrimTail()
    {
        var floor = 0f;
        foreach (var s in Samples)
        {
            floor = MathF.Max(floor, MathF.Abs(s));
        }

        floor *= 0.002f;
        var end = Samples.Length;
        while (end > 0 && MathF.Abs(Samples[end - 1]) < floor)
        {
            end--;
        }

        var trimmed = Samples;
        Array.Resize(ref trimmed, end);
        Samples = trimmed;
    }

    /// <summary>The last touch of an effect: at most <paramref name="seconds"/> long, faded out, brought to <paramref name="peak"/>.</summary>
    public void Finish(double seconds, double fadeOutSeconds, float peak)
    {
        var trimmed = Samples;
        Array.Resize(ref trimmed, Math.Min(trimmed.Length, ToSamples(seconds)));
        Samples = trimmed;
        FadeEdges(0.001, fadeOutSeconds);
        Normalize(peak);
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= k;
        }
    }

    /// <summary>Short fades at both ends, so a cut never clicks.</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Min(ToSamples(inSeconds), Samples.Length);
        var fadeOut = Math.Min(ToSamples(outSeconds), Samples.Length);
        for (var i = 0; i < fadeIn; i++)
        {
            Samples[i] *= (float)i / fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            Samples[Samples.Length - 1 - i] *= (float)i / fadeOut;
        }
    }
}
