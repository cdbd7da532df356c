using System.Numerics;
using Platform.Render.UI;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// The root of a UI tree. Its rectangle is the design size fitted to the window by the smaller ratio
/// and centred (<see cref="CanvasFitMode.Contain"/>), or the whole window at that scale
/// (<see cref="CanvasFitMode.Expand"/>, for scenery beside it). Canvases draw by sort order, lowest first.
/// </summary>
public sealed class Canvas : Component
{
    private readonly List<ArrangedLayout> _switching = new();
    private int _sortOrder;

    public Vector2 DesignSize { get; set; } = new(1080, 1920);

    /// <summary>
    /// The design size of the wide arrangement, used instead of <see cref="DesignSize"/> when it shows the
    /// design area larger in the window; zero for a canvas with one arrangement.
    /// </summary>
    public Vector2 WideDesignSize { get; set; }

    /// <summary>Whether the last layout used <see cref="WideDesignSize"/>.</summary>
    public bool IsWide { get; private set; }

    public CanvasFitMode FitMode { get; set; } = CanvasFitMode.Contain;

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

    /// <summary>The fit of the last layout.</summary>
    public CanvasFit Fit { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(Owner);

    /// <summary>Lays the whole tree out for the current window size.</summary>
    public void UpdateLayout()
    {
        var ui = UIContext.Of(Engine);
        IsWide = WideDesignSize != Vector2.Zero && CanvasFit.PrefersWide(ui.ScreenSize, DesignSize, WideDesignSize, ui.ReservedTop, ui.ReservedBottom);
        Fit = CanvasFit.Compute(ui.ScreenSize, IsWide ? WideDesignSize : DesignSize, FitMode, ui.ReservedTop, ui.ReservedBottom);
        Scale = Fit.Scale;
        Size = Fit.Size;
        CanvasToScreen = Fit.CanvasToScreen;
        var fills = ui.WindowFills;
        for (var i = 0; i < fills.Count; i++)
        {
            if (fills[i].Owner.GetComponentInParent<Canvas>() == this)
            {
                fills[i].Apply(Fit, ui.ScreenSize);
            }
        }

        // Switching may show or hide nodes, which changes the list: switch from a copy.
        var arrangements = ui.Arrangements;
        for (var i = 0; i < arrangements.Count; i++)
        {
            if (arrangements[i].IsWide != IsWide && arrangements[i].Owner.GetComponentInParent<Canvas>() == this)
            {
                _switching.Add(arrangements[i]);
            }
        }

        foreach (var a in _switching)
        {
            a.Arrange(IsWide, Size);
        }

        _switching.Clear();

        var rt = RectTransform;
        rt.ComputeAsRoot(Size);
        UILayoutPass.Run(rt, rt.Rect, CanvasToScreen, isRoot: true);
    }

    /// <summary>Appends the tree's drawing to the list, in drawing order.</summary>
    public void Submit(DrawList list) => UIDrawPass.Submit(this, list);

    protected internal override void OnEnable() => UIContext.Of(Engine).Register(this);

    protected internal override void OnDisable() => UIContext.Of(Engine).Unregister(this);
}
