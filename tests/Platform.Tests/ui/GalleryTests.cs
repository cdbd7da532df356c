/*
 * Exercises the control gallery in two ways. The first class runs it on a test backend, taps its
 * controls through a driver and reads the answers from the status label. The second runs it in a
 * real window for a few frames, then checks the saved screenshot for size, variety of colours and
 * a few known spots. The window test needs a display and works in a temporary directory that goes
 * away with the test instance.
 */
using System.Numerics;
using Platform;
using Platform.Render;
using Platform.Scene;
using Platform.Testing;
using Platform.UI;
using PlatformTests.Render;
using Raylib_cs;

namespace PlatformTests.UI;

public class GalleryTests
{
    [Fact]
    public void EveryControlOfTheGalleryAnswersTapsHeadless()
    {
        var engine = new Engine();
        var backend = new TestBackend(540, 960);
        using var runtime = UIGallery.Attach(engine, backend, TestFonts.Create());
        var input = backend.Input;
        var driver = new UiDriver(engine, runtime);
        void Frame() => driver.Frame();

        void Tap(SceneObject node) => driver.Tap(node);

        Frame();
        var view = engine.FindRoot("UICanvas")!.Find("GalleryView")!;
        var status = view.FindDeep("Status")!.GetComponent<Label>()!;

        var bubble = view.FindDeep("StatusBubble")!.GetComponent<RectTransform>()!;
        // Kept from before the first tap as the base for the growth check. The text set by that
        // tap needs a layout pass before the new width can be read.
        var before = bubble.Rect.Width;
        Tap(view.FindDeep("BtnOk")!);
        Assert.Equal("最近操作: 确定 OK", status.Text);

        // The bubble fits its text: a longer status makes it wider.
        runtime.Layout();
        Assert.True(bubble.Rect.Width > before + 40, $"{before} -> {bubble.Rect.Width}");
        // A disabled button must leave the status as the previous tap set it, so the same text is
        // expected again.
        Tap(view.FindDeep("BtnDisabled")!);
        Assert.Equal("最近操作: 确定 OK", status.Text);

        Tap(view.FindDeep("Tab3")!);
        Assert.Same(view.FindDeep("Tab3")!.GetComponent<Toggle>(), view.FindDeep("Tabs")!.GetComponent<ToggleGroup>()!.FirstActiveToggle());
        Tap(view.FindDeep("ChkAuto")!);
        Assert.Equal("最近操作: 自动挑战: 开", status.Text);

        var list = view.FindDeep("Scroll")!.GetComponent<ListView>()!;
        var rows = list.ShownItems.Count;
        Assert.InRange(rows, 3, 6);
        // Item indexes start at 0 while the row texts count from 1, so index 1 reports row 2.
        Tap(list.GetShownItemByIndex(1)!.Owner);
        Assert.Equal("最近操作: 第 2 行", status.Text);

        // Scrolling far down reuses the rows it has.
        for (var i = 0; i < 30; i++)
        {
            // The wheel goes to what lies under the pointer, so the list's local origin is turned
            // into a screen point and the pointer put there before the notch.
            input.SetPointer(Vector2.Transform(Vector2.Zero, list.Owner.GetComponent<RectTransform>()!.ScreenMatrix));
            input.AddWheel(-1);
            Frame();
        }

        Assert.True(list.ShownItems[0].ItemIndex > 10);
        // The count of rows ever created may pass the first screenful by two at most. With 4 rows
        // shown at the start, 30 notches may leave it at 6, though far more indexes have gone by.
        Assert.InRange(list.RowsCreated, rows, rows + 2);
        // Checked last, so that it covers the taps and the scrolling above.
        Assert.Equal(0, engine.ExceptionCount);
    }
}

[Collection("Global")]
public class GalleryWindowTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// xUnit makes a new instance for a test, so the directory starts empty and Dispose removes it
    /// with the screenshot and whatever the backend wrote there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("xiantu-gallery-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void TheGalleryShowsInTheWindowWithItsControlsWhereTheyStand()
    {
        Assert.True(DisplayProbe.HasDisplay(), "No display: run the window tests under xvfb-run (./test.sh does).");
        var shot = Path.Combine(_dir, "gallery.png");
        var engine = new Engine();
        // The placement path points into the empty directory, so no stored window placement can
        // change the 540 by 960 expected below. The block ends before the picture is read, which
        // closes the gallery first and then the backend.
        using (var backend = new RaylibBackend(Path.Combine(_dir, WindowPlacement.FileName)))
        using (UIGallery.Attach(engine, backend, TestFonts.Create()))
        {
            new GameLoop(engine, backend) { MaxFrames = 20, ScreenshotPath = shot }.Run();
        }

        // The image is held in native memory that the garbage collector does not free, hence the
        // unload in the finally block, which also runs when an assertion fails.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));

            // Not blank: the shapes and texts give many colours.
            var colours = new HashSet<int>();
            // Every third pixel both ways gives 180 by 320 samples, enough to count colours
            // without reading the whole picture.
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Packs the three channels into one int so that equal colours collapse in the
                    // set: (0x1B, 0x24, 0x38) becomes 0x1B2438. Alpha is left out.
                    colours.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }

            Assert.True(colours.Count > 200, $"only {colours.Count} colours");

            // The ink sky at the top corner, the gold of the OK button, the jade of a panel, the red badge.
            AssertNear(new RgbaColor(0x1B, 0x24, 0x38), Raylib.GetImageColor(image, 4, 4), 6);
            AssertNear(new RgbaColor(0xE0, 0xC2, 0x74), Raylib.GetImageColor(image, 50, 183), 30);
            AssertNear(new RgbaColor(0x15, 0x2B, 0x29), Raylib.GetImageColor(image, 500, 230), 12);
            AssertNear(new RgbaColor(0xE8, 0x4C, 0x4C), Raylib.GetImageColor(image, 460, 850), 40);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Compares by the largest difference in a single channel, ignoring alpha. Expected (224, 194,
    /// 116) against (210, 190, 120) differs by 14, 4 and 4, so d is 14 and passes a tolerance of
    /// 30.
    /// </summary>
    private static void AssertNear(RgbaColor expected, Color actual, int tolerance)
    {
        var d = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(d <= tolerance, $"expected about {expected}, got ({actual.R}, {actual.G}, {actual.B})");
    }
}
