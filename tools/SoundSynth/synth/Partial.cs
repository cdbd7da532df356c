namespace XianTu.SoundSynth.Synth;

/// <summary>One sine of a tone: its frequency as a multiple of the tone's, its level, and its decay time constant in seconds.</summary>
public readonly record struct Partial(double Ratio, float Level, double Decay);
