using System.Numerics;
using Platform.Log;
using Platform.Render;
using Platform.Render.UI;

namespace Platform.UI;

/// <summary>
/// A sprite tinted by the colour, or a drawn shape: rectangle (rounded, with border, gradient and soft
/// shadow), circle, or a frame with a rectangular hole. <see cref="FillAmount"/> cuts it from the right,
/// for bars.
/// </summary>
public sealed class Image : Graphic
{
    private string? _spriteName;
    private bool _spriteLooked;

    public Sprite? Sprite { get; set; }

    /// <summary>A sprite by name, looked up through the UI context's sprite resolver when first drawn.</summary>
    public string? SpriteName
    {
        get => _spriteName ?? Sprite?.Name;
        set
        {
            _spriteName = value;
            _spriteLooked = false;
        }
    }

    public ImageShape Shape { get; set; } = ImageShape.Rect;

    public float CornerRadius { get; set; }

    /// <summary>When set, the colour fades from <see cref="Graphic.Color"/> at the top to this at the bottom.</summary>
    public bool Gradient { get; set; }

    public RgbaColor BottomColor { get; set; } = RgbaColor.White;

    public float BorderWidth { get; set; }

    public RgbaColor BorderColor { get; set; } = RgbaColor.Clear;

    /// <summary>Blur size of the soft shadow; 0 draws none.</summary>
    public float ShadowSize { get; set; }

    public RgbaColor ShadowColor { get; set; } = new(0, 0, 0, 120);

    public Vector2 ShadowOffset { get; set; } = new(0, -10);

    /// <summary>The hole of a <see cref="ImageShape.Frame"/>, in the node's own units; both zero: no hole.</summary>
    public Vector2 HoleMin { get; set; }

    public Vector2 HoleMax { get; set; }

    /// <summary>0..1: how much of the width is drawn, from the left.</summary>
    public float FillAmount { get; set; } = 1f;

    public bool PreserveAspect { get; set; }

    protected internal override void Populate(UIDrawContext ctx)
    {
        ResolveSprite();
        var rect = ctx.Rect;
        var min = rect.Min;
        var max = rect.Max;
        if (FillAmount < 1f)
        {
            max.X = min.X + (rect.Width * Math.Clamp(FillAmount, 0f, 1f));
            if (max.X <= min.X)
            {
                return;
            }
        }

        var m = ctx.Matrix;
        var scale = ctx.PixelScale;
        if (Sprite != null)
        {
            DrawSprite(ctx, min, max);
            return;
        }

        var radius = Shape == ImageShape.Circle ? Math.Min(rect.Width, rect.Height) / 2 : CornerRadius;
        if (Shape == ImageShape.Frame)
        {
            if ((HoleMax - HoleMin).LengthSquared() < 1e-10f && HoleMin.LengthSquared() < 1e-10f)
            {
                ShapeBuilder.FillRoundedRect(ctx.List, m, min, max, 0, ctx.Fade(Color), ctx.Fade(Color), scale);
            }
            else
            {
                ShapeBuilder.FillFrame(ctx.List, m, min, max, HoleMin, HoleMax, ctx.Fade(Color));
            }

            return;
        }

        if (ShadowSize > 0)
        {
            var grow = new Vector2(ShadowSize / 2);
            ShapeBuilder.Shadow(ctx.List, m, min - grow + ShadowOffset, max + grow + ShadowOffset, radius + (ShadowSize / 2), ShadowSize,
                ctx.Fade(ShadowColor), scale);
        }

        if (Color.A > 0)
        {
            var top = ctx.Fade(Color);
            ShapeBuilder.FillRoundedRect(ctx.List, m, min, max, radius, top, Gradient ? ctx.Fade(BottomColor) : top, scale);
        }

        if (BorderWidth > 0)
        {
            ShapeBuilder.StrokeRoundedRect(ctx.List, m, min, max, radius, BorderWidth, ctx.Fade(BorderColor), scale);
        }
    }

    protected internal override bool HitTest(Vector2 local)
    {
        var rect = RectTransform.Rect;
        if (!rect.Contains(local))
        {
            return false;
        }

        if (Shape != ImageShape.Circle || Sprite != null)
        {
            return true;
        }

        var d = (local - rect.Center) / (rect.Size / 2);
        return d.LengthSquared() <= 1f;
    }

    private void DrawSprite(UIDrawContext ctx, Vector2 min, Vector2 max)
    {
        var sprite = Sprite!;
        var uvMin = sprite.UvMin;
        var uvMax = sprite.UvMax;
        var full = ctx.Rect;
        if (FillAmount < 1f)
        {
            uvMax.X = uvMin.X + ((uvMax.X - uvMin.X) * ((max.X - min.X) / full.Width));
        }

        if (PreserveAspect && sprite.Size.X > 0 && sprite.Size.Y > 0)
        {
            var size = max - min;
            var fit = Math.Min(size.X / sprite.Size.X, size.Y / sprite.Size.Y);
            var drawn = sprite.Size * fit;
            var center = (min + max) / 2;
            min = center - (drawn / 2);
            max = center + (drawn / 2);
        }

        ShapeBuilder.TexturedQuad(ctx.List, ctx.Matrix, min, max, uvMin, uvMax, ctx.Fade(Color), sprite.Texture);
    }

    private void ResolveSprite()
    {
        if (_spriteLooked || _spriteName == null || Sprite?.Name == _spriteName)
        {
            return;
        }

        _spriteLooked = true;
        var resolver = UIContext.Of(Engine).SpriteResolver;
        var found = resolver?.Invoke(_spriteName);
        if (found == null)
        {
            EngineLog.Warning($"Image '{Owner.Name}': sprite '{_spriteName}' not found; drawing its shape instead.");
        }

        Sprite = found;
    }
}
