namespace Platform.Scene;

/// <summary>Frame time as the engine reports it; read-only for everything but the engine loop.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame (or of the fixed step while one runs).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled seconds of this frame (or of the fixed step while one runs).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>A frame longer than this counts as this long, so one hitch cannot flood the fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames started since the engine was made.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Real seconds since start: the sum of every real frame delta handed to the loop.</summary>
    public double RealtimeSinceStartup { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
