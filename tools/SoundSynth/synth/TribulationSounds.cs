/*
 * Builds four effects, each by mixing rendered layers into a Track, passing the mix through
 * Reverb.Apply and ending with Track.Finish. Because Finish scales to a fixed peak last, the gains
 * given to Mix set the balance between layers, not the final loudness. Layers draw from the one
 * Rng in sequence, so adding or reordering a random layer changes those after it for the same
 * seed.
 */
namespace XianTu.SoundSynth.Synth;

/// <summary>Breakthroughs and tribulations: thunder, a rising surge, the triumphant chord, the fall.</summary>
public static class TribulationSounds
{
    /// <summary>A crack of lightning, then low rumbling that rolls in swells and fades.</summary>
    public static Track Thunder(Rng rng)
    {
        var track = new Track(3.8);
        var crack = Noise.White(0.35, rng);
        Filters.HighPass(crack, 600);
        Additive.Shape(crack, t => Additive.Smooth(t, 0, 0.003) * Math.Exp(-t / 0.07));
        track.Mix(crack, 0, 2.5f);
        for (var i = 0; i < 6; i++)
        {
            // Crackles: short bright ticks scattered over the first moment.
            var tick = Noise.White(0.01, rng);
            Additive.Shape(tick, t => Math.Exp(-t / 0.002));
            track.Mix(tick, rng.Range(0.01, 0.3), (float)rng.Range(0.3, 0.7));
        }

        var rumble = Noise.Brown(3.8, rng);
        Filters.LowPass(rumble, 160);
        Filters.LowPass(rumble, 160);
        Filters.HighPass(rumble, 25);
        // ToArray draws the five swells once; left lazy, the query would draw fresh random swells
        // each time the envelope below sums it.
        var swells = Enumerable.Range(0, 5).Select(_ => (At: rng.Range(0.1, 2.2), Width: rng.Range(0.2, 0.6), Level: rng.Range(0.5, 1.0))).ToArray();
        // The 0.35 keeps some rumble between swells. Each swell is a bell curve that drops to
        // about 37% of its Level one Width from its centre: with At 1.0 and Width 0.5, at 0.5 s
        // and 1.5 s.
        Additive.Shape(rumble, t => Additive.Smooth(t, 0.04, 0.3) * (0.35 + swells.Sum(s => s.Level * Math.Exp(-Math.Pow((t - s.At) / s.Width, 2)))) * Math.Exp(-t / 1.3));
        track.Mix(rumble, 0, 6f);
        Reverb.Apply(track, wet: 0.35f, size: 0.9f, damping: 0.6f, tailSeconds: 2);
        // The reverb can stretch the 3.8 s track to 5.8 s; this cuts it to 4 s at most and fades
        // the end, so the cut is not heard.
        track.Finish(4, 0.8, 0.89f);
        return track;
    }

    /// <summary>Gathering power: a tone and a wind that climb together to a bright ping.</summary>
    public static Track Surge(Rng rng)
    {
        const double rise = 1.8;
        var track = new Track(2.4);
        // Climbs one octave, evenly in pitch: 293.7 Hz at 0, 415.3 Hz at 0.9 s, 587.3 Hz at 1.8 s.
        // Min holds the top pitch for the extra 0.1 s in which the tone dies away.
        Func<double, double> climb = t => Pentatonic.Hz(5) * Math.Pow(2, Math.Min(t, rise) / rise);
        Partial[] voice = { new(1, 0.6f, double.PositiveInfinity), new(2, 0.3f, double.PositiveInfinity), new(3, 0.15f, double.PositiveInfinity), new(1.5, 0.2f, double.PositiveInfinity) };
        var tone = Additive.Render(climb, voice, rise + 0.1);
        Additive.Shape(tone, t => Additive.Smooth(t, 0, rise) * (1 - Additive.Smooth(t, rise, rise + 0.1)));
        track.Mix(tone, 0, 0.5f);
        var wind = Noise.White(rise + 0.1, rng);
        // The band climbs over the same 1.8 s as the tone, from 300 Hz to 300 * 20 = 6000 Hz.
        Filters.BandPass(wind, t => 300 * Math.Pow(20, Math.Min(t, rise) / rise), 3);
        Additive.Shape(wind, t => Additive.Smooth(t, 0, rise) * (1 - Additive.Smooth(t, rise, rise + 0.1)));
        track.Mix(wind, 0, 0.8f);
        track.Mix(Guqin.Pluck(Pentatonic.Hz(15), 0.5, rng), rise, 0.5f);
        track.Mix(ForgeSounds.Metal(Pentatonic.Hz(20), 0.5, rng), rise, 0.2f);
        Reverb.Apply(track, wet: 0.3f, size: 0.7f, tailSeconds: 1.2);
        track.Finish(3, 0.4, 0.85f);
        return track;
    }

    /// <summary>The bright chord of success: plucks of the whole scale strummed upward over a shining swell.</summary>
    public static Track SuccessChord(Rng rng)
    {
        var track = new Track(3.0);
        int[] chord = { 0, 3, 5, 7, 8, 9, 11, 12, 13 };
        for (var i = 0; i < chord.Length; i++)
        {
            track.Mix(Guqin.Pluck(Pentatonic.Hz(chord[i]), 2.2, rng), 0.03 * i, 0.3f);
        }

        track.Mix(Pad.Chord(new[] { 10, 12, 13, 14, 16 }.Select(Pentatonic.Hz).ToArray(), 1.2, 0.3, 1.3, rng), 0.05, 0.5f);
        foreach (var bell in new[] { 15, 17 })
        {
            // The ninth pluck starts at 0.03 * 8 = 0.24 s, so 0.27 s is the next step of the strum
            // and the bells crown it.
            track.Mix(ForgeSounds.Metal(Pentatonic.Hz(bell), 1.5, rng), 0.27, 0.08f);
        }

        Reverb.Apply(track, wet: 0.35f, size: 0.8f, tailSeconds: 2);
        track.Finish(3.2, 0.6, 0.89f);
        return track;
    }

    /// <summary>A low gong that sags in pitch, a run of notes falling away, and a fading rumble.</summary>
    public static Track Failure(Rng rng)
    {
        var track = new Track(3.0);
        Partial[] gong = { new(1, 0.7f, 1.2), new(1.48, 0.4f, 0.8), new(2.09, 0.3f, 0.5), new(2.7, 0.2f, 0.3) };
        // Sags two semitones in 1.5 s, from 110 Hz to about 98 Hz, then stays there.
        var low = Additive.Render(t => 110 * Math.Pow(2, -2 * Math.Min(t, 1.5) / 1.5 / 12), gong, 2.8);
        Additive.Shape(low, t => Additive.Smooth(t, 0, 0.004));
        track.Mix(low, 0, 0.7f);
        int[] fall = { 13, 11, 9, 7, 5, 3, 1 };
        var at = 0.15;
        for (var i = 0; i < fall.Length; i++)
        {
            track.Mix(Guqin.Pluck(Pentatonic.Hz(fall[i]), 0.4 + 0.1 * i, rng, brightness: 0.35), at, 0.35f);
            // The gap widens by 0.03 s per note, so the run slows as it falls: starts at 0.15,
            // 0.24, 0.36, 0.51 s and so on to 1.14 s.
            at += 0.09 + 0.03 * i;
        }

        var rumble = Noise.Brown(3.0, rng);
        Filters.LowPass(rumble, 120);
        Filters.LowPass(rumble, 120);
        Additive.Shape(rumble, t => Additive.Smooth(t, 0, 0.3) * Math.Exp(-t / 1.0));
        track.Mix(rumble, 0, 3f);
        // Must come after the last Mix, which may swap in a longer array and whose part would
        // otherwise miss this darkening.
        Filters.LowPass(track.Samples, 3500);
        Reverb.Apply(track, wet: 0.3f, size: 0.8f, damping: 0.6f, tailSeconds: 1.5);
        track.Finish(3.5, 0.6, 0.85f);
        return track;
    }
}
