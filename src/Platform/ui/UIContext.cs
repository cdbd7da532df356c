using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Render;
using Platform.Scene;
using Platform.Text;

namespace Platform.UI;

/// <summary>
/// The UI state of one engine: its canvases, its event system, the input it reads and the fonts its
/// texts use. Kept per engine so that tests running engines side by side never share it.
/// </summary>
public sealed class UIContext
{
    private static readonly ConditionalWeakTable<Engine, UIContext> Contexts = new();
    private readonly List<Canvas> _canvases = new();
    private FontLibrary? _fonts;
    private UIDrawContext? _drawContext;

    private UIContext(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Pointer, wheel and keys in window pixels; the runtime points it at the backend's input.</summary>
    public InputState Input { get; set; } = new();

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>Design units kept free above the contained canvases (a strip drawn over the scenery).</summary>
    public float ReservedTop { get; set; }

    /// <summary>Design units kept free below the contained canvases.</summary>
    public float ReservedBottom { get; set; }

    public FontLibrary Fonts
    {
        get => _fonts ??= new FontLibrary();
        set => _fonts = value;
    }

    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Finds sprites by the names layouts give them (the asset layer sets it).</summary>
    public Func<string, Sprite?>? SpriteResolver { get; set; }

    /// <summary>Enabled nodes that cover the whole window.</summary>
    internal List<WindowFill> WindowFills { get; } = new();

    internal List<ArrangedLayout> Arrangements { get; } = new();

    /// <summary>Enabled key shortcuts, in the order they were enabled.</summary>
    internal List<KeyShortcut> Shortcuts { get; } = new();

    /// <summary>Enabled canvases, lowest sort order first (the order they draw in).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal UIDrawContext DrawContext => _drawContext ??= new UIDrawContext(Fonts);

    public static UIContext Of(Engine engine) => Contexts.GetValue(engine, static e => new UIContext(e));

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            SortCanvases();
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is tiny.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }
}
