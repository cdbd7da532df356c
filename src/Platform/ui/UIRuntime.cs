using System.Numerics;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
using Platform.Text;

namespace Platform.UI;

/// <summary>
/// Connects an engine's UI to a window (or to none): each frame it hands the backend's input and size
/// to the UI, and when the engine draws it lays out every canvas, submits it into one draw list and
/// gives that to the renderer.
/// </summary>
public sealed class UIRuntime : IDisposable
{
    private readonly Engine _engine;
    private readonly IRenderBackend _backend;
    private readonly UIContext _ui;
    private readonly DrawListMemory _shown = new();

    /// <param name="fonts">The game's faces, which the engine's texts lay out and draw with.</param>
    public UIRuntime(Engine engine, IRenderBackend backend, FontLibrary fonts)
    {
        _engine = engine;
        _backend = backend;
        Renderer = backend.CreateUIRenderer();
        _ui = UIContext.Of(engine);
        _ui.Fonts = fonts;
        _ui.Input = backend.Input;
        _engine.Drawing += Draw;
    }

    public IUIRenderer Renderer { get; }

    public DrawList DrawList { get; } = new();

    public UIContext Context => _ui;

    /// <summary>Lays out every canvas now (the draw does it too); call before hit tests on a fresh tree.</summary>
    public void Layout()
    {
        _ui.ScreenSize = new Vector2(_backend.ScreenWidth, _backend.ScreenHeight);
        var canvases = _ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].UpdateLayout();
        }
    }

    public void Dispose()
    {
        _engine.Drawing -= Draw;
        Renderer.Dispose();
    }

    private void Draw()
    {
        Layout();
        DrawList.Clear();
        var canvases = _ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].Submit(DrawList);
        }

        if (!_engine.MayKeepUnchangedFrame)
        {
            _shown.Forget();
        }
        else if (_shown.SameAs(DrawList))
        {
            _engine.FrameUnchanged = true;
            return;
        }
        else
        {
            _shown.Remember(DrawList);
        }

        Renderer.Render(DrawList);
    }
}
