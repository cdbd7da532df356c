using System.Numerics;

namespace Platform.UI;

/// <summary>How a canvas meets a window whose shape differs from its design size.</summary>
public enum CanvasFitMode
{
    /// <summary>The design size whole, scaled by the smaller ratio and centred; the rest of the window is left to other canvases.</summary>
    Contain,

    /// <summary>The whole window at the scale <see cref="Contain"/> would use, so it reaches beside the design area.</summary>
    Expand,
}

/// <summary>
/// Where a canvas lands in a window: pixels per design unit, its size in design units and the window
/// pixel of its top-left corner. Reserved bands (design units, top and bottom) are kept free of the
/// contained area, as a phone's safe area, for strips drawn by someone else.
/// </summary>
public readonly record struct CanvasFit(float Scale, Vector2 Size, Vector2 Offset)
{
    public static CanvasFit Compute(Vector2 screen, Vector2 design, CanvasFitMode mode, float reservedTop = 0f, float reservedBottom = 0f)
    {
        if (screen.X <= 0 || screen.Y <= 0 || design.X <= 0 || design.Y <= 0)
        {
            return new CanvasFit(1f, design, Vector2.Zero);
        }

        var tall = design.Y + reservedTop + reservedBottom;
        var scale = MathF.Min(screen.X / design.X, screen.Y / tall);
        if (mode == CanvasFitMode.Expand)
        {
            return new CanvasFit(scale, screen / scale, Vector2.Zero);
        }

        var x = (screen.X - (design.X * scale)) / 2f;
        var y = ((screen.Y - (tall * scale)) / 2f) + (reservedTop * scale);
        return new CanvasFit(scale, design, new Vector2(x, y));
    }

    /// <summary>Whether the wide design size shows the design area larger in this window than the tall one.</summary>
    public static bool PrefersWide(Vector2 screen, Vector2 tall, Vector2 wide, float reservedTop = 0f, float reservedBottom = 0f) =>
        Compute(screen, wide, CanvasFitMode.Contain, reservedTop, reservedBottom).Scale > Compute(screen, tall, CanvasFitMode.Contain, reservedTop, reservedBottom).Scale;

    /// <summary>Canvas units (y up, origin bottom-left) to window pixels (y down).</summary>
    public Matrix3x2 CanvasToScreen =>
        Matrix3x2.CreateScale(Scale, -Scale) * Matrix3x2.CreateTranslation(Offset.X, Offset.Y + (Size.Y * Scale));

    /// <summary>A window pixel in canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) => new((pixel.X - Offset.X) / Scale, Size.Y - ((pixel.Y - Offset.Y) / Scale));
}
