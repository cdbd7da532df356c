/*
 * Renders each note as two voices, sums them into one buffer, then shapes and low-passes the sum
 * once, drawing phases, rate and offset from the Rng in that order, so reordering the draws
 * changes what a seed yields.
 */
namespace XianTu.SoundSynth.Synth;

/// <summary>A soft sustained chord: each note two slightly detuned voices of a few partials, swelling in and out and breathing slowly.</summary>
public static class Pad
{
    private static readonly Partial[] Voice =
    {
        new(1, 1f, double.PositiveInfinity),
        new(2, 0.25f, double.PositiveInfinity),
        new(3, 0.08f, double.PositiveInfinity),
        new(4, 0.03f, double.PositiveInfinity),
    };

    public static float[] Chord(IReadOnlyList<double> hz, double holdSeconds, double attack, double release, Rng rng)
    {
        var seconds = holdSeconds + release;
        var output = new float[Track.ToSamples(seconds)];
        foreach (var note in hz)
        {
            foreach (var detune in new[] { -5.0, 5.0 })
            {
                // Detune is in cents, 1200 to the octave: a 440 Hz note becomes about 438.7 and
                // 441.3 Hz, two tones that beat slowly against each other.
                var f = note * Math.Pow(2, detune / 1200);
                var phases = Voice.Select(_ => rng.Range(0, 2 * Math.PI)).ToArray();
                var voice = Additive.Render(_ => f, Voice, seconds, phases);
                var rate = rng.Range(0.1, 0.25);
                var offset = rng.Range(0, 2 * Math.PI);
                Additive.Shape(voice, t => 1 + 0.2 * Math.Sin(2 * Math.PI * rate * t + offset));
                for (var i = 0; i < output.Length; i++)
                {
                    output[i] += voice[i];
                }
            }
        }

        // Dividing by the note count keeps the summed level from growing in proportion to the size
        // of the chord.
        Additive.Shape(output, t => Additive.Smooth(t, 0, attack) * (1 - Additive.Smooth(t, holdSeconds, seconds)) / hz.Count);
        Filters.LowPass(output, 1800);
        return output;
    }
}
