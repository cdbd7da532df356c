/*
 * Opens real windows through RaylibBackend and checks the pixels drawn, the placement file left
 * behind and, on a monitor scaled to 200 %, the sizes and mouse positions. Each test has its own
 * temporary folder and reads the placement only after the backend is disposed, by which time it
 * has been saved. The first test is driven by a GameLoop; the others step the backend through
 * Frames and FramesUntil, which also poll the window system's events.
 */
using Platform;
using Platform.Render;
using Platform.Scene;
using Raylib_cs;

namespace PlatformTests.Render;

/// <summary>
/// Raylib has one window per process, and xUnit runs the tests of one collection one after another,
/// so no two tests of this collection have a window open at once.
/// </summary>
[Collection("Global")]
public class RaylibBackendTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private static readonly Color Gold = new(0xE8, 0xC3, 0x6A, 0xFF);
    private static readonly RgbaColor Ink = new(0x0F, 0x12, 0x22);

    private readonly string _dir = Directory.CreateTempSubdirectory("xiantu-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_window_runs_60_frames_and_its_screenshot_shows_what_was_drawn()
    {
        // Fails with instructions before any window is opened, where a missing display would
        // otherwise surface as an error from native code.
        Assert.True(
            DisplayProbe.HasDisplay(),
            "No display: run the window tests under xvfb-run (./test.sh does), or set " + WindowFactAttribute.SkipVariable + "=1 to skip them.");
        var placement = Path.Combine(_dir, WindowPlacement.FileName);
        // The shots folder is not created here, so writing the screenshot has to create it.
        var shot = Path.Combine(_dir, "shots", "frame.png");
        var engine = new Engine();
        GameLoop loop;
        using (var backend = new RaylibBackend(placement))
        {
            Assert.Equal((RenderDefaults.Width, RenderDefaults.Height), (backend.ScreenWidth, backend.ScreenHeight));
            engine.Drawing += () => Raylib.DrawRectangle(170, 380, 200, 200, Gold);
            loop = new GameLoop(engine, backend) { MaxFrames = 60, ScreenshotPath = shot, ClearColor = Ink };
            loop.Run();
        }

        Assert.Equal(60, loop.FramesRun);
        Assert.True(loop.ScreenshotWritten);
        Assert.False(engine.IsPlaying);
        // LoadImage reads into main memory and needs no window, so it works after the backend is
        // gone. UnloadImage must still free that native memory, hence the finally.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((RenderDefaults.Width, RenderDefaults.Height), (image.Width, image.Height));
            // The rectangle covers x 170 to 369 and y 380 to 579, so the first two points lie
            // outside it near opposite corners and must show the clear colour, while (270, 480) is
            // its centre.
            Assert.Equal(Rgb(Ink.R, Ink.G, Ink.B), Rgb(Raylib.GetImageColor(image, 10, 10)));
            Assert.Equal(Rgb(Ink.R, Ink.G, Ink.B), Rgb(Raylib.GetImageColor(image, 530, 950)));
            Assert.Equal(Rgb(Gold.R, Gold.G, Gold.B), Rgb(Raylib.GetImageColor(image, 270, 480)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        var kept = WindowPlacement.Load(placement);
        Assert.Equal((RenderDefaults.Width, RenderDefaults.Height), (kept?.Width, kept?.Height));
    }

    [WindowFact]
    public void A_kept_fullscreen_comes_back_and_leaving_it_keeps_the_window_size_from_before()
    {
        var placement = Path.Combine(_dir, WindowPlacement.FileName);
        // The file holds a window size together with the fullscreen flag. The size must survive
        // the fullscreen session, in which the screen measures something else, and be there to
        // return to.
        new WindowPlacement(10, 10, 600, 800, Fullscreen: true).Save(placement);
        using (var backend = new RaylibBackend(placement))
        {
            Frames(backend, 2);
            Assert.True(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            Assert.NotEqual((600, 800), (backend.ScreenWidth, backend.ScreenHeight));

            backend.ToggleFullscreen();
            Frames(backend, 3);
            Assert.False(backend.IsFullscreen);
        }

        var kept = WindowPlacement.Load(placement);
        Assert.Equal((600, 800, false), (kept?.Width, kept?.Height, kept?.Fullscreen));
    }

    // A monitor at 200 %: the window opens, resizes, goes fullscreen and comes back in logical sizes, draws
    // at twice them, and a real click lands on the framebuffer pixel under it.
    [WindowFact]
    public void On_a_scaled_monitor_the_window_draws_at_twice_its_size_and_clicks_land_where_they_are_seen()
    {
        var placement = Path.Combine(_dir, WindowPlacement.FileName);
        var shot = Path.Combine(_dir, "scaled.png");
        // 640 × 1000 logical: the first window shrinks to 900 tall to fit, as it would on a laptop.
        using var display = ScaledDisplay.Start(1280, 2000, scale: 2);
        // The display is declared before this block and disposed at the end of the method, so it
        // outlives both backends that open windows on it.
        using (var backend = new RaylibBackend(placement))
        {
            Frames(backend, 3);
            var (width, height) = RaylibBackend.FirstWindowSize(new System.Numerics.Vector2(640, 1000));
            // The screen size is counted in framebuffer pixels, twice the logical size at this
            // scale.
            Assert.Equal((2 * width, 2 * height), (backend.ScreenWidth, backend.ScreenHeight));
            Assert.Equal(900, height);

            // Resize takes logical units, so 600 × 560 becomes 1200 × 1120 pixels.
            backend.Resize(600, 560);
            Frames(backend, 3);
            Assert.Equal((1200, 1120), (backend.ScreenWidth, backend.ScreenHeight));

            // Screen pixels: the window has no frame on a bare X server, so its position is its canvas's.
            var at = Raylib.GetWindowPosition();
            // The point lies beyond 600 × 560, so it is inside the window only when counted in
            // framebuffer pixels. A position reported in logical units would read (450, 350) and
            // fail.
            display.Mouse((int)at.X + 900, (int)at.Y + 700, down: true);
            Assert.True(FramesUntil(backend, () => backend.Input.PointerHeld), "the press never arrived");
            Assert.Equal(new System.Numerics.Vector2(900, 700), backend.Input.PointerPosition);
            display.Mouse((int)at.X + 900, (int)at.Y + 700, down: false);
            Assert.True(FramesUntil(backend, () => !backend.Input.PointerHeld), "the release never arrived");

            backend.ToggleFullscreen();
            // 1280 × 2000 is the whole screen of the scaled display in pixels. The change takes
            // effect some frames after the call, hence the wait.
            Assert.True(FramesUntil(backend, () => (backend.ScreenWidth, backend.ScreenHeight) == (1280, 2000)), $"fullscreen is {backend.ScreenWidth} x {backend.ScreenHeight}");
            backend.ToggleFullscreen();
            Assert.True(FramesUntil(backend, () => (backend.ScreenWidth, backend.ScreenHeight) == (1200, 1120)), $"back from fullscreen at {backend.ScreenWidth} x {backend.ScreenHeight}");

            backend.PollEvents();
            backend.BeginFrame(Ink);
            Raylib.DrawRectangle(0, 0, 1200, 1120, Gold);
            // Taken after the drawing and before EndFrame, while the frame just drawn is still the
            // one to be read.
            Assert.True(backend.SaveScreenshot(shot));
            backend.EndFrame();
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1200, 1120), (image.Width, image.Height));
            // The last pixel of the image is gold only if the drawing reaches the far corner at
            // full framebuffer resolution.
            Assert.Equal(Rgb(Gold), Rgb(Raylib.GetImageColor(image, 1199, 1119)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // The placement is kept in logical units. Had it held 1200 × 1120, the window opened next
        // would come up at twice the size; instead it returns to the same pixels.
        Assert.Equal((600, 560), (WindowPlacement.Load(placement)?.Width, WindowPlacement.Load(placement)?.Height));
        using (var again = new RaylibBackend(placement))
        {
            Frames(again, 3);
            Assert.Equal((1200, 1120), (again.ScreenWidth, again.ScreenHeight));
        }
    }

    // The window system answers in its own time: a bounded wait, a frame at a time.
    private static bool FramesUntil(RaylibBackend backend, Func<bool> done)
    {
        // The condition is tested before each frame, so none is run if it already holds. After 120
        // frames the loop gives up, and the final call reports whether the last frame brought the
        // change.
        for (var i = 0; i < 120 && !done(); i++)
        {
            Frames(backend, 1);
        }

        return done();
    }

    private static void Frames(RaylibBackend backend, int count)
    {
        for (var i = 0; i < count; i++)
        {
            backend.PollEvents();
            backend.BeginFrame(Ink);
            backend.EndFrame();
        }
    }

    private static string Rgb(Color c) => Rgb(c.R, c.G, c.B);

    /// <summary>
    /// Two hex digits per channel make a failed comparison readable as a colour: Ink gives #0F1222.
    /// Alpha is left out of the comparison.
    /// </summary>
    private static string Rgb(byte r, byte g, byte b) => $"#{r:X2}{g:X2}{b:X2}";
}
