using Platform.Render.UI;

namespace Platform.Render;

/// <summary>
/// A window (or no window) that the loop polls, draws into and presents. The game, the tests and the
/// benchmarks pick one; nothing above the backend knows which.
/// </summary>
public interface IRenderBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>A renderer of UI draw lists for this backend: each backend pairs with its own.</summary>
    IUIRenderer CreateUIRenderer();

    /// <summary>Drawable size in pixels (a headless backend reports the size it was given).</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    bool IsFocused { get; }

    /// <summary>Pointer, wheel and keys of the current frame; tests drive the headless one by hand.</summary>
    InputState Input { get; }

    /// <summary>Reads window events and input for the coming frame.</summary>
    void PollEvents();

    void BeginFrame(RgbaColor clear);

    void EndFrame();

    /// <summary>Writes the last drawn frame as PNG; false when there is nothing to write.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Resizes the window (headless: the virtual screen) to the drawable size in pixels.</summary>
    void Resize(int width, int height);

    /// <summary>The window is minimised, so nothing drawn would show; never for headless.</summary>
    bool IsMinimized => false;

    /// <summary>
    /// Ends a frame begun with <see cref="BeginFrame"/> without showing it (its picture is the one on
    /// screen): reads window events and input, then waits. Headless just ends it.
    /// </summary>
    void KeepLastFrame(double seconds) => EndFrame();

    /// <summary>A frame that shows nothing: reads window events and input, then waits.</summary>
    void IdleFrame(double seconds)
    {
    }
}
