using System.Diagnostics;
using Platform.Render.UI;

namespace Platform.Render;

/// <summary>
/// No window: the loop, layout and hit testing run as with one, and tests set the input, focus and
/// close by hand. With a frame interval it paces itself like a window at that rate.
/// </summary>
public sealed class HeadlessBackend(int width = RenderDefaults.Width, int height = RenderDefaults.Height) : IRenderBackend
{
    private readonly Stopwatch _frameClock = new();

    public bool IsHeadless => true;

    public IUIRenderer CreateUIRenderer() => new HeadlessUIRenderer();

    public int ScreenWidth { get; private set; } = width;

    public int ScreenHeight { get; private set; } = height;

    public bool CloseRequested { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public InputState Input { get; } = new();

    /// <summary>Least time between two frames; zero runs as fast as the loop can go.</summary>
    public TimeSpan FrameInterval { get; set; }

    public void RequestClose() => CloseRequested = true;

    public void SetFocused(bool focused) => IsFocused = focused;

    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void PollEvents()
    {
    }

    public void BeginFrame(RgbaColor clear)
    {
    }

    // Edges set by hand before a frame are consumed by it; clear them after.
    public void EndFrame()
    {
        Input.NextFrame();
        var wait = FrameInterval - _frameClock.Elapsed;
        if (_frameClock.IsRunning && wait > TimeSpan.Zero)
        {
            Thread.Sleep(wait);
        }

        _frameClock.Restart();
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
