using XianTu.App;
using Platform.Render;

namespace GameTests.Screens;

/// <summary>
/// Where window tests put their pictures: XIANTU_SHOTS_DIR keeps them for a look afterwards,
/// otherwise a temporary folder removed on dispose.
/// </summary>
internal sealed class ShotFolder : IDisposable
{
    private readonly bool _keep = Environment.GetEnvironmentVariable("XIANTU_SHOTS_DIR") is { Length: > 0 };

    public ShotFolder() => Dir = _keep
        ? Directory.CreateDirectory(Environment.GetEnvironmentVariable("XIANTU_SHOTS_DIR")!).FullName
        : Directory.CreateTempSubdirectory("xiantu-screens-").FullName;

    public string Dir { get; }

    /// <summary>Runs 30 window frames of the lobby world and saves the last; returns the picture's path.</summary>
    public string Shoot(LobbyWorld world, RaylibBackend backend, string name)
    {
        var path = Path.Combine(Dir, name);
        for (var i = 0; i < 30; i++)
        {
            backend.PollEvents();
            backend.BeginFrame(GameIdentity.Ink);
            world.Tick();
            if (i == 29)
            {
                Assert.True(backend.SaveScreenshot(path));
            }

            backend.EndFrame();
        }

        return path;
    }

    public void Dispose()
    {
        if (!_keep)
        {
            Directory.Delete(Dir, recursive: true);
        }
    }
}
