using System.Numerics;
using XianTu.Screens;
using static XianTu.AtlasPacker.Distance;
using static XianTu.AtlasPacker.LobbyPictures;

namespace XianTu.AtlasPacker;

/// <summary>
/// The login screen's own pictures: the hour before dawn over the sect's mountain, a crescent moon, a
/// pavilion on the near cliff where the path begins, and a mist the first light warms.
/// </summary>
public static class LoginPictures
{
    public const string Atlas = "Login";

    public static IReadOnlyList<(string Name, Raster Picture)> All() =>
    [
        ("Dawn", PaintDawn()),
        ("Mist", PaintMist(Hex("F1D2C2"), 91, 0.5f)),
    ];

    // Half the design size, like the lobby's sky: smooth sampling hides it.
    private static Raster PaintDawn()
    {
        const int w = 540, h = 960;
        var p = new Raster(w, h);
        var top = Hex("0A0C1C");
        var mid = Hex("221F3E");
        var low = Hex("6B4A5E");
        var rim = Hex("D8A06A");
        p.Shade((_, y) => y < 0.32f ? Rgba.Lerp(top, mid, y / 0.32f)
            : y < 0.5f ? Rgba.Lerp(mid, low, (y - 0.32f) / 0.18f)
            : Rgba.Lerp(low, rim, Math.Min(1, (y - 0.5f) / 0.08f)));
        Stars(p);
        // The first light behind the far peaks.
        p.Glow(300, 520, 330, Hex("F0B878", 0.35f), 1.6f);
        // A thin crescent high on the right.
        p.Fill(380, 90, 470, 180, (x, y) => Math.Max(Circle(x, y, 425, 135, 34), -Circle(x, y, 439, 125, 30)), Hex("FFF1D0", 0.85f));
        p.Glow(425, 135, 90, Hex("FFE6B0", 0.10f), 2f);
        Ridge(p, 470, 90, 0.007f, 61, Hex("7A5F7E"), Hex("4A3A5C"), 0.95f);
        Fog(p, 500, 60, Hex("F2C9A0", 0.20f));
        Ridge(p, 540, 80, 0.010f, 67, Hex("4C3E5E"), Hex("2C2642"), 1f);
        Fog(p, 580, 50, Hex("D9B3A0", 0.16f));
        Ridge(p, 610, 60, 0.014f, 71, Hex("2A2540"), Hex("171628"), 1f);
        Cliff(p);
        p.Shade((_, y) => y > 0.66f ? Hex("0F1222", Math.Min(1, (y - 0.66f) / 0.1f)) : new Rgba(0, 0, 0, 0));
        p.Bleed = Hex("0F1222");
        return p;
    }

    // The near cliff on the left, its pines and the pavilion with its upturned eaves.
    private static void Cliff(Raster p)
    {
        var rock = Hex("12121F");
        p.Fill(0, 330, 240, 960, (x, y) =>
        {
            var edge = 150 + (40 * LobbyNoise.Fbm(y * 0.02f, 83, 4)) - (Math.Max(0, 420 - y) * 0.9f);
            return Math.Max(x - edge, 380 - y);
        }, rock);
        foreach (var (px, py, s) in new[] { (36f, 392f, 1f), (146f, 386f, 0.7f) })
        {
            p.Fill(px - 30 * s, py - 60 * s, px + 30 * s, py + 10 * s, (x, y) => Triangle(x, y, new Vector2(px, py - (58 * s)), new Vector2(px - (26 * s), py), new Vector2(px + (26 * s), py)), rock);
        }

        // The pavilion: a post on each side, a roof whose eaves turn up at the ends, a lit window.
        const float cx = 80, baseY = 384;
        p.Fill(cx - 34, baseY - 40, cx + 34, baseY, (x, y) => Math.Min(Capsule(x, y, new Vector2(cx - 26, baseY - 38), new Vector2(cx - 26, baseY), 3), Capsule(x, y, new Vector2(cx + 26, baseY - 38), new Vector2(cx + 26, baseY), 3)), rock);
        p.Fill(cx - 20, baseY - 34, cx + 20, baseY - 8, (x, y) => Math.Max(MathF.Abs(x - cx) - 16, MathF.Abs(y - (baseY - 21)) - 10), Hex("F0C27A", 0.85f));
        p.Fill(cx - 56, baseY - 70, cx + 56, baseY - 34, (x, y) =>
        {
            var t = (x - cx) / 50;
            var eave = baseY - 40 - (10 * t * t * t * t);
            return Math.Max(Math.Max(MathF.Abs(x - cx) - 50, y - eave), (baseY - 64) + (18 * MathF.Abs(t)) - y);
        }, rock);
        p.Glow(cx, baseY - 21, 40, Hex("F0C27A", 0.25f), 2f);
    }
}
