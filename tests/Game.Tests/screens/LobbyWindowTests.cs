/*
 * Draws the lobby in a real window, saves it as a picture and checks the colours at four spots.
 * The test builds a LobbyWorld on the window's backend, has ShotFolder write the shot, then loads
 * that file and samples it. Positions come from the live scene, so the world stays open while the
 * picture is read.
 */
using System.Numerics;
using GameTests.UI;
using Platform;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
using Platform.UI;
using Raylib_cs;

namespace GameTests.Screens;

/// <summary>The lobby photographed in the real window: night sky, lit cultivator, gold challenge button.</summary>
[Collection("Window")]
public class LobbyWindowTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly ShotFolder _shots = new();

    public void Dispose() => _shots.Dispose();

    [WindowFact]
    public void The_lobby_draws_its_sky_its_cultivator_and_its_controls()
    {
        Assert.True(DisplayProbe.HasDisplay(), "No display: run the window tests under xvfb-run (./test.sh does).");
        var backend = new RaylibBackend(Path.Combine(_shots.Dir, "window.json"));
        // Usings unwind in reverse, so the world and its runtime go before the backend they draw
        // through.
        using (backend)
        using (var world = new LobbyWorld(backend))
        {
            var path = _shots.Shoot(world, backend, "lobby.png");
            var image = Raylib.LoadImage(path);
            try
            {
                // Reads the colour at a fraction of a node's rectangle: fx 0.08 is 8% of the width
                // from its X. ScreenMatrix turns that point into a window pixel, so picture and
                // window must match in size.
                Color At(SceneObject node, float fx = 0.5f, float fy = 0.5f)
                {
                    world.Runtime.Layout();
                    var rt = RectTransform.Of(node);
                    var r = rt.Rect;
                    var p = Vector2.Transform(new Vector2(r.X + (r.Width * fx), r.Y + (r.Height * fy)), rt.ScreenMatrix);
                    return Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                }

                var wrap = world.Wrap;
                var challenge = At(wrap.btnCombat!.Owner, 0.08f, 0.5f);
                Assert.True(challenge.R > 200 && challenge.G > 160 && challenge.B < 170, $"the challenge button is gold: {challenge}");
                var robe = At(wrap.Owner.FindDeep("Figure")!, 0.5f, 0.6f);
                Assert.True(robe.G > robe.R && robe.G > 40, $"the cultivator's robe is jade: {robe}");
                // The channel sum stays under 150 of 765, so a bright blue fails too.
                var sky = Raylib.GetImageColor(image, backend.ScreenWidth / 2, 4);
                Assert.True(sky.B > sky.R && sky.R + sky.G + sky.B < 150, $"the sky is night blue: {sky}");
                var panel = At(wrap.Owner.FindDeep("MapPanel")!, 0.02f, 0.5f);
                Assert.True(panel.G > panel.R, $"the map panel is dark jade: {panel}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
