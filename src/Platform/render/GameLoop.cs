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

    /// <summary>Where the last frame goes as a PNG, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The colour behind everything (the game's, from its options).</summary>
    public RgbaColor ClearColor { get; set; } = new(0, 0, 0);

    public int FramesRun { get; private set; }

    public bool ScreenshotWritten { get; private set; }

    /// <summary>Whether the picture a <see cref="Step"/> was asked for was written.</summary>
    public bool ShotWritten { get; private set; }

    private readonly Stopwatch _clock = new();
    private TimeSpan _last;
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

        backend.BeginFrame(ClearColor);
        engine.Tick(delta ?? realDelta);
        FramesRun++;
        if (counted)
        {
            FramesCounted++;
        }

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
