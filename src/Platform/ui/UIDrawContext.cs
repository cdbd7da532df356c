using System.Numerics;
using Platform.Render;
using Platform.Render.UI;
using Platform.Text;

namespace Platform.UI;

/// <summary>What a graphic needs to draw itself: the list, its node's rectangle and matrix, and the fonts.</summary>
public sealed class UIDrawContext
{
    internal UIDrawContext(FontLibrary fonts) => Fonts = fonts;

    public DrawList List { get; internal set; } = null!;

    /// <summary>The node's own units to window pixels.</summary>
    public Matrix3x2 Matrix { get; internal set; }

    /// <summary>The node's rectangle in its own units.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>Opacity inherited from canvas groups above.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Window pixels per unit of the node, along its x axis.</summary>
    public float PixelScale { get; internal set; } = 1f;

    /// <summary>Window pixels per design unit of the canvas (node scales left out).</summary>
    public float CanvasScale { get; internal set; } = 1f;

    public FontLibrary Fonts { get; internal set; }

    /// <summary>The graphic's tint (white: none).</summary>
    public RgbaColor Tint { get; internal set; } = RgbaColor.White;

    /// <summary>A colour as drawn: tinted and faded by the groups above.</summary>
    public RgbaColor Fade(RgbaColor c)
    {
        var t = Tint;
        if (t != RgbaColor.White)
        {
            c = new RgbaColor((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255), (byte)(c.A * t.A / 255));
        }

        return ShapeBuilder.Multiply(c, Alpha);
    }
}
