using XianTu.App;
using System.Numerics;
using Platform.Log;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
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
    }

    public Engine Engine { get; }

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
    public Vector2 CenterOf(SceneObject obj)
    {
        Runtime.Layout();
        var rt = obj.GetComponent<RectTransform>()!;
        return Vector2.Transform(rt.Rect.Center, rt.ScreenMatrix);
    }

    /// <summary>Presses and releases the pointer at a window pixel, one frame each.</summary>
    public void Tap(Vector2 pixel)
    {
        Runtime.Layout();
        Backend.Input.SetPointer(pixel);
        Backend.Input.SetPointerButton(true);
        Frame();
        Backend.Input.SetPointerButton(false);
        Frame();
    }

    public void Tap(SceneObject obj) => Tap(CenterOf(obj));

    /// <summary>What a tap at the pixel would hit first.</summary>
    public SceneObject? HitAt(Vector2 pixel)
    {
        Runtime.Layout();
        var hits = new List<RaycastResult>();
        UIContext.Of(Engine).EventSystem!.RaycastAll(pixel, hits);
        return hits.Count > 0 ? hits[0].GameObject : null;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Engine.Quit();
        XUIManager.dicUILayer.Clear();
        EngineLog.ConsoleEnabled = _console;
    }
}
