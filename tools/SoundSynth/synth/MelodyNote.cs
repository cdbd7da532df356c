namespace XianTu.SoundSynth.Synth;

/// <summary>One plucked note of the tune: scale degree (see <see cref="Pentatonic"/>), start and length in beats.</summary>
public readonly record struct MelodyNote(int Degree, double StartBeat, double Beats, Ornament Ornament, int FromDegree, float Gain);
