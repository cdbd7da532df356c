using System.Diagnostics;
using Platform.Scene;

namespace Platform.Render;

/// <summary>
/// Drives the engine from a backend: poll, report focus, tick with the measured real delta (the
/// engine's Drawing hook draws), present. A close request or the frame limit ends the run the way a
/// phone ends an app: focus is lost first (the game saves), then the engine quits.
/// </summary>
public sealed class GameLoop(Engine engine, IRenderBackend backend)
{
    /// <summary>Frames to run before quitting, counted while <see cref="HoldFrameCount"/> is off; null runs until the window is closed.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>While set (a hot update before the game starts), frames run but do not count toward <see cref="MaxFrames"/>.</summary>
    public bool HoldFrameCount { get; set; }

    /// <summary>Frames counted toward <see cref="MaxFrames"/>.</summary>
    public int FramesCounted { get; private set; }

    /// <summary>
    /// Slows a window run down when nothing needs the full rate (idle, in the background, minimised);
    /// null keeps every frame at the backend's pace, as headless runs and runs that count frames do.
    /// </summary>
    public FramePacer? Pacer { get; set; }

    /// <summary>
    /// Seconds of game time each frame steps instead of the real time since the last, or null for real
    /// time: a headless run that plays by itself goes as fast as its frames do.
    /// </summary>
    public float? FixedDelta { get; set; }

    /// <summary>Where the last frame goes as a PNG, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The colour behind everything (the game's, from its options).</summary>
    public RgbaColor ClearColor { get; set; } = new(0, 0, 0);

    public int FramesRun { get; private set; }

    public bool ScreenshotWritten { get; private set; }

    /// <summary>Whether the picture a <see cref="Step"/> was asked for was written.</summary>
    public bool ShotWritten { get; private set; }

    private readonly Stopwatch _clock = new();
    private static readonly TimeSpan KeptFrameLimit = TimeSpan.FromSeconds(0.5);
    private TimeSpan _last;
    private TimeSpan _lastShown;
    private System.Numerics.Vector2 _lastPointer;
    private (int, int) _lastSize;
    private volatile bool _stopRequested;

    /// <summary>Ends the run like a window close, from any thread (Ctrl+C, a termination signal).</summary>
    public void RequestStop() => _stopRequested = true;

    public void Run()
    {
        while (engine.IsPlaying && Step())
        {
        }

        Finish();
    }

    /// <summary>
    /// Runs one frame: of <paramref name="delta"/> seconds, or of the real time since the last frame. With
    /// <paramref name="screenshot"/> the frame is also written there (<see cref="ShotWritten"/> says whether).
    /// False when it was the last frame (close, stop or the frame limit).
    /// </summary>
    public bool Step(float? delta = null, string? screenshot = null)
    {
        backend.PollEvents();
        if (backend.IsFocused != engine.HasFocus)
        {
            engine.SetFocus(backend.IsFocused);
        }

        var counted = !HoldFrameCount;
        var lastFrame = backend.CloseRequested || _stopRequested || (counted && FramesCounted + 1 >= MaxFrames);
        // The first frame has no time before it.
        _clock.Start();
        var now = _clock.Elapsed;
        var realDelta = (float)(now - _last).TotalSeconds;
        _last = now;

        delta ??= FixedDelta;
        var paced = delta == null && Pacer != null;
        if (paced && Paced(now) is { } wait)
        {
            // Not drawn (idle, in the background or minimised): the game steps on all the same.
            engine.Tick(realDelta, draw: false);
            CountFrame(counted);
            backend.IdleFrame(wait);
            return !lastFrame;
        }

        // A picture left on screen too long may be lost to the window system (an expose): redraw now and then.
        engine.MayKeepUnchangedFrame = paced && !lastFrame && screenshot == null && now - _lastShown < KeptFrameLimit;
        backend.BeginFrame(ClearColor);
        engine.Tick(delta ?? realDelta);
        CountFrame(counted);
        if (engine.FrameUnchanged)
        {
            backend.KeepLastFrame(FramePacer.PollSeconds);
            return true;
        }

        _lastShown = now;

        if (lastFrame && ScreenshotPath != null)
        {
            ScreenshotWritten = backend.SaveScreenshot(ScreenshotPath);
        }

        if (screenshot != null)
        {
            ShotWritten = backend.SaveScreenshot(screenshot);
        }

        backend.EndFrame();
        return !lastFrame;
    }

    private void CountFrame(bool counted)
    {
        FramesRun++;
        if (counted)
        {
            FramesCounted++;
        }
    }

    // Asks the pacer about the coming frame: null when it is drawn, else the seconds to wait after stepping.
    private double? Paced(TimeSpan now)
    {
        var input = backend.Input;
        var size = (backend.ScreenWidth, backend.ScreenHeight);
        var activity = input.PointerPosition != _lastPointer || input.PointerHeld || input.Wheel != 0 || input.AnyKeyPressed || size != _lastSize;
        _lastPointer = input.PointerPosition;
        _lastSize = size;
        var (draw, wait) = Pacer!.Next(now.TotalSeconds, backend.IsFocused, backend.IsMinimized, activity);
        return draw ? null : wait;
    }

    /// <summary>Ends the run as a close does: focus is lost (the game saves), then the engine quits.</summary>
    public void Finish()
    {
        if (engine.IsPlaying)
        {
            engine.SetFocus(false);
            engine.Quit();
        }
    }
}
