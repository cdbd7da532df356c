using Platform.Render;
using Platform.Scene;

namespace Platform.UI;

/// <summary>Something drawn in a node's rectangle. Derive and override <see cref="Populate"/> for new looks.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public RgbaColor Color { get; set; } = RgbaColor.White;

    /// <summary>Multiplies the colour: controls use it for their pressed and disabled looks.</summary>
    public RgbaColor Tint { get; set; } = RgbaColor.White;

    /// <summary>Whether the graphic catches the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(Owner);

    /// <summary>Called for every graphic of the canvas before any is drawn (texts gather their glyphs here).</summary>
    internal virtual void BeforeDraw(UIDrawContext ctx)
    {
    }

    /// <summary>Called by the draw pass: add this graphic's triangles to the list.</summary>
    protected internal abstract void Populate(UIDrawContext ctx);

    /// <summary>Whether a point in the node's own units hits the graphic; the rectangle by default.</summary>
    protected internal virtual bool HitTest(System.Numerics.Vector2 local) => RectTransform.Rect.Contains(local);
}
