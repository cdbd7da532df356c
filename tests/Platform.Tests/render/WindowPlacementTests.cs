/*
 * Checks how a window's position and size outlive a run, and how the first size is chosen when
 * nothing was saved. Placements go through real files in a temporary folder that xunit makes anew
 * for each test case and Dispose removes. The damaged-file test also listens to the engine log,
 * whose handler and console switch are static and so must be put back. The screen and first-size
 * tests are plain arithmetic on monitor rectangles and touch no file.
 */
using Platform;
using Platform.Log;
using Platform.Render;

namespace PlatformTests.Render;

public class WindowPlacementTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly string _dir = Directory.CreateTempSubdirectory("xiantu-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_saved_placement_loads_back()
    {
        // The "sub" folder does not exist yet, so Save has to create it.
        var path = Path.Combine(_dir, "sub", WindowPlacement.FileName);
        var placement = new WindowPlacement(100, -20, 600, 1000, Maximized: true, Fullscreen: true);

        placement.Save(path);

        Assert.Equal(placement, WindowPlacement.Load(path));

        // A file from before the window kept its state opens as a plain window.
        File.WriteAllText(path, "{\"X\":5,\"Y\":6,\"Width\":600,\"Height\":1000}");
        // The state flags missing from the JSON must come out equal to the constructor's defaults,
        // since record equality compares them too.
        Assert.Equal(new WindowPlacement(5, 6, 600, 1000), WindowPlacement.Load(path));
        // Saving must leave nothing beside the placement file, such as a temporary one.
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// The four texts fail in different ways: JSON cut short, a size too small, a height too large,
    /// and valid JSON that holds no placement.
    /// </summary>
    [Theory]
    [InlineData("{\"X\":1,")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":5,\"Height\":5}")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":540,\"Height\":99999}")]
    [InlineData("null")]
    public void A_damaged_or_absurd_file_is_ignored_with_a_warning_and_kept(string text)
    {
        var path = Path.Combine(_dir, WindowPlacement.FileName);
        File.WriteAllText(path, text);
        var warnings = new List<string>();
        void Hear(string m, string s, LogKind k)
        {
            if (k == LogKind.Warning)
            {
                warnings.Add(m);
            }
        }

        // Log switch and event are shared by the whole process, so the finally block restores both
        // even when the assertion throws.
        var console = EngineLog.ConsoleEnabled;
        EngineLog.ConsoleEnabled = false;
        EngineLog.MessageReceived += Hear;
        try
        {
            Assert.Null(WindowPlacement.Load(path));
        }
        finally
        {
            EngineLog.MessageReceived -= Hear;
            EngineLog.ConsoleEnabled = console;
        }

        Assert.Single(warnings);
        // Load must leave the bad file as it was, neither rewriting nor deleting it.
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1900, 100, true)]
    [InlineData(-400, 100, true)]
    [InlineData(3000, 100, true)]
    [InlineData(3200, 100, false)]
    [InlineData(-600, 100, false)]
    [InlineData(100, -40, false)]
    [InlineData(100, 1200, false)]
    public void A_window_counts_as_on_screen_when_its_top_strip_can_be_grabbed(int x, int y, bool expected)
    {
        // The monitors cover x from 0 to 1919 and from 1920 to 3199. A 540 wide window at x = -400
        // still shows 140 pixels, at -600 it ends at -60 and shows none, and 3200 is just past the
        // right edge. At y = -40 most of the window is visible, but its top strip is not.
        var monitors = new[] { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

        Assert.Equal(expected, new WindowPlacement(x, y, 540, 960).IsOnScreen(monitors));
    }

    // Monitors in logical pixels: a 4K one at 200 % is 1920 × 1080, a 2560 × 1440 one at 200 % is 1280 × 720.
    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1366, 768, 480, 691)]
    [InlineData(1280, 720, 480, 648)]
    [InlineData(800, 600, 480, 540)]
    [InlineData(3840, 2160, 540, 960)]
    [InlineData(0, 0, 480, 540)]
    public void A_first_window_fits_its_monitor_with_room_for_a_task_bar(int monitorWidth, int monitorHeight, int width, int height)
    {
        // The expected heights follow 90 % of the monitor height, held between 540 and 960: 768
        // gives 691, 1080 would give 972 and is cut to 960, and 0 is raised to 540. The width
        // stays at 480 or more.
        Assert.Equal((width, height), RaylibBackend.FirstWindowSize(new System.Numerics.Vector2(monitorWidth, monitorHeight)));
    }
}
