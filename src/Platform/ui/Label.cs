using System.Numerics;
using Platform.Render;
using Platform.Render.UI;
using Platform.Text;

namespace Platform.UI;

/// <summary>
/// A text in its node's rectangle: face, size, colour, alignment, wrapping, line spacing, overflow
/// and colour tags. It lays itself out only when something about it changed, so a steady text costs
/// only its quads each frame.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private readonly List<RichChar> _chars = new();
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private string? _font;
    private float _fontSize = 36;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private VerticalOverflow _overflow = VerticalOverflow.Overflow;
    private bool _richText = true;
    private bool _dirty = true;
    private GlyphAtlas? _atlas;
    private int _atlasVersion;
    private Rect _builtRect;
    private float _pixelScale;
    private float _minFontScale = 0.7f;
    private float _shownSize;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    /// <summary>The face's name in the font library ("sans", "kai"); empty: the default face.</summary>
    public string? Font
    {
        get => _font;
        set => Set(ref _font, value);
    }

    /// <summary>Em size in the node's units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(1f, value));
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Wrap at the rectangle's width (otherwise lines run on past it).</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public VerticalOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>
    /// How far the text may shrink to stay in its rectangle, as a share of <see cref="FontSize"/>: a text
    /// too wide for one line, or wrapping taller than the box or cutting a word, is drawn smaller, down to
    /// this share. 1: never shrinks.
    /// </summary>
    public float MinFontScale
    {
        get => _minFontScale;
        set => Set(ref _minFontScale, Math.Clamp(value, 0.1f, 1f));
    }

    /// <summary>The size the text was last drawn at (below <see cref="FontSize"/> when it shrank to fit).</summary>
    public float ShownFontSize => _shownSize > 0 ? _shownSize : _fontSize;

    /// <summary>
    /// Whether the text as last drawn runs past its rectangle: wider than it, or, unless cut off, taller
    /// (too long to fit even at the least size it may shrink to).
    /// </summary>
    public bool RunsOut { get; private set; }

    /// <summary>Whether colour tags are read (otherwise shown as they stand).</summary>
    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    public float MinWidth => 0;

    public float PreferredWidth { get; private set; }

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight { get; private set; }

    public float FlexibleHeight => -1;

    /// <summary>The lines of the last layout.</summary>
    public int LineCount => _layout.LineCount;

    /// <summary>The glyphs drawn last, in the node's own units (empty before the first draw): where the text really is, not its box.</summary>
    public Rect InkBounds
    {
        get
        {
            var quads = _layout.Quads;
            if (quads.Count == 0)
            {
                return default;
            }

            var (min, max) = (quads[0].Min, quads[0].Max);
            for (var i = 1; i < quads.Count; i++)
            {
                min = Vector2.Min(min, quads[i].Min);
                max = Vector2.Max(max, quads[i].Max);
            }

            return Rect.FromMinMax(min, max);
        }
    }

    public void CalculateLayoutInputHorizontal()
    {
        var (atlas, box) = Prepare(PixelScaleForLayout());
        PreferredWidth = _layout.Measure(_chars, atlas, box, _lineSpacing, float.MaxValue).X;
    }

    public void CalculateLayoutInputVertical()
    {
        var (atlas, box) = Prepare(PixelScaleForLayout());
        var width = _wrap ? RectTransform.Rect.Width : float.MaxValue;
        PreferredHeight = _layout.Measure(_chars, atlas, box, _lineSpacing, width).Y;
    }

    // Atlases grow (and their texture coordinates change) only here, before any text of the frame is drawn.
    internal override void BeforeDraw(UIDrawContext ctx)
    {
        if (_dirty && _text.Length > 0)
        {
            ctx.Fonts.Get(_font).Collect(_text);
        }
    }

    protected internal override void Populate(UIDrawContext ctx)
    {
        if (_text.Length == 0)
        {
            return;
        }

        var face = ctx.Fonts.Get(_font);
        var box = ShownFontSize * face.Metrics.BoxPerEm;
        // Sized for the canvas, not the node: a text in a scale animation keeps its atlas.
        var atlas = face.AtlasFor(box * ctx.CanvasScale);
        if (_dirty || atlas != _atlas || atlas.Version != _atlasVersion || ctx.Rect != _builtRect)
        {
            if (face.Collect(_text) || _dirty)
            {
                RichTextParse();
            }

            _shownSize = FittedSize(face, ctx.Rect, ctx.CanvasScale);
            box = _shownSize * face.Metrics.BoxPerEm;
            atlas = face.AtlasFor(box * ctx.CanvasScale);

            _atlasVersion = atlas.Version;

            _atlas = atlas;
            _builtRect = ctx.Rect;
            _pixelScale = ctx.CanvasScale;
            _layout.Build(_chars, atlas, box, new TextSettings(_alignment, _wrap, _lineSpacing, _overflow), ctx.Rect);
            RunsOut = _layout.Width > ctx.Rect.Width + 0.5f
                || (_overflow != VerticalOverflow.Truncate && _layout.LineCount > 1 && _layout.Height > ctx.Rect.Height + (box * _lineSpacing / 2));
            _dirty = false;
        }

        var own = ctx.Fade(Color);
        var list = ctx.List;
        var m = ctx.Matrix;
        var quads = _layout.Quads;
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var color = q.Tinted ? ShapeBuilder.Multiply(ctx.Fade(q.Color), Color.A / 255f) : own;
            ShapeBuilder.TexturedQuad(list, m, q.Min, q.Max, q.UvMin, q.UvMax, color, atlas.Pages[q.Page]);
        }
    }

    // The largest size, in steps of a twentieth, at which the text stays in the rectangle; measured
    // once with the full size's glyphs, as every measure scales with the size.
    private float FittedSize(FontFace face, Rect rect, float pixelScale)
    {
        if (_minFontScale >= 1f || rect.Width <= 1f || _chars.Count == 0)
        {
            return _fontSize;
        }

        var full = _fontSize * face.Metrics.BoxPerEm;
        var atlas = face.AtlasFor(full * pixelScale);
        var word = _wrap ? TextLayout.LongestUnbreakable(_chars, atlas, full) : 0f;
        var step = _fontSize / 20f;
        var least = _fontSize * _minFontScale;
        for (var size = _fontSize; size > least; size -= step)
        {
            var k = size / _fontSize;
            var measured = _layout.Measure(_chars, atlas, full, _lineSpacing, _wrap ? rect.Width / k : float.MaxValue) * k;
            var fits = _wrap
                ? word * k <= rect.Width + 0.5f && (_layout.LineCount <= 1 || measured.Y <= rect.Height + 0.5f)
                : measured.X <= rect.Width + 0.5f;
            if (fits)
            {
                return size;
            }
        }

        return least;
    }

    private (GlyphAtlas Atlas, float Box) Prepare(float pixelScale)
    {
        var face = UIContext.Of(Engine).Fonts.Get(_font);
        face.Collect(_text);
        RichTextParse();
        var box = _fontSize * face.Metrics.BoxPerEm;
        return (face.AtlasFor(box * pixelScale), box);
    }

    private float PixelScaleForLayout()
    {
        if (_pixelScale > 0)
        {
            return _pixelScale;
        }

        return Owner.GetComponentInParent<Canvas>()?.Scale ?? 1f;
    }

    private void RichTextParse() => Platform.Text.RichText.Parse(_text, RgbaColor.White, _chars, _richText);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _dirty = true;
        }
    }
}
