/*
 * Holds an 8-bit-per-channel colour as an immutable value, reads it from hex text and makes copies
 * with another alpha.
 */
namespace Platform.Render;

public readonly record struct RgbaColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly RgbaColor White = new(255, 255, 255);
    public static readonly RgbaColor Black = new(0, 0, 0);
    public static readonly RgbaColor Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out RgbaColor color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }

        if (text.Length != 6 && text.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(text, System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            return false;
        }

        // Six digits leave no alpha, so the default 255 applies: "#FF8000" gives 255, 128, 0, 255.
        // Eight digits put red in the top byte and alpha in the lowest: "FF800080" ends with alpha
        // 128.
        color = text.Length == 6
            ? new RgbaColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new RgbaColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public RgbaColor WithAlpha(byte a) => this with { A = a };
}
