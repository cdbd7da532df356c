/*
 * Holds the shared colours, parsed from hex text once when the class is initialised, and maps a
 * quality number to a colour. The lookup parses its hex text again on every call, so a caller that
 * loops over many pixels does better to keep the result.
 */
namespace XianTu.AtlasPacker;

/// <summary>The game's look: ink night, dark jade panels, gold lines, warm white text.</summary>
public static class Palette
{
    public static readonly Rgba Ink = Rgba.Hex("#0F1222");
    public static readonly Rgba InkLight = Rgba.Hex("#1B2438");
    public static readonly Rgba Jade = Rgba.Hex("#16302B");
    public static readonly Rgba JadeMid = Rgba.Hex("#2E7D6B");
    public static readonly Rgba JadeLight = Rgba.Hex("#7FD8B8");
    public static readonly Rgba Gold = Rgba.Hex("#C9A55A");
    public static readonly Rgba GoldLight = Rgba.Hex("#E8C36A");
    public static readonly Rgba GoldDeep = Rgba.Hex("#8A6A2E");
    public static readonly Rgba White = Rgba.Hex("#F3EAD7");
    public static readonly Rgba Grey = Rgba.Hex("#A9B0C0");
    public static readonly Rgba Steel = Rgba.Hex("#D6E2EA");
    public static readonly Rgba SteelDark = Rgba.Hex("#7C8A99");
    public static readonly Rgba Cinnabar = Rgba.Hex("#B8432F");
    /// <summary>
    /// Has the RGB of Ink. Six-digit text parses to alpha 1, which WithAlpha replaces, so 55% of
    /// what lies beneath still shows through.
    /// </summary>
    public static readonly Rgba Shadow = Rgba.Hex("#0F1222").WithAlpha(0.45f);

    /// <summary>The name colours of item qualities 1 to 7 (1 and any other value grey).</summary>
    public static Rgba Quality(int lv) => lv switch
    {
        2 => Rgba.Hex("#62c963"),
        3 => Rgba.Hex("#7da4ff"),
        4 => Rgba.Hex("#8d3af4"),
        5 => Rgba.Hex("#f5c63c"),
        6 => Rgba.Hex("#e76941"),
        7 => Rgba.Hex("#ff5656"),
        _ => Rgba.Hex("#808080"),
    };
}
