using XianTu.App;
using System.Numerics;
using Platform.Log;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
using Platform.Testing;
using Platform.UI;
using XianTu.UI;

namespace GameTests.UI;

/// <summary>
/// An engine with the view manager's UI root on the headless backend; taps go through the real event
/// system. Clears the manager's class-wide lists before and after.
/// </summary>
internal sealed class UiWorld : IDisposable
{
    private readonly bool _console = EngineLog.ConsoleEnabled;

    /// <summary>On the headless backend unless a window's backend is given.</summary>
    public UiWorld(IRenderBackend? backend = null)
    {
        EngineLog.ConsoleEnabled = false;
        XUIManager.dicUILayer.Clear();
        Engine = new Engine();
        Backend = backend ?? new HeadlessBackend(540, 960);
        Runtime = new UIRuntime(Engine, Backend, GameIdentity.Platform.CreateFonts());
        Manager = new XUIManager();
        Manager.Initilize();
        Runtime.Layout();
        Driver = new UiDriver(Engine, Runtime, Frame);
    }

    public Engine Engine { get; }

    /// <summary>Taps, finds and reads the UI as a player would.</summary>
    public UiDriver Driver { get; }

    public IRenderBackend Backend { get; }

    public UIRuntime Runtime { get; }

    public XUIManager Manager { get; }

    public UIRoot Root => Manager.UIRoot;

    public SceneObject Mask(UILayer layer) => Root.MaskNode[layer];

    /// <summary>The one active mask's layer, or null; fails when more than one is up.</summary>
    public UILayer? ActiveMask()
    {
        var active = Root.MaskNode.Where(m => m.Value.ActiveSelf).Select(m => m.Key).ToList();
        Assert.True(active.Count <= 1, "more than one mask is up: " + string.Join(", ", active));
        return active.Count == 0 ? null : active[0];
    }

    public void Frame(float dt = 1f / 60)
    {
        Engine.Tick(dt);
        Backend.Input.NextFrame();
    }

    public void Frames(int count, float dt = 1f / 60)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(dt);
        }
    }

    /// <summary>The window pixel at the centre of a node's rectangle, as laid out now.</summary>
    public Vector2 CenterOf(SceneObject obj) => Driver.CenterOf(obj);

    /// <summary>Presses and releases the pointer at a window pixel, a frame after each.</summary>
    public void Tap(Vector2 pixel) => Driver.Tap(pixel);

    public void Tap(SceneObject obj) => Driver.Tap(obj);

    /// <summary>What a tap at the pixel would hit first.</summary>
    public SceneObject? HitAt(Vector2 pixel) => Driver.HitAt(pixel);

    public void Dispose()
    {
        Runtime.Dispose();
        Engine.Quit();
        XUIManager.dicUILayer.Clear();
        EngineLog.ConsoleEnabled = _console;
    }
}
