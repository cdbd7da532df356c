using Platform;
using Platform.Render;
using Platform.Scene;
using Raylib_cs;

namespace PlatformTests.Render;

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
        Assert.True(
            DisplayProbe.HasDisplay(),
            "No display: run the window tests under xvfb-run (./test.sh does), or set " + WindowFactAttribute.SkipVariable + "=1 to skip them.");
        var placement = Path.Combine(_dir, WindowPlacement.FileName);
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
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((RenderDefaults.Width, RenderDefaults.Height), (image.Width, image.Height));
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

    private static string Rgb(byte r, byte g, byte b) => $"#{r:X2}{g:X2}{b:X2}";
}
