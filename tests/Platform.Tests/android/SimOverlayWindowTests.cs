/*
 * Renders a simulated rewarded ad over a plain gold canvas in a real window and judges the result
 * by its pixels. The game loop runs ten frames and writes a screenshot into a temporary folder,
 * which the test loads once the window is closed. Sampled colours stand for the dimmed game, the
 * card and the countdown text. Dispose deletes the folder.
 */
using System.Numerics;
using Platform;
using Platform.Android;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
using Platform.UI;
using PlatformTests.Render;
using PlatformTests.UI;
using Raylib_cs;

namespace PlatformTests.Android;

/// <summary>The simulated ad in the real window: drawn over the game's canvas.</summary>
[Collection("Global")]
public sealed class SimOverlayWindowTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private static readonly RgbaColor Gold = new(0xE8, 0xC3, 0x6A);
    private readonly string _dir = Directory.CreateTempSubdirectory("xiantu-simad-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void ARewardedAdCoversTheGameAndShowsItsCard()
    {
        var shot = Path.Combine(_dir, "ad.png");
        var engine = new Engine();
        // Thirty seconds keep the ad on screen well beyond the ten frames drawn.
        using var sim = new VarnelSdkSimulator(new VarnelSdkSettings { AdSeconds = 30f });
        // The runtime and then the backend are disposed at the end of this block, before the
        // screenshot is read.
        using (var backend = new RaylibBackend(Path.Combine(_dir, WindowPlacement.FileName)))
        using (var runtime = new UIRuntime(engine, backend, TestFonts.Create()))
        {
            var game = engine.CreateObject("game").AddComponent<Canvas>();
            var back = engine.CreateObject("back", game.Owner).AddComponent<RectTransform>();
            back.Stretch();
            // A full-screen known colour makes the dimming measurable: where only the backdrop
            // covers it, gold must come out as the dark tone expected below.
            back.Owner.AddComponent<Platform.UI.Image>().Color = Gold;
            sim.CallStatic("AdRewardShow", ["", ""]);
            new GameLoop(engine, backend) { MaxFrames = 10, ScreenshotPath = shot }.Run();
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            var w = image.Width;
            var h = image.Height;

            // The backdrop dims the whole game; the card in the middle is jade with a gold rim.
            AssertNear(new RgbaColor(41, 39, 42), Raylib.GetImageColor(image, 5, h / 5));
            // This point is a sixth of the width from the left at mid height: inside the card, but
            // clear of the countdown in the centre.
            AssertNear(new RgbaColor(22, 48, 43), Raylib.GetImageColor(image, w / 2 - w / 3, h / 2));

            // The countdown is written in the card's middle in warm white.
            var countPixels = 0;
            // The searched box is centred, about a fifteenth of the height tall and a quarter of
            // the width wide.
            for (var y = h / 2 - h / 30; y < h / 2 + h / 30; y++)
            {
                for (var x = w / 2 - w / 8; x < w / 2 + w / 8; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Only bright pixels count, which leaves out the dark card behind the digits.
                    countPixels += c.R > 200 && c.G > 200 && c.B > 180 ? 1 : 0;
                }
            }

            Assert.True(countPixels > 100, countPixels + " text pixels in the countdown");
        }
        finally
        {
            // The image lives in native memory, so it is released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    private static void AssertNear(RgbaColor expected, Color actual)
    {
        // Adds up the three channel differences and ignores alpha. Differences of 4, 4 and 4 make
        // 12 and pass; 5, 4 and 4 make 13 and fail.
        var d = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(d <= 12, $"expected about ({expected.R},{expected.G},{expected.B}), got ({actual.R},{actual.G},{actual.B})");
    }
}
