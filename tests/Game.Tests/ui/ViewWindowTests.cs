/*
 * Checks by pixels what the headless tests check by state: the opening spring's size and the
 * dimming under a mask. The one test shows a pop-up, then a tip, and Shot runs frames and saves a
 * picture at each stage. Width and Pixel read those files back, so the assertions compare what was
 * really drawn. The pictures live in a temporary folder that Dispose removes.
 */
using XianTu.App;
using Platform;
using Platform.Render;
using Platform.Render.UI;
using Raylib_cs;
using XianTu.UI;

namespace GameTests.UI;

/// <summary>Views in the real window: the spring as it opens, and two masked pop-ups on two layers.</summary>
[Collection("Window")]
public class ViewWindowTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly string _dir = Directory.CreateTempSubdirectory("xiantu-view-window-").FullName;

    public void Dispose()
    {
        // Set XIANTU_KEEP_SHOTS=1 to look at the pictures afterwards.
        if (Environment.GetEnvironmentVariable("XIANTU_KEEP_SHOTS") != "1")
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [WindowFact]
    public void A_view_springs_open_and_a_tip_over_a_pop_up_dims_everything_beneath_it()
    {
        Assert.True(DisplayProbe.HasDisplay(), "No display: run the window tests under xvfb-run (./test.sh does).");
        var backend = new RaylibBackend(Path.Combine(_dir, "window.json"));
        using var world = new ViewWorld(new UiWorld(backend),
            ("Test/Pop", TestLayouts.Panel("Pop", showMask: true, clickMask: true, y: 300)),
            ("Test/Tip", TestLayouts.Panel("Tip", layer: "TIP", showMask: true, clickMask: true, y: -300)));
        var pop = new RecordingView("Test/Pop");
        var tip = new RecordingView("Test/Tip");
        // The window closes at the end of this block, before the world is disposed at the end of
        // the method.
        using (backend)
        {
            pop.Show(false);
            // One frame of 0.01 s catches the spring near its start; the 20 frames of the next
            // shot give it 0.2 s to settle.
            var opening = Shot(world, backend, "opening.png", frames: 1);
            var open = Shot(world, backend, "open.png", frames: 20);
            tip.Show(false);
            var both = Shot(world, backend, "both.png", frames: 20);

            // The pop-up sits 300 design units (150 window pixels) above the middle, its button 50 pixels below its centre.
            var popRow = (backend.ScreenHeight / 2) - 150;
            var openingWidth = Width(opening, popRow);
            var openWidth = Width(open, popRow);
            Assert.InRange(openWidth, 295, 305);
            // Relative to the settled width: if that is 300 pixels, the opening one must be
            // between 210 and 270.
            Assert.InRange(openingWidth, 0.7 * openWidth, 0.9 * openWidth);

            // Under the tip's mask the pop-up's gold is dimmed to about half; the tip's own gold is not.
            var popGold = Pixel(open, backend.ScreenWidth / 2, popRow + 50);
            var dimmedGold = Pixel(both, backend.ScreenWidth / 2, popRow + 50);
            // The tip sits as far below the middle as the pop-up is above it, and its button is
            // again 50 pixels lower.
            var tipGold = Pixel(both, backend.ScreenWidth / 2, (backend.ScreenHeight / 2) + 150 + 50);
            Assert.InRange(dimmedGold.R, popGold.R * 0.4, popGold.R * 0.6);
            Assert.InRange(tipGold.R, popGold.R - 4, popGold.R + 4);
        }
    }

    private string Shot(ViewWorld world, RaylibBackend backend, string name, int frames)
    {
        var path = Path.Combine(_dir, name);
        for (var i = 0; i < frames; i++)
        {
            backend.PollEvents();
            backend.BeginFrame(GameIdentity.Ink);
            world.Ui.Engine.Tick(0.01f);
            // The picture is taken on the last frame only, after the tick has drawn and before
            // EndFrame closes the frame.
            if (i == frames - 1)
            {
                Assert.True(backend.SaveScreenshot(path));
            }

            backend.EndFrame();
        }

        return path;
    }

    // How many pixels of the row differ from the background.
    private static int Width(string shot, int row)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            // Column 2 stands for the background, so the measured view must not reach the left
            // edge of the row.
            var background = Raylib.GetImageColor(image, 2, row);
            var count = 0;
            for (var x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, row);
                // The three channel differences are summed: 4 in each gives 12 and still counts as
                // background, 5 in each gives 15 and counts as part of the view.
                if (Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 12)
                {
                    count++;
                }
            }

            return count;
        }
        finally
        {
            // Raylib images are held in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Loads the whole picture for one pixel; x and y are counted from the top left and must lie
    /// inside it.
    /// </summary>
    private static Color Pixel(string shot, int x, int y)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            return Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
