/*
 * Photographs each small screen over the lobby in a real window and fails if a picture hardly
 * differs from the plain lobby's. The test takes the lobby's picture once, then walks a table of
 * screens and arguments: show, draw some frames through Shot, compare through Changed, dismiss.
 * The table's order matters, because the lobby is hidden from the splash onwards and the splash
 * stays open until the loading screen after it is done.
 */
using Platform;
using Platform.Render;
using Platform.Render.UI;
using Raylib_cs;
using XianTu.App;
using XianTu.Game;
using XianTu.Screens;
using GameTests.UI;
using XianTu.UI;

namespace GameTests.Screens;

/// <summary>Every small screen in the real window over the lobby, one screenshot each (XIANTU_SHOTS_DIR keeps them there).</summary>
[Collection("Window")]
public class SmallScreenWindowTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly string _dir = Environment.GetEnvironmentVariable("XIANTU_SHOTS_DIR") is { Length: > 0 } keep
        ? Directory.CreateDirectory(keep).FullName
        : Directory.CreateTempSubdirectory("xiantu-screens-").FullName;

    public void Dispose()
    {
        // The same condition as in the field above, so only a temporary folder is deleted and a
        // folder named by the variable keeps its pictures.
        if (Environment.GetEnvironmentVariable("XIANTU_SHOTS_DIR") is not { Length: > 0 })
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [WindowFact]
    public void Each_screen_draws_its_panel_over_the_lobby()
    {
        Assert.True(DisplayProbe.HasDisplay(), "No display: run the window tests under xvfb-run (./test.sh does).");
        var backend = new RaylibBackend(Path.Combine(_dir, "window.json"));
        // Frames step a fixed time, so the pictures need no wait for the window's 60 a second.
        Raylib.SetTargetFPS(0);
        using (backend)
        using (var world = new LobbyWorld(backend))
        {
            var maps = XFacade.XDocuments.MapDoc!;
            var won = new List<BagItem> { new() { id = 20001, count = 3 }, new() { id = 10001, count = 120 }, new() { id = 61010, count = 1 } };
            var screens = new (string Name, IView View, object[] Args)[]
            {
                ("LvUpTip", LvUpTipView.Instance, []),
                ("CombatResult", CombatResultView.Instance, [won]),
                ("GuideGiftBag", GuideGiftBag.Instance, ["9001"]),
                ("Tendo", TendoView.Instance, []),
                ("MinMapSelect", MinMapSelectView.Instance, [maps.GetMapInfoById(world.Player.mapId)!]),
                ("MapSelect", MapSelectView.Instance, []),
                ("MusicSetting", MusicSettingView.Instance, []),
                ("AdTip", AdTipView.Instance, ["观看视频获得100灵石", (Action)(() => { })]),
                ("Tip", TipView.Instance, ["道友，境界不足，尚不能挑战"]),
                ("Launch", LaunchView.Instance, []),
                ("Loading", LoadingView.Instance, []),
                ("Login", LoginView.Instance, []),
                ("FirstLogin", FirstLoginView.Instance, [(Action)(() => { })]),
            };
            // The baseline for each comparison below, so it must be taken before any screen opens.
            var lobby = Shot(world, backend, "Lobby.png", 20);
            foreach (var (name, view, args) in screens)
            {
                // The splash, the loading bar and the login come before the lobby.
                if (view is LaunchView)
                {
                    LobbyView.Instance.Hide();
                }

                view.Show(true, args);
                if (view is LoadingView loading)
                {
                    loading.SetProgress(0.62f);
                }

                // The intro gets 110 frames and the others 20, so its picture shows a later moment
                // of its play.
                var frames = view is FirstLoginView ? 110 : 20;
                var shot = Shot(world, backend, name + ".png", frames);
                Assert.True(Changed(shot, lobby) > 0.05, name + " drew almost nothing over the lobby");
                // These three are left open here. The splash is dismissed after the loading
                // screen's turn, further down.
                if (view is not (TipView or FirstLoginView or LaunchView))
                {
                    view.Dismiss(false);
                }

                if (view is LoadingView)
                {
                    LaunchView.Instance.Dismiss(false);
                }

                // Lets the engine run 8 steps without drawing before the next screen opens.
                world.Tick(8);
            }
        }
    }

    private string Shot(LobbyWorld world, RaylibBackend backend, string name, int frames)
    {
        var path = Path.Combine(_dir, name);
        for (var i = 0; i < frames; i++)
        {
            backend.PollEvents();
            backend.BeginFrame(GameIdentity.Ink);
            world.Engine.Tick(LobbyWorld.Frame);
            // The last frame is saved after the engine has drawn into it and before EndFrame
            // finishes it.
            if (i == frames - 1)
            {
                Assert.True(backend.SaveScreenshot(path));
            }

            backend.EndFrame();
        }

        return path;
    }

    // The share of sampled pixels that differ visibly from the plain lobby's picture.
    private static double Changed(string shot, string lobby)
    {
        var image = Raylib.LoadImage(shot);
        var before = Raylib.LoadImage(lobby);
        try
        {
            var changed = 0;
            var total = 0;
            // Samples every eighth pixel both ways, about one in 64. Both pictures are read at the
            // same coordinates, so they must have the same size, as pictures from one window of
            // unchanged size do.
            for (var y = 0; y < image.Height; y += 8)
            {
                for (var x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var b = Raylib.GetImageColor(before, x, y);
                    total++;
                    // The three channel differences are summed: 16 in each gives 48 and does not
                    // count, 17 in each gives 51 and does.
                    if (Math.Abs(c.R - b.R) + Math.Abs(c.G - b.G) + Math.Abs(c.B - b.B) > 48)
                    {
                        changed++;
                    }
                }
            }

            // The cast avoids whole-number division, which would give 0 for any partial change. A
            // picture of zero size gives NaN, which fails the caller's test for more than 0.05.
            return (double)changed / total;
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(before);
        }
    }
}
