/*
 * Turns tagged text into a flat list of code points, each with the colour to draw it in. Parse
 * goes through the text once, keeping the colours of the open tags on a small stack whose top
 * entry applies. At each '<' it asks TryOpen whether a valid opening tag starts there, and
 * HasClose, which scans ahead with the same TryOpen, whether that tag is closed later.
 */
using Platform.Render;

namespace Platform.Text;

/// <summary>
/// Colour tags as texts write them: &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt; … &lt;/color&gt;, nested.
/// A tag without its partner, or with a colour that does not parse, is shown as plain text.
/// </summary>
public static class RichText
{
    private const string Close = "</color>";
    private const string OpenPrefix = "<color=";

    /// <summary>Fills <paramref name="output"/> with the characters to show; untagged ones get <paramref name="baseColor"/>.</summary>
    public static void Parse(ReadOnlySpan<char> text, RgbaColor baseColor, List<RichChar> output, bool richText = true)
    {
        output.Clear();
        Span<int> stack = stackalloc int[32];
        Span<RgbaColor> colors = stackalloc RgbaColor[32];
        var depth = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (richText && text[i] == '<')
            {
                // A tag that fails a test here, a 33rd nested level included, falls through, so
                // its '<' is output and its other characters follow as text.
                if (TryOpen(text, i, out var color, out var end) && depth < stack.Length && HasClose(text, end + 1))
                {
                    stack[depth] = i;
                    colors[depth] = color;
                    depth++;
                    i = end;
                    continue;
                }

                // With no tag open, a closing tag is shown as text too.
                if (depth > 0 && text[i..].StartsWith(Close, StringComparison.OrdinalIgnoreCase))
                {
                    depth--;
                    i += Close.Length - 1;
                    continue;
                }
            }

            var cp = (int)text[i];
            // A surrogate pair becomes one entry, so output can be shorter than text; a lone
            // surrogate keeps its own value.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            output.Add(depth > 0 ? new RichChar(cp, colors[depth - 1], true) : new RichChar(cp, baseColor, false));
        }
    }

    private static bool TryOpen(ReadOnlySpan<char> text, int start, out RgbaColor color, out int end)
    {
        color = default;
        end = -1;
        if (!text[start..].StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var valueStart = start + OpenPrefix.Length;
        var close = text[valueStart..].IndexOf('>');
        if (close < 0)
        {
            return false;
        }

        var value = text.Slice(valueStart, close).Trim().Trim('"');
        if (!RgbaColor.TryParseHex(value, out color) || value.Length == 0 || value[0] != '#')
        {
            return false;
        }

        // The index of '>' in the whole text: for "<color=#FF0000>" at 0, 7 + 7 = 14.
        end = valueStart + close;
        return true;
    }

    // An opening tag counts only when a closing tag for it follows (nesting counted).
    private static bool HasClose(ReadOnlySpan<char> text, int from)
    {
        // Starts at one for the tag being tested. In "<color=#FF0000>a<color=#00FF00>b</color>"
        // the first tag goes 1, 2, 1 and stays text, while the second reaches 0 and colours b.
        var depth = 1;
        for (var i = from; i < text.Length; i++)
        {
            if (text[i] != '<')
            {
                continue;
            }

            if (TryOpen(text, i, out _, out var end))
            {
                depth++;
                i = end;
            }
            else if (text[i..].StartsWith(Close, StringComparison.OrdinalIgnoreCase))
            {
                depth--;
                if (depth == 0)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
