namespace XianTu.SoundSynth.Synth;

/// <summary>
/// A small hall: parallel damped combs into series all-passes. Gives the plucks the space of a
/// quiet pavilion without smearing the melody.
/// </summary>
public static class Reverb
{
    private static readonly int[] Combs = { 1557, 1617, 1491, 1422, 1277, 1356, 1188, 1116 };
    private static readonly int[] AllPasses = { 556, 441, 341, 225 };

    /// <summary>Adds the hall's answer to <paramref name="track"/>, tail included; <paramref name="size"/> from 0 to 1.</summary>
    public static void Apply(Track track, float wet, float size, float damping = 0.4f, double tailSeconds = 4)
    {
        var input = track.Samples;
        var output = new float[input.Length + Track.ToSamples(tailSeconds)];
        var feedback = 0.7f + 0.28f * size;
        foreach (var delay in Combs)
        {
            var line = new float[delay];
            var pos = 0;
            var store = 0f;
            for (var i = 0; i < output.Length; i++)
            {
                var x = i < input.Length ? input[i] : 0f;
                var y = line[pos];
                store = y * (1 - damping) + store * damping;
                line[pos] = x + store * feedback;
                pos = (pos + 1) % delay;
                output[i] += y;
            }
        }

        foreach (var delay in AllPasses)
        {
            var line = new float[delay];
            var pos = 0;
            for (var i = 0; i < output.Length; i++)
            {
                var buffered = line[pos];
                line[pos] = output[i] + buffered * 0.5f;
                output[i] = buffered - output[i];
                pos = (pos + 1) % delay;
            }
        }

        var gain = wet / Combs.Length * 3f;
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = (i < input.Length ? input[i] : 0f) + output[i] * gain;
        }

        track.Replace(output);
        track.TrimTail();
    }
}
