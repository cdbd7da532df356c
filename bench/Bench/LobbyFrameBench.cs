using BenchmarkDotNet.Attributes;
using Platform.Device;
using Platform.Log;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
using Platform.UI;
using XianTu.App;

namespace XianTu.Bench;

/// <summary>
/// One frame of the real lobby on the headless backend, as the game loop runs it: update of every
/// component, layout and draw submission. Measured after the lobby has run for a while; expect 0 B.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBench
{
    private const float Frame = 1f / 60;

    private string _folder = "";
    private Engine _engine = null!;
    private HeadlessBackend _backend = null!;
    private UIRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleEnabled = false;
        _folder = Directory.CreateTempSubdirectory("xiantu-bench-").FullName;
        DeviceServices.DataPath = _folder;
        _engine = new Engine();
        _backend = new HeadlessBackend();
        _runtime = new UIRuntime(_engine, _backend, GameIdentity.Platform.CreateFonts());
        _engine.CreateObject("Facade").AddComponent<Facade>();
        for (var i = 0; i < 3000 && XFacade.XStageMgr?.CurrentStage is not XLobbyStage; i++)
        {
            Tick();
            // A new player waits on the login screen for a tap; go on as the tap would.
            if (i == 600 && XFacade.XStageMgr?.CurrentStage is XLoginStage)
            {
                XFacade.XStageMgr.EnterStage(new XLobbyStage((uint)XEXStage.Lobby), false, 0);
            }
        }

        if (XFacade.XStageMgr?.CurrentStage is not XLobbyStage)
        {
            throw new InvalidOperationException("the lobby was not reached");
        }

        // The lobby's view loads and opens after the stage is entered; let it settle.
        for (var i = 0; i < 600; i++)
        {
            Tick();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _engine.Quit();
        Directory.Delete(_folder, true);
    }

    [Benchmark]
    public int LobbyFrame()
    {
        Tick();
        return _engine.Time.FrameCount;
    }

    private void Tick()
    {
        _backend.BeginFrame(GameIdentity.Ink);
        _engine.Tick(Frame);
        _backend.EndFrame();
    }
}
