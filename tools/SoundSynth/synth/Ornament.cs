namespace XianTu.SoundSynth.Synth;

/// <summary>How the left hand moves the pitch after the pluck.</summary>
public enum Ornament
{
    None,

    /// <summary>A slow waver that grows in after the pluck.</summary>
    Vibrato,

    /// <summary>Plucked a step low, slid up into the note.</summary>
    SlideUp,

    /// <summary>Held, then slid down to a lower note.</summary>
    SlideDown,
}
