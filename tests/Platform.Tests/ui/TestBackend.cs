/*
 * Stands in for a window so that UI code runs headless: drawing goes to a headless renderer, and
 * the frame and event calls do nothing.
 */
using Platform.Render;
using Platform.Render.UI;

namespace PlatformTests.UI;

/// <summary>A window-less backend whose size and input the test sets.</summary>
internal sealed class TestBackend(int width, int height) : IRenderBackend
{
    public bool IsHeadless => true;

    public IUIRenderer CreateUIRenderer() => new HeadlessUIRenderer();

    public int ScreenWidth { get; set; } = width;

    public int ScreenHeight { get; set; } = height;

    public bool CloseRequested => false;

    public bool IsFocused => true;

    /// <summary>
    /// Kept for the backend's lifetime; PollEvents leaves it alone, so input set by a test stays
    /// until something else changes it.
    /// </summary>
    public InputState Input { get; } = new();

    public void PollEvents()
    {
    }

    public void BeginFrame(RgbaColor clear)
    {
    }

    public void EndFrame()
    {
    }

    public bool SaveScreenshot(string path) => false;

    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void Dispose()
    {
    }
}
