using System.Numerics;
using Platform.Device;
using Platform.Log;
using Platform.Render.UI;
using Raylib_cs;

namespace Platform.Render;

/// <summary>
/// The real window: resizable to any shape above a minimum, paced at the display's refresh (at most
/// 60 frames a second; the loop's pacer leaves frames undrawn when idle), drawn at the framebuffer's size so a scaled monitor stays sharp, and opening
/// the way the last run left it (size, position, maximised, fullscreen). F11 and Alt+Enter toggle a
/// borderless fullscreen on the window's monitor. Esc reaches the game as Back instead of closing the window.
/// </summary>
public sealed class RaylibBackend : IRenderBackend
{
    private static readonly (KeyboardKey Key, InputKey As)[] Keys = KeyTable();

    private readonly string? _placementPath;
    private readonly Action<string> _previousClipboard;
    private WindowPlacement _normal;
    private bool _fullscreenPending;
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
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(placement?.Width ?? RenderDefaults.Width, placement?.Height ?? RenderDefaults.Height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not open on this display.");
        }

        // raylib scales the mouse by the window's content scale once, at start, and its own window size
        // turns into pixels after the first resize; the pointer is mapped here instead (FramebufferPointer).
        Raylib.SetMouseScale(1, 1);
        var (minWidth, minHeight) = WindowUnits(new Vector2(RenderDefaults.MinWidth, RenderDefaults.MinHeight), ContentScale());
        Raylib.SetWindowMinSize(minWidth, minHeight);
        if (placement != null && placement.IsOnScreen(Monitors()))
        {
            Raylib.SetWindowPosition(placement.X, placement.Y);
        }
        else if (placement == null)
        {
            FitFirstWindow();
        }

        _normal = CurrentPlacement();
        if (placement?.Maximized == true)
        {
            Raylib.MaximizeWindow();
        }

        _fullscreenPending = placement?.Fullscreen == true;

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(RenderDefaults.TargetFps);
        _previousClipboard = DeviceServices.CopyToClipboard;
        DeviceServices.CopyToClipboard = Raylib.SetClipboardText;
        DeviceServices.ReadClipboard = Raylib.GetClipboardText_;
    }

    public bool IsHeadless => false;

    public IUIRenderer CreateUIRenderer() => new RaylibUIRenderer();

    /// <summary>Framebuffer pixels: on a scaled monitor more than the window's logical size.</summary>
    public int ScreenWidth => Raylib.GetRenderWidth();

    public int ScreenHeight => Raylib.GetRenderHeight();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || _fullscreenPending;

    public bool CloseRequested { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public InputState Input { get; } = new();

    public void PollEvents()
    {
        CloseRequested = Raylib.WindowShouldClose();
        IsFocused = Raylib.IsWindowFocused();
        Input.NextFrame();

        Input.SetPointer(FramebufferPointer(Raylib.GetMousePosition(), MouseSpace(), new Vector2(ScreenWidth, ScreenHeight)));
        Input.SetPointerButton(Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.AddWheel(Raylib.GetMouseWheelMove());
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            ToggleFullscreen();
        }
        else
        {
            foreach (var (key, mapped) in Keys)
            {
                if (Raylib.IsKeyPressed(key))
                {
                    Input.Press(mapped);
                }
            }
        }

        if (!IsFullscreen && !Raylib.IsWindowMaximized() && !Raylib.IsWindowMinimized())
        {
            _normal = CurrentPlacement();
        }
    }

    /// <summary>
    /// The mouse comes in the window system's units (points on macOS, pixels elsewhere); the canvas is laid
    /// out and drawn in framebuffer pixels (twice as many each way as points on a Retina screen), so the
    /// pointer is scaled to them.
    /// </summary>
    public static Vector2 FramebufferPointer(Vector2 mouse, Vector2 logical, Vector2 framebuffer) =>
        logical.X > 0 && logical.Y > 0 ? mouse * (framebuffer / logical) : mouse;

    /// <summary>Borderless fullscreen on the window's monitor, or back to the window it was.</summary>
    public void ToggleFullscreen()
    {
        var leaving = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Raylib.ToggleBorderlessWindowed();
        if (leaving)
        {
            // raylib gives back the size it last knew in its own units, which on a scaled monitor are
            // not the window's: the size from before, as this backend keeps it, is set again.
            Resize(_normal.Width, _normal.Height);
            Raylib.SetWindowPosition(_normal.X, _normal.Y);
        }
    }

    /// <summary>Sizes the window in logical pixels: on a monitor scaled 200 % it takes twice as many.</summary>
    public void Resize(int width, int height)
    {
        var (w, h) = WindowUnits(new Vector2(width, height), ContentScale());
        Raylib.SetWindowSize(w, h);
    }

    /// <summary>
    /// Logical size to the window system's units: on macOS those are points already; on Windows and X11
    /// they are pixels, so a scaled monitor needs the size times its scale.
    /// </summary>
    public static (int Width, int Height) WindowUnits(Vector2 logical, Vector2 contentScale) =>
        OperatingSystem.IsMacOS() || contentScale.X <= 0 || contentScale.Y <= 0
            ? ((int)logical.X, (int)logical.Y)
            : ((int)MathF.Round(logical.X * contentScale.X), (int)MathF.Round(logical.Y * contentScale.Y));

    public bool IsMinimized => Raylib.IsWindowMinimized();

    public void KeepLastFrame(double seconds)
    {
        _inFrame = false;
        IdleFrame(seconds);
    }

    // EndFrame polls the events itself; a frame without drawing has to ask for them.
    public void IdleFrame(double seconds)
    {
        Raylib.PollInputEvents();
        Raylib.WaitTime(seconds);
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

        // Only once the window has shown a frame does it know its monitor.
        if (_fullscreenPending)
        {
            _fullscreenPending = false;
            ToggleFullscreen();
        }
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
        // (TakeScreenshot would drop the folder and write into the working directory; LoadImageFromScreen
        // reads raylib's window size times the monitor's scale, twice too big each way after a resize on a
        // scaled monitor.) The framebuffer is read at its own size.
        Rlgl.DrawRenderBatchActive();
        return ExportFramebuffer(full, ScreenWidth, ScreenHeight);
    }

    private static unsafe bool ExportFramebuffer(string path, int width, int height)
    {
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            return Raylib.ExportImage(image, path);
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
        if (_placementPath != null)
        {
            (_normal with { Maximized = Raylib.IsWindowMaximized(), Fullscreen = IsFullscreen }).Save(_placementPath);
        }

        DeviceServices.CopyToClipboard = _previousClipboard;
        DeviceServices.ReadClipboard = static () => null;
        Raylib.CloseWindow();
    }

    /// <summary>
    /// The first window's logical size on a monitor of <paramref name="monitor"/> logical pixels: the
    /// default when it fits in nine tenths of it (room for a task bar and the title), else shrunk to fit
    /// in the same shape, never under the minimum.
    /// </summary>
    public static (int Width, int Height) FirstWindowSize(Vector2 monitor)
    {
        var fit = Math.Min(1f, 0.9f * Math.Min(monitor.X / RenderDefaults.Width, monitor.Y / RenderDefaults.Height));
        return (Math.Max(RenderDefaults.MinWidth, (int)MathF.Round(RenderDefaults.Width * fit)), Math.Max(RenderDefaults.MinHeight, (int)MathF.Round(RenderDefaults.Height * fit)));
    }

    // A 540 × 960 window is taller than a 1366 × 768 laptop's screen, and than most screens scaled 200 %.
    private static void FitFirstWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var pixels = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (pixels.X <= 0 || pixels.Y <= 0)
        {
            return;
        }

        var scale = OperatingSystem.IsMacOS() ? Vector2.One : ContentScale();
        var (width, height) = FirstWindowSize(pixels / scale);
        if ((width, height) == (RenderDefaults.Width, RenderDefaults.Height))
        {
            return;
        }

        var (w, h) = WindowUnits(new Vector2(width, height), ContentScale());
        Raylib.SetWindowSize(w, h);
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)(at.X + ((pixels.X - w) / 2)), (int)(at.Y + ((pixels.Y - h) / 2)));
    }

    /// <summary>The monitor's content scale (2 at 200 %); 1 where the window system reports none.</summary>
    private static Vector2 ContentScale()
    {
        var scale = Raylib.GetWindowScaleDPI();
        return scale.X > 0 && scale.Y > 0 ? scale : Vector2.One;
    }

    /// <summary>The window's size in the units the mouse comes in.</summary>
    private Vector2 MouseSpace() =>
        OperatingSystem.IsMacOS() ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : new Vector2(ScreenWidth, ScreenHeight);

    /// <summary>Kept in logical pixels (framebuffer over the content scale), so the next run opens as big on the same monitor.</summary>
    private WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        var logical = OperatingSystem.IsMacOS()
            ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
            : new Vector2(ScreenWidth, ScreenHeight) / ContentScale();
        return new WindowPlacement((int)at.X, (int)at.Y, (int)MathF.Round(logical.X), (int)MathF.Round(logical.Y));
    }

    private static (KeyboardKey, InputKey)[] KeyTable()
    {
        var keys = new List<(KeyboardKey, InputKey)>
        {
            (KeyboardKey.Escape, InputKey.Back),
            (KeyboardKey.Enter, InputKey.Enter),
            (KeyboardKey.KpEnter, InputKey.Enter),
            (KeyboardKey.Space, InputKey.Space),
            (KeyboardKey.Up, InputKey.Up),
            (KeyboardKey.Down, InputKey.Down),
            (KeyboardKey.Left, InputKey.Left),
            (KeyboardKey.Right, InputKey.Right),
        };
        for (var i = 0; i < 26; i++)
        {
            keys.Add((KeyboardKey.A + i, InputKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            keys.Add((KeyboardKey.Zero + i, InputKey.Digit0 + i));
        }

        return keys.ToArray();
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
