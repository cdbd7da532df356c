namespace Platform.Android;

public enum SimAdKind
{
    Reward,
    Interstitial,
}

/// <summary>One full-window ad of the simulated SDK while it plays.</summary>
public sealed class SimAd(SimAdKind kind, string portal, string subPortal, float duration)
{
    public SimAdKind Kind { get; } = kind;

    public string Portal { get; } = portal;

    public string SubPortal { get; } = subPortal;

    public float Duration { get; } = duration;

    public float Elapsed { get; internal set; }

    public float Remaining => Math.Max(0f, Duration - Elapsed);

    /// <summary>The countdown as shown: whole seconds, rounded up.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Remaining);

    public bool Finished => Elapsed >= Duration;
}
