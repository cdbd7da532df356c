namespace XianTu.SoundSynth.Synth;

/// <summary>
/// The five-note gong mode on D (D E F♯ A B). Degrees count scale steps from D3: 0 is D3, 5 is D4.
/// </summary>
public static class Pentatonic
{
    public const int TonicMidi = 50;
    private static readonly int[] Steps = { 0, 2, 4, 7, 9 };

    public static int Midi(int degree)
    {
        var octave = (int)Math.Floor(degree / 5.0);
        return TonicMidi + 12 * octave + Steps[degree - 5 * octave];
    }

    public static double Hz(int degree) => MidiHz(Midi(degree));

    public static double MidiHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>True when the note (a MIDI number) is one of the scale's five pitch classes.</summary>
    public static bool Contains(int midi) => Array.IndexOf(Steps, ((midi - TonicMidi) % 12 + 12) % 12) >= 0;
}
