using Platform.Device;
using Platform.Log;
using Platform.Render.UI;
using Raylib_cs;

namespace Platform.Render;

/// <summary>
/// The real window: portrait, resizable, paced at 60 frames a second, keeping its placement between
/// runs. Esc reaches the game as Back (it closes pop-ups) instead of closing the window.
/// </summary>
public sealed class RaylibBackend : IRenderBackend
{
    private static readonly (KeyboardKey Key, InputKey As)[] Keys =
    [
        (KeyboardKey.Escape, InputKey.Back),
        (KeyboardKey.Enter, InputKey.Enter),
        (KeyboardKey.KpEnter, InputKey.Enter),
        (KeyboardKey.Space, InputKey.Space),
        (KeyboardKey.Up, InputKey.Up),
        (KeyboardKey.Down, InputKey.Down),
        (KeyboardKey.Left, InputKey.Left),
        (KeyboardKey.Right, InputKey.Right),
    ];

    private readonly string? _placementPath;
    private readonly Action<string> _previousClipboard;
    private bool _inFrame;
    private bool _disposed;

    /// <param name="placementPath">The file that keeps the window's placement between runs; null keeps nothing.</param>
    /// <param name="title">The window's title, the game's name.</param>
    public RaylibBackend(string? placementPath = null, string title = "")
    {
        if (!DisplayProbe.HasDisplay())
        {
            throw new InvalidOperationException("No display: DISPLAY and WAYLAND_DISPLAY are unset.");
        }

        _placementPath = placementPath;
        var placement = placementPath == null ? null : WindowPlacement.Load(placementPath);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(placement?.Width ?? RenderDefaults.Width, placement?.Height ?? RenderDefaults.Height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not open on this display.");
        }

        Raylib.SetWindowMinSize(RenderDefaults.MinWidth, RenderDefaults.MinHeight);
        if (placement != null && placement.IsOnScreen(Monitors()))
        {
            Raylib.SetWindowPosition(placement.X, placement.Y);
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(RenderDefaults.TargetFps);
        _previousClipboard = DeviceServices.CopyToClipboard;
        DeviceServices.CopyToClipboard = Raylib.SetClipboardText;
    }

    public bool IsHeadless => false;

    public IUIRenderer CreateUIRenderer() => new RaylibUIRenderer();

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    public bool CloseRequested { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public InputState Input { get; } = new();

    public void PollEvents()
    {
        CloseRequested = Raylib.WindowShouldClose();
        IsFocused = Raylib.IsWindowFocused();
        Input.NextFrame();
        Input.SetPointer(Raylib.GetMousePosition());
        Input.SetPointerButton(Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.AddWheel(Raylib.GetMouseWheelMove());
        foreach (var (key, mapped) in Keys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                Input.Press(mapped);
            }
        }
    }

    public void BeginFrame(RgbaColor clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(clear.R, clear.G, clear.B, clear.A));
        _inFrame = true;
    }

    public void EndFrame()
    {
        Raylib.EndDrawing();
        _inFrame = false;
    }

    /// <summary>Reads the frame being drawn, so call it after drawing and before <see cref="EndFrame"/>.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!_inFrame)
        {
            EngineLog.Warning("screenshot asked for outside a frame: nothing written");
            return false;
        }

        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);

        // Drawing is batched until the frame ends: flush it so the pixels are there to read.
        // (TakeScreenshot would drop the folder and write into the working directory.)
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_placementPath != null && !Raylib.IsWindowMinimized())
        {
            var at = Raylib.GetWindowPosition();
            new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save(_placementPath);
        }

        DeviceServices.CopyToClipboard = _previousClipboard;
        Raylib.CloseWindow();
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return list;
    }
}
