using System.Numerics;
using Platform.Render.UI;

namespace Platform.Text;

/// <summary>
/// Breaks a text into lines and places its glyphs in a rectangle. Chinese breaks between any two
/// characters (never before closing punctuation), Latin at spaces (never at a no-break space), and a
/// word longer than the line is cut. Keeps its buffers between layouts.
/// </summary>
public sealed class TextLayout
{
    private readonly List<Line> _lines = new();
    private readonly List<GlyphQuad> _quads = new();

    public IReadOnlyList<GlyphQuad> Quads => _quads;

    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line, in the text's units.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines, in the text's units.</summary>
    public float Height { get; private set; }

    /// <summary>Measures and places the text. <paramref name="lineBox"/> is the height of one line box in the text's units.</summary>
    public void Build(List<RichChar> chars, GlyphAtlas atlas, float lineBox, in TextSettings settings, Rect rect)
    {
        _quads.Clear();
        BreakLines(chars, atlas, lineBox / atlas.PixelSize, settings.Wrap ? rect.Width : float.MaxValue);
        var lineHeight = lineBox * settings.LineSpacing;
        Height = _lines.Count * lineHeight;
        Width = 0;
        foreach (var line in _lines)
        {
            Width = Math.Max(Width, line.Width);
        }

        var anchor = (int)settings.Alignment;
        var column = anchor % 3;
        var row = anchor / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (Height / 2),
            _ => rect.Y + Height,
        };
        var scale = lineBox / atlas.PixelSize;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var lineTop = top - (l * lineHeight) - ((lineHeight - lineBox) / 2);
            if (settings.Overflow == VerticalOverflow.Truncate && lineTop - lineBox < rect.Y - 0.5f && l > 0)
            {
                break;
            }

            var x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - (line.Width / 2),
                _ => rect.XMax - line.Width,
            };
            for (var i = line.Start; i < line.End; i++)
            {
                var c = chars[i];
                if (!atlas.TryGet(Drawn(c.Codepoint), out var g))
                {
                    continue;
                }

                if (g.Width > 0 && g.Page >= 0)
                {
                    var texture = atlas.Pages[g.Page];
                    var page = new Vector2(1f / texture.Width, 1f / texture.Height);
                    var gx = x + (g.OffsetX * scale);
                    var gy = lineTop - (g.OffsetY * scale);
                    _quads.Add(new GlyphQuad(
                        new Vector2(gx, gy - (g.Height * scale)),
                        new Vector2(gx + (g.Width * scale), gy),
                        new Vector2(g.X, g.Y) * page,
                        new Vector2(g.X + g.Width, g.Y + g.Height) * page,
                        g.Page,
                        c.Color,
                        c.Tinted));
                }

                x += g.Advance * scale;
            }
        }
    }

    /// <summary>Only measures: the size the text takes at the given wrapping width.</summary>
    public Vector2 Measure(List<RichChar> chars, GlyphAtlas atlas, float lineBox, float lineSpacing, float wrapWidth)
    {
        BreakLines(chars, atlas, lineBox / atlas.PixelSize, wrapWidth);
        var width = 0f;
        foreach (var line in _lines)
        {
            width = Math.Max(width, line.Width);
        }

        return new Vector2(width, _lines.Count * lineBox * lineSpacing);
    }

    /// <summary>The width of the widest run that no line may break (a Latin word), in the text's units.</summary>
    public static float LongestUnbreakable(List<RichChar> chars, GlyphAtlas atlas, float lineBox)
    {
        var scale = lineBox / atlas.PixelSize;
        var widest = 0f;
        var run = 0f;
        for (var i = 0; i < chars.Count; i++)
        {
            var cp = chars[i].Codepoint;
            if (cp is ' ' or '\n')
            {
                run = 0;
                continue;
            }

            run += Advance(atlas, cp) * scale;
            widest = Math.Max(widest, run);
            if (CanBreakAfter(chars, i))
            {
                run = 0;
            }
        }

        return widest;
    }

    private void BreakLines(List<RichChar> chars, GlyphAtlas atlas, float scale, float maxWidth)
    {
        _lines.Clear();
        var start = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var i = 0; i < chars.Count; i++)
        {
            var cp = chars[i].Codepoint;
            if (cp == '\n')
            {
                _lines.Add(new Line(start, i, TrimmedWidth(chars, atlas, scale, start, i)));
                start = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }

            var advance = Advance(atlas, cp) * scale;
            if (x + advance > maxWidth + 0.01f && i > start && cp != ' ')
            {
                var end = lastBreak >= start ? lastBreak + 1 : i;
                _lines.Add(new Line(start, end, TrimmedWidth(chars, atlas, scale, start, end)));
                start = end;
                while (start < i && chars[start].Codepoint == ' ')
                {
                    start++;
                }

                x = 0;
                for (var k = start; k < i; k++)
                {
                    x += Advance(atlas, chars[k].Codepoint) * scale;
                }

                lastBreak = -1;
            }

            x += advance;
            if (CanBreakAfter(chars, i))
            {
                lastBreak = i;
            }
        }

        if (start < chars.Count || _lines.Count == 0 || chars[^1].Codepoint == '\n')
        {
            _lines.Add(new Line(start, chars.Count, TrimmedWidth(chars, atlas, scale, start, chars.Count)));
        }
    }

    private static float Advance(GlyphAtlas atlas, int cp) => atlas.TryGet(Drawn(cp), out var g) ? g.Advance : 0f;

    private static float TrimmedWidth(List<RichChar> chars, GlyphAtlas atlas, float scale, int start, int end)
    {
        while (end > start && chars[end - 1].Codepoint == ' ')
        {
            end--;
        }

        var w = 0f;
        for (var i = start; i < end; i++)
        {
            w += Advance(atlas, chars[i].Codepoint) * scale;
        }

        return w;
    }

    private static bool CanBreakAfter(List<RichChar> chars, int i)
    {
        var c = chars[i].Codepoint;
        if (i + 1 >= chars.Count)
        {
            return true;
        }

        var next = chars[i + 1].Codepoint;
        if (IsClosing(next) || c == NoBreakSpace || next == NoBreakSpace)
        {
            return false;
        }

        return c == ' ' || ((IsWide(c) || IsWide(next)) && !IsOpening(c));
    }

    // Holds a key to its word in a list such as "B bag · T Tendo", in Chinese too; drawn as a space
    // (some faces map it to nothing, and it vanished).
    internal const int NoBreakSpace = 0x00A0;

    private static int Drawn(int cp) => cp == NoBreakSpace ? ' ' : cp;

    private static bool IsWide(int cp) => cp >= 0x2E80;

    private static bool IsClosing(int cp) => cp is '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '》' or '」' or '』' or '”' or '’'
        or '】' or ',' or '.' or '!' or '?' or ')' or ';' or ':' or '%';

    private static bool IsOpening(int cp) => cp is '（' or '《' or '「' or '『' or '“' or '‘' or '【' or '(';

    private readonly record struct Line(int Start, int End, float Width);
}
