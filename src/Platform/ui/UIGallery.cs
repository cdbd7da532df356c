using Platform.Log;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
using Platform.Text;

namespace Platform.UI;

/// <summary>Opens the widget gallery: a canvas, an event system and the gallery layout, drawn by the backend's renderer.</summary>
public static class UIGallery
{
    public static readonly string LayoutPath = Path.Combine("Assets", "Art", "01UI", "Gallery", "GalleryView.json");

    /// <summary>Builds the gallery in the engine and connects it to the backend; dispose the result when done.</summary>
    public static UIRuntime Attach(Engine engine, IRenderBackend backend, FontLibrary fonts)
    {
        var runtime = new UIRuntime(engine, backend, fonts);
        var canvas = engine.CreateObject("UICanvas");
        canvas.AddComponent<Canvas>();
        engine.CreateObject("EventSystem").AddComponent<EventSystem>();
        var template = LayoutLoader.Load(Path.Combine(AppContext.BaseDirectory, LayoutPath));
        if (template == null)
        {
            EngineLog.Error("The gallery layout could not be loaded; the window stays empty.");
            return runtime;
        }

        template.Instantiate(engine, canvas);
        return runtime;
    }
}
