using Platform.Log;
using Platform.Render.UI;
using Raylib_cs;

namespace Platform.Text;

/// <summary>
/// The glyphs of one face rendered at one pixel size, packed row by row onto coverage-only pages
/// (a byte a pixel) 2048 wide that start short and double in height as glyphs come (a page's texture coordinates change then:
/// <see cref="Version"/> tells). A glyph's pixel place never changes once handed out. Our own code
/// point table replaces the rasteriser's linear glyph search.
/// </summary>
public sealed class GlyphAtlas
{
    public const int PageSize = 2048;
    // Most faces and sizes hold a few dozen glyphs: a page begins a few rows high and doubles as they come.
    private const int FirstPageHeight = 64;
    private const int Padding = 2;

    private readonly FontFace _face;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly List<UITexture> _pages = new();
    private readonly List<int> _missing = new();
    private readonly HashSet<int> _seen = new();
    private int _penX = Padding;
    private int _penY = Padding;
    private int _rowHeight;

    internal GlyphAtlas(FontFace face, int pixelSize)
    {
        _face = face;
        PixelSize = pixelSize;
    }

    /// <summary>The line box height in pixels the glyphs were rendered for.</summary>
    public int PixelSize { get; }

    public IReadOnlyList<UITexture> Pages => _pages;

    public int GlyphCount => _glyphs.Count;

    /// <summary>Moves on whenever a page grows, so that laid-out texts recompute their texture coordinates.</summary>
    public int Version { get; private set; }

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// Runs the rasteriser over a font file's bytes as an atlas does, and answers how many of the code
    /// points came out with a bitmap. For the fuzz target: a file that passed <see cref="FontFileCheck"/>
    /// must never crash here.
    /// </summary>
    public static unsafe int RenderOnce(byte[] file, int pixelSize, int[] codepoints)
    {
        var infos = LoadGlyphs(file, pixelSize, codepoints);

        if (infos == null)
        {
            return 0;
        }

        var drawn = 0;
        for (var i = 0; i < codepoints.Length; i++)
        {
            drawn += infos[i].Image.Data != null ? 1 : 0;
        }

        Raylib.UnloadFontData(infos, codepoints.Length);
        return drawn;
    }

    private static unsafe GlyphInfo* LoadGlyphs(byte[] file, int pixelSize, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* list = codepoints)
        {
            return Raylib.LoadFontData(data, file.Length, pixelSize, list, codepoints.Length, FontType.Default);
        }
    }

    /// <summary>Renders every code point of the list that the atlas does not hold yet, in one go.</summary>
    public void Add(IEnumerable<int> codepoints)
    {
        _missing.Clear();
        _seen.Clear();
        foreach (var cp in codepoints)
        {
            if (!_glyphs.ContainsKey(cp) && _seen.Add(cp))
            {
                _missing.Add(cp);
            }
        }

        if (_missing.Count > 0)
        {
            Render(_missing);
        }
    }

    private unsafe void Render(List<int> codepoints)
    {
        var data = _face.Data;
        if (data == null)
        {
            if (!AddBuiltInGlyphs(codepoints))
            {
                AddFallbackGlyphs(codepoints);
            }

            return;
        }

        var cps = codepoints.ToArray();
        var firstPage = _pages.Count - 1;
        var firstRow = _penY;
        var infos = LoadGlyphs(data, PixelSize, cps);

        if (infos == null)
        {
            EngineLog.Warning($"Font '{_face.Name}': could not render {cps.Length} glyphs at {PixelSize} px.");
            AddFallbackGlyphs(codepoints);
            return;
        }

        List<int>? lacking = null;
        try
        {
            for (var i = 0; i < cps.Length; i++)
            {
                if (Lacks(cps[i], infos[i]))
                {
                    (lacking ??= new List<int>()).Add(cps[i]);
                }
                else
                {
                    Pack(cps[i], infos[i]);
                }
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, cps.Length);
        }

        if (lacking != null)
        {
            AddFromFallback(lacking);
        }

        // Only the rows the new glyphs went into are uploaded again; pages begun or grown go whole. The pen
        // is on the last page: a page filled up on the way took glyphs down to its end.
        for (var i = Math.Max(firstPage, 0); i < _pages.Count; i++)
        {
            if (i == firstPage)
            {
                var end = i == _pages.Count - 1 ? _penY + _rowHeight + Padding : _pages[i].Height;
                _pages[i].TouchRows(firstRow, Math.Min(_pages[i].Height, end));
            }
            else
            {
                _pages[i].Touch();
            }
        }
    }

    // The rasteriser hands back nothing (no bitmap, no advance) for a character the face has no glyph for;
    // blanks and marks come out the same way but are meant to.
    private static unsafe bool Lacks(int codepoint, GlyphInfo info) =>
        info.Image.Data == null && info.AdvanceX == 0 && codepoint != ' ' && !IsBlankOrMark(codepoint);

    private static bool IsBlankOrMark(int codepoint) => codepoint > 0x10FFFF || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(codepoint) is
        System.Globalization.UnicodeCategory.SpaceSeparator or System.Globalization.UnicodeCategory.LineSeparator
        or System.Globalization.UnicodeCategory.ParagraphSeparator or System.Globalization.UnicodeCategory.Format
        or System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.NonSpacingMark
        or System.Globalization.UnicodeCategory.EnclosingMark or System.Globalization.UnicodeCategory.Surrogate;

    /// <summary>
    /// Characters this face has no glyph for are rendered from its fallback face (the shipped subset of
    /// the calligraphy face lacks some the sans face has), at the size that gives both faces the same em,
    /// and packed here with their baseline moved onto this face's: layout and drawing see one atlas and
    /// pay nothing per frame. A character neither face has stays undrawn, reported once.
    /// </summary>
    private unsafe void AddFromFallback(List<int> lacking)
    {
        var fallback = _face.Fallback;
        if (fallback?.Data is { } data)
        {
            // The rasteriser sizes by the line box and takes whole pixels: the glyph is rendered at the
            // nearest size and its advance scaled by what rounding left over.
            var exact = PixelSize * fallback.Metrics.BoxPerEm / _face.Metrics.BoxPerEm;
            var size = Math.Max(1, (int)MathF.Round(exact));
            var ratio = exact / size;
            var raise = _face.Metrics.BaselineAt(PixelSize) - fallback.Metrics.BaselineAt(size);
            var cps = lacking.ToArray();
            var infos = LoadGlyphs(data, size, cps);

            if (infos != null)
            {
                lacking.Clear();
                try
                {
                    for (var i = 0; i < cps.Length; i++)
                    {
                        var info = infos[i];
                        if (Lacks(cps[i], info))
                        {
                            lacking.Add(cps[i]);
                            continue;
                        }

                        Pack(cps[i], info, ratio, raise);
                    }
                }
                finally
                {
                    Raylib.UnloadFontData(infos, cps.Length);
                }
            }
        }

        foreach (var cp in lacking)
        {
            // Laid out as before (no advance, not drawn) so nothing else moves.
            _glyphs[cp] = new Glyph(-1, 0, 0, 0, 0, 0, 0, 0);
            // The fallback keeps the record, so a character both faces lack is one line, not one a face.
            if ((fallback ?? _face).FirstTimeLacking(cp))
            {
                EngineLog.Warning(fallback?.Data != null
                    ? $"Font '{_face.Name}': neither it nor '{fallback.Name}' has U+{cp:X4} '{char.ConvertFromUtf32(cp)}'; it is not drawn."
                    : $"Font '{_face.Name}' has no U+{cp:X4} '{char.ConvertFromUtf32(cp)}'; it is not drawn.");
            }
        }
    }

    private unsafe void Pack(int codepoint, GlyphInfo info, float advanceScale = 1f, float raise = 0f)
    {
        var image = info.Image;
        var w = image.Data == null ? 0 : image.Width;
        var h = image.Data == null ? 0 : image.Height;
        var alpha = w > 0 && h > 0 && image.Format == PixelFormat.UncompressedGrayscale
            ? new ReadOnlySpan<byte>(image.Data, w * h)
            : ReadOnlySpan<byte>.Empty;
        Pack(codepoint, alpha.IsEmpty ? 0 : w, alpha.IsEmpty ? 0 : h, alpha, info.OffsetX * advanceScale, info.OffsetY + raise, info.AdvanceX * advanceScale);
    }

    // Places a glyph's coverage (one byte a pixel, row by row) on the current page, opening or growing one as needed.
    private void Pack(int codepoint, int w, int h, ReadOnlySpan<byte> alpha, float offsetX, float offsetY, float advance)
    {
        // A glyph box no page can hold (a font's box far past its em) is laid out but not drawn: its rows
        // would run over the page's edge into the glyphs beside it, or past its end.
        if (w + (2 * Padding) > PageSize || h + (2 * Padding) > PageSize)
        {
            EngineLog.Warning($"Font '{_face.Name}': the glyph of U+{codepoint:X4} at {PixelSize} px is {w}×{h} px, more than a glyph page holds; it is not drawn.");
            _glyphs[codepoint] = new Glyph(-1, 0, 0, 0, 0, offsetX, offsetY, advance);
            return;
        }

        if (_pages.Count == 0 || _penX + w + Padding > PageSize)
        {
            _penX = Padding;
            _penY += _rowHeight + Padding;
            _rowHeight = 0;
        }

        if (_pages.Count == 0 || _penY + h + Padding > PageSize)
        {
            _pages.Add(UITexture.InMemoryAlpha(PageSize, FirstPageHeight));
            _penX = Padding;
            _penY = Padding;
            _rowHeight = 0;
            Version++;
        }

        // A glyph taller than a new page's first rows grows it at once.
        while (_penY + h + Padding > _pages[^1].Height && _pages[^1].Height < PageSize)
        {
            _pages[^1].GrowHeight(_pages[^1].Height * 2);
            Version++;
        }

        var page = _pages[^1];
        if (w > 0 && h > 0)
        {
            var dst = page.Pixels!;
            for (var y = 0; y < h; y++)
            {
                alpha.Slice(y * w, w).CopyTo(dst.AsSpan(((_penY + y) * PageSize) + _penX, w));
            }
        }

        _glyphs[codepoint] = new Glyph(_pages.Count - 1, _penX, _penY, w, h, offsetX, offsetY, advance);
        _penX += w + Padding;
        _rowHeight = Math.Max(_rowHeight, h);
    }

    /// <summary>
    /// Neither shipped face loaded: the window's own built-in font draws instead (its Latin letters, scaled
    /// up whole pixels from their small bitmaps), and a code point it lacks is a hollow box, so the player
    /// still sees every text and where a word is missing. Without a window there is no built-in font
    /// (and nothing is drawn anyway): false.
    /// </summary>
    private unsafe bool AddBuiltInGlyphs(List<int> codepoints)
    {
        // The font lives with the window (a closed window freed it).
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        var font = Raylib.GetFontDefault();
        if (font.Glyphs == null || font.GlyphCount <= 0 || font.BaseSize <= 0)
        {
            return false;
        }

        var scale = Math.Max(1, (int)MathF.Round(PixelSize * 0.8f / font.BaseSize));
        var cell = font.BaseSize * scale;
        var top = (PixelSize - cell) / 2f;
        foreach (var cp in codepoints)
        {
            var index = -1;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                if (font.Glyphs[i].Value == cp)
                {
                    index = i;
                    break;
                }
            }

            if (index >= 0 && Coverage(font.Glyphs[index].Image) is { } bitmap)
            {
                var (w, h, on) = bitmap;
                Pack(cp, w * scale, h * scale, Scaled(on, w, h, scale), 0, top, (w + 1) * scale);
            }
            else
            {
                // A hollow box as tall as the letters, wider for a character of the wide scripts.
                var w = cp >= 0x2E80 ? (cell * 7) / 8 : (cell * 5) / 8;
                var h = (cell * 7) / 8;
                var box = new byte[w * h];
                for (var y = 0; y < h; y++)
                {
                    for (var x = 0; x < w; x++)
                    {
                        var edge = x < scale || y < scale || x >= w - scale || y >= h - scale;
                        box[(y * w) + x] = edge ? (byte)255 : (byte)0;
                    }
                }

                Pack(cp, w, h, box, 0, top + ((cell - h) / 2f), w + scale);
            }
        }

        foreach (var page in _pages)
        {
            page.Touch();
        }

        return true;
    }

    // The built-in font's bitmap as coverage bytes, whatever pixel format it came in; null when it has none.
    private static unsafe (int W, int H, byte[] On)? Coverage(Image image)
    {
        var (w, h) = (image.Width, image.Height);
        var step = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (image.Data == null || w <= 0 || h <= 0 || step == 0)
        {
            return null;
        }

        var src = (byte*)image.Data;
        var on = new byte[w * h];
        for (var i = 0; i < on.Length; i++)
        {
            on[i] = src[(i * step) + step - 1];
        }

        return (w, h, on);
    }

    private static byte[] Scaled(byte[] on, int w, int h, int scale)
    {
        var big = new byte[w * h * scale * scale];
        for (var y = 0; y < h * scale; y++)
        {
            for (var x = 0; x < w * scale; x++)
            {
                big[(y * w * scale) + x] = on[((y / scale) * w) + (x / scale)];
            }
        }

        return big;
    }

    // Without a font file or a window, text still lays out (and hit-tests) with plausible advances; nothing is drawn.
    private void AddFallbackGlyphs(List<int> codepoints)
    {
        foreach (var cp in codepoints)
        {
            var wide = cp >= 0x2E80;
            _glyphs[cp] = new Glyph(-1, 0, 0, 0, 0, 0, 0, PixelSize * (wide ? 0.7f : 0.38f));
        }
    }
}
