namespace XianTu.SoundSynth.Synth;

/// <summary>
/// The lobby's music: a calm guqin tune on the D pentatonic over a soft pad and low open strings,
/// 24 bars at 72 beats a minute. The tune is drawn from a seed: four phrases, repeated and varied.
/// It is rendered as one loop whose end rings on into its start.
/// </summary>
public static class LobbyMusic
{
    public const double Bpm = 72;
    public const int BarsPerChord = 2;
    public const double Beat = 60 / Bpm;
    public const double Bar = 4 * Beat;

    // Pad voicings as scale degrees (0 is D3), each with the steps of the scale (0 D … 4 B) it rests on.
    private static readonly (int[] Voicing, int[] Rests, int Root)[] Chords =
    {
        (new[] { 0, 3, 6, 7 }, new[] { 0, 2, 3, 1 }, -5),   // D add9
        (new[] { -1, 2, 5, 8 }, new[] { 4, 0, 2, 3 }, -1),  // B minor seventh
        (new[] { 1, 4, 6, 8 }, new[] { 1, 3, 4 }, -4),      // E suspended
        (new[] { -2, 1, 4, 5 }, new[] { 3, 0, 1, 4 }, -2),  // A suspended
    };

    private static readonly int[] Progression = { 0, 1, 2, 3, 0, 2, 1, 3, 1, 2, 0, 3 };

    // Which base phrase each chord slot sings; the second use of a phrase is varied.
    private static readonly int[] Form = { 0, 1, 0, 2, 0, 1, 3, 2, 1, 3, 0, 2 };

    private static readonly double[][] Rhythms =
    {
        new[] { 2.0, 1, 1, 4 },
        new[] { 1.0, 1, 2, 1, 1, 2 },
        new[] { 1.5, 0.5, 2, 3, -1 },
        new[] { 3.0, 1, 2, 2 },
        new[] { 1.0, 1, 1, 1, 4 },
        new[] { 2.0, 2, 3, -1 },
        new[] { 0.5, 0.5, 1, 2, 4 },
    };

    public static double LoopSeconds => Progression.Length * BarsPerChord * Bar;

    public static IReadOnlyList<MelodyNote> Compose(ulong seed)
    {
        var rng = new Rng(seed).Fork(1);
        var phrases = Enumerable.Range(0, 4).Select(_ => Phrase(rng)).ToArray();
        var used = new bool[phrases.Length];
        var notes = new List<MelodyNote>();
        for (var slot = 0; slot < Form.Length; slot++)
        {
            var phrase = phrases[Form[slot]];
            if (used[Form[slot]])
            {
                phrase = Vary(phrase, rng);
            }

            used[Form[slot]] = true;
            var start = slot * BarsPerChord * 4.0;
            var rests = Chords[Progression[slot]].Rests;
            for (var i = 0; i < phrase.Count; i++)
            {
                var n = phrase[i];
                var degree = i == phrase.Count - 1 ? NearestRest(n.Degree, rests) : n.Degree;
                notes.Add(n with { Degree = degree, StartBeat = start + n.StartBeat });
            }
        }

        return notes;
    }

    public static Track Render(ulong seed)
    {
        var rng = new Rng(seed).Fork(2);
        var track = new Track(LoopSeconds);
        foreach (var n in Compose(seed))
        {
            var ring = Math.Max(n.Beats * Beat + 0.6, 1.4);
            var other = n.FromDegree == n.Degree ? 0 : Pentatonic.Hz(n.FromDegree);
            track.Mix(Guqin.Pluck(Pentatonic.Hz(n.Degree), ring, rng, n.Ornament, other), n.StartBeat * Beat, n.Gain);
        }

        for (var slot = 0; slot < Progression.Length; slot++)
        {
            var chord = Chords[Progression[slot]];
            var at = slot * BarsPerChord * Bar;
            track.Mix(Pad.Chord(chord.Voicing.Select(Pentatonic.Hz).ToArray(), BarsPerChord * Bar, 1.5, 2.5, rng), at, 0.3f);
            track.Mix(Guqin.Pluck(Pentatonic.Hz(chord.Root), 5, rng, brightness: 0.4), at, 0.5f);
            track.Mix(Guqin.Pluck(Pentatonic.Hz(chord.Root + 3), 3, rng, brightness: 0.4), at + Bar + 2 * Beat, 0.3f);
            if (slot % 4 == 3)
            {
                // A harmonic high on the string at the end of each line, like a bell far off.
                track.Mix(Harmonic(Pentatonic.Hz(chord.Root + 20)), at + Bar + 3 * Beat, 0.12f);
            }
        }

        Reverb.Apply(track, wet: 0.3f, size: 0.75f, tailSeconds: 5);
        track.FoldLoop(LoopSeconds);
        track.Normalize(0.7f);
        return track;
    }

    private static List<MelodyNote> Phrase(Rng rng)
    {
        var rhythm = rng.Pick(Rhythms);
        var notes = new List<MelodyNote>();
        var degree = rng.Range(8, 12);
        var beat = 0.0;
        foreach (var length in rhythm)
        {
            if (length < 0)
            {
                beat -= length;
                continue;
            }

            var from = degree;
            degree = Step(degree, rng);
            var ornament = Ornament.None;
            if (length >= 2 && rng.Chance(0.6))
            {
                ornament = Ornament.Vibrato;
            }
            else if (length >= 1 && degree == from + 1 && rng.Chance(0.35))
            {
                ornament = Ornament.SlideUp;
            }

            var accent = beat % 4 == 0 ? 0.1f : 0f;
            notes.Add(new MelodyNote(degree, beat, length, ornament, ornament == Ornament.SlideUp ? from : degree, 0.5f + accent + (float)rng.Range(0, 0.08)));
            beat += length;
        }

        return notes;
    }

    private static List<MelodyNote> Vary(List<MelodyNote> phrase, Rng rng)
    {
        var varied = new List<MelodyNote>(phrase);
        var i = rng.Range(0, Math.Max(1, varied.Count - 1));
        var n = varied[i];
        var degree = Math.Clamp(n.Degree + (rng.Chance(0.5) ? 1 : -1), 6, 15);
        varied[i] = n with { Degree = degree, Ornament = n.Ornament == Ornament.SlideUp ? Ornament.None : n.Ornament, FromDegree = degree };
        return varied;
    }

    private static int Step(int degree, Rng rng)
    {
        int[] moves = { -2, -1, -1, 1, 1, 2, 0, 3, -3 };
        var next = degree + rng.Pick(moves);
        // Keep the tune between E4 and D6, turning back at the edges.
        return next < 6 ? 12 - next : next > 15 ? 30 - next : next;
    }

    private static int NearestRest(int degree, int[] rests)
    {
        for (var d = 0; d < 5; d++)
        {
            foreach (var candidate in new[] { degree - d, degree + d })
            {
                if (Array.IndexOf(rests, ((candidate % 5) + 5) % 5) >= 0 && candidate is >= 6 and <= 15)
                {
                    return candidate;
                }
            }
        }

        return degree;
    }

    private static float[] Harmonic(double hz)
    {
        var tone = Additive.Render(_ => hz, new[] { new Partial(1, 0.8f, 2.5), new Partial(2, 0.15f, 1.2) }, 4);
        Additive.Shape(tone, t => Additive.Smooth(t, 0, 0.004));
        return tone;
    }
}
