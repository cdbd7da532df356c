using System.Numerics;
using Platform.Render.UI;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// The root of a UI tree. Its rectangle is the design size scaled by width to the window: 1080 wide,
/// and as tall as the window's aspect makes it. Canvases draw by sort order, lowest first.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public Vector2 DesignSize { get; set; } = new(1080, 1920);

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (Owner != null)
            {
                UIContext.Of(Engine).SortCanvases();
            }
        }
    }

    /// <summary>Window pixels per design unit, as of the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas size in design units, as of the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Matrix3x2 CanvasToScreen { get; private set; } = Matrix3x2.Identity;

    public RectTransform RectTransform => RectTransform.Of(Owner);

    /// <summary>Lays the whole tree out for the current window size.</summary>
    public void UpdateLayout()
    {
        var screen = UIContext.Of(Engine).ScreenSize;
        Scale = screen.X > 0 ? screen.X / DesignSize.X : 1f;
        Size = new Vector2(DesignSize.X, Scale > 0 ? screen.Y / Scale : DesignSize.Y);
        CanvasToScreen = Matrix3x2.CreateScale(Scale, -Scale) * Matrix3x2.CreateTranslation(0, screen.Y);
        var rt = RectTransform;
        rt.ComputeAsRoot(Size);
        UILayoutPass.Run(rt, rt.Rect, CanvasToScreen, isRoot: true);
    }

    /// <summary>Appends the tree's drawing to the list, in drawing order.</summary>
    public void Submit(DrawList list) => UIDrawPass.Submit(this, list);

    protected internal override void OnEnable() => UIContext.Of(Engine).Register(this);

    protected internal override void OnDisable() => UIContext.Of(Engine).Unregister(this);
}
