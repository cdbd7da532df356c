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
    /// <summary>Frames to run before quitting; null runs until the window is closed.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Where the last frame goes as a PNG, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The colour behind everything (the game's, from its options).</summary>
    public RgbaColor ClearColor { get; set; } = new(0, 0, 0);

    public int FramesRun { get; private set; }

    public bool ScreenshotWritten { get; private set; }

    private volatile bool _stopRequested;

    /// <summary>Ends the run like a window close, from any thread (Ctrl+C, a termination signal).</summary>
    public void RequestStop() => _stopRequested = true;

    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (engine.IsPlaying)
        {
            backend.PollEvents();
            if (backend.IsFocused != engine.HasFocus)
            {
                engine.SetFocus(backend.IsFocused);
            }

            var lastFrame = backend.CloseRequested || _stopRequested || FramesRun + 1 >= MaxFrames;
            var now = clock.Elapsed;
            var delta = (float)(now - last).TotalSeconds;
            last = now;

            backend.BeginFrame(ClearColor);
            engine.Tick(delta);
            FramesRun++;
            if (lastFrame && ScreenshotPath != null)
            {
                ScreenshotWritten = backend.SaveScreenshot(ScreenshotPath);
            }

            backend.EndFrame();
            if (lastFrame)
            {
                break;
            }
        }

        if (engine.IsPlaying)
        {
            engine.SetFocus(false);
            engine.Quit();
        }
    }
}
