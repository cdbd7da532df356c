namespace Platform.Render;

/// <summary>
/// How often a window run draws, so that an idle game leaves the machine alone: every frame while the
/// player is at it; the idle animations at a low rate once nothing has been touched for a while (input
/// is still read every frame, so the first touch is answered at once); at most ten frames a second when
/// the window is in the background, and none while it is minimised. Frames not drawn still step the game
/// (timers, saves; cultivation runs on the clock), so nothing is lost.
/// </summary>
public sealed class FramePacer
{
    public const int IdleFps = 4;
    public const int UnfocusedFps = 10;

    /// <summary>Seconds without input (pointer, wheel, keys, a resize) before the idle rate.</summary>
    public const double IdleAfterSeconds = 5;

    /// <summary>Seconds a frame that is not drawn waits: input is read this often while idle.</summary>
    public const double PollSeconds = 1.0 / RenderDefaults.TargetFps;

    /// <summary>Seconds between the game's steps while minimised.</summary>
    public const double HiddenStepSeconds = 0.1;

    private double _lastActivity;
    private double _lastDrawn = double.NegativeInfinity;

    /// <summary>Whether the coming frame is drawn; when not, how long it waits after stepping the game.</summary>
    public (bool Draw, double Wait) Next(double nowSeconds, bool focused, bool minimized, bool activity)
    {
        if (activity || !focused)
        {
            _lastActivity = nowSeconds;
        }

        if (minimized)
        {
            return (false, HiddenStepSeconds);
        }

        var interval = !focused ? 1.0 / UnfocusedFps
            : nowSeconds - _lastActivity >= IdleAfterSeconds ? 1.0 / IdleFps
            : 0;
        var due = _lastDrawn + interval;
        if (nowSeconds < due)
        {
            return (false, Math.Min(due - nowSeconds, PollSeconds));
        }

        _lastDrawn = nowSeconds;
        return (true, 0);
    }
}
