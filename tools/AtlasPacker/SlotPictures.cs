using static XianTu.AtlasPacker.Palette;
using static XianTu.AtlasPacker.Shape;

namespace XianTu.AtlasPacker;

/// <summary>The light, body and shadow colours of what a piece is made of.</summary>
public readonly record struct Metal(Rgba Light, Rgba Mid, Rgba Dark)
{
    /// <summary>The stuff of a piece of quality 1 (iron) to 7 (crimson immortal steel): the name colours, lit and shaded.</summary>
    public static Metal OfQuality(int quality)
    {
        var mid = quality <= 1 ? Rgba.Hex("#9AA3AE") : Quality(quality);
        return new Metal(Rgba.Lerp(mid, White, 0.55f), mid, Rgba.Lerp(mid, Ink, 0.5f));
    }

    /// <summary>A colour with its lit and shaded sides.</summary>
    public static Metal Of(Rgba mid) => new(Rgba.Lerp(mid, White, 0.5f), mid, Rgba.Lerp(mid, Ink, 0.5f));
}

/// <summary>
/// The six slots' shapes on a 128 × 128 picture, in the colours of what they are made of: the Comm
/// atlas's slot marks and every piece's own icon are drawn by these.
/// </summary>
public static class SlotPictures
{
    public static void Sword(Raster r, Metal blade)
    {
        var body = Poly(60, 92, 68, 92, 68, 24, 64, 8, 60, 24);
        var guard = Capsule(40, 94, 88, 94, 6);
        var hilt = Rect(60, 98, 8, 18);
        var pommel = Circle(64, 120, 6);
        foreach (var part in new[] { body, guard, hilt, pommel })
        {
            r.Fill(part.Rotate(64, 64, 45).Offset(0, 4), Shadow);
        }

        r.Fill(body.Rotate(64, 64, 45), blade.Light, blade.Mid);
        r.Fill(Poly(64, 92, 68, 92, 68, 24, 64, 8).Rotate(64, 64, 45), blade.Dark.WithAlpha(0.6f));
        r.Fill(hilt.Rotate(64, 64, 45), JadeMid, Jade);
        r.Fill(guard.Rotate(64, 64, 45), GoldLight, Gold);
        r.Fill(pommel.Rotate(64, 64, 45), GoldLight, Gold);
    }

    public static void Robe(Raster r, Metal cloth)
    {
        var robe = Poly(44, 14, 84, 14, 120, 44, 104, 60, 92, 50, 100, 118, 28, 118, 36, 50, 24, 60, 8, 44);
        Lifted(r, robe, cloth.Mid, cloth.Dark);
        r.Fill(Poly(44, 14, 64, 56, 84, 14, 78, 14, 64, 44, 50, 14), GoldLight);
        r.Fill(Capsule(64, 56, 64, 116, 2.5f), Gold);
        r.Fill(Rect(34, 70, 60, 8), Gold);
    }

    public static void Boot(Raster r, Metal leather)
    {
        var boot = Poly(40, 12, 80, 12, 80, 78, 118, 92, 118, 112, 24, 112, 24, 96, 40, 80);
        Lifted(r, boot, leather.Mid, leather.Dark);
        r.Fill(Rect(36, 12, 48, 12), GoldLight, Gold);
        r.Fill(Rect(24, 104, 94, 8), Gold);
        r.Fill(Capsule(84, 88, 108, 96, 2.5f), leather.Light);
    }

    /// <summary>A riding cloud, the mount's sign.</summary>
    public static void Cloud(Raster r, Metal mist)
    {
        var cloud = Circle(40, 70, 22).Or(Circle(66, 56, 28)).Or(Circle(92, 70, 22)).Or(RoundRect(18, 70, 96, 28, 14));
        Lifted(r, cloud, mist.Light, mist.Mid);
        r.Fill(Ring(66, 60, 14, 9).Minus(Rect(52, 60, 28, 20)), GoldLight);
        r.Fill(Ring(40, 76, 10, 6).Minus(Rect(30, 76, 20, 12)), Gold);
        r.Fill(Capsule(20, 108, 108, 108, 3), JadeLight.WithAlpha(0.8f));
    }

    /// <summary>A steed's head over a riding cloud, bridled in gold: a piece worn in the mount's slot.</summary>
    public static void Mount(Raster r, Metal hide)
    {
        r.Fill(Circle(40, 110, 14).Or(Circle(66, 104, 18)).Or(Circle(92, 110, 14)).Or(RoundRect(22, 108, 86, 16, 8)), White, Grey);
        var head = Poly(90, 118, 104, 72, 98, 40, 88, 24, 86, 6, 76, 20, 60, 26, 28, 52, 18, 68, 24, 78, 40, 78, 58, 70, 60, 94, 52, 118);
        Lifted(r, head, hide.Light, hide.Mid);
        r.Fill(Poly(88, 24, 104, 36, 112, 62, 106, 96, 98, 88, 104, 66, 98, 40), hide.Dark);
        r.Fill(Poly(18, 68, 24, 78, 40, 78, 36, 70), hide.Dark);
        r.Fill(Circle(56, 44, 4.5f), Ink);
        r.Fill(Capsule(40, 60, 66, 40, 2.5f).Or(Capsule(40, 60, 44, 76, 2.5f)).Or(Capsule(66, 40, 82, 54, 2.5f)), GoldLight);
        r.Fill(Circle(40, 60, 4.5f), Gold);
    }

    /// <summary>A three-legged cauldron, the treasure's sign.</summary>
    public static void Cauldron(Raster r, Metal bronze)
    {
        foreach (var leg in new[] { Poly(34, 96, 46, 96, 40, 122, 30, 122), Poly(82, 96, 94, 96, 98, 122, 88, 122), Poly(58, 100, 70, 100, 68, 124, 60, 124) })
        {
            Lifted(r, leg, bronze.Mid, bronze.Dark);
        }

        var ears = Ring(34, 40, 12, 6).Or(Ring(94, 40, 12, 6)).Minus(Rect(20, 44, 88, 20));
        r.Fill(ears, GoldLight, Gold);
        var body = Ellipse(64, 74, 46, 36).And(Rect(0, 48, 128, 80));
        Lifted(r, body.Or(RoundRect(14, 44, 100, 10, 4)), bronze.Light, bronze.Dark);
        r.Fill(RoundRect(14, 44, 100, 10, 4), GoldLight, Gold);
        r.Fill(Capsule(30, 76, 98, 76, 2.5f), Gold.WithAlpha(0.8f));
        r.Fill(Poly(64, 62, 72, 76, 64, 90, 56, 76), GoldLight);
        r.Glow(64, 28, 30, White.WithAlpha(0.35f));
    }

    public static void Band(Raster r, Metal gem)
    {
        var band = Ellipse(64, 76, 44, 36).Minus(Ellipse(64, 76, 34, 26));
        Lifted(r, band, GoldLight, GoldDeep);
        var stone = Poly(64, 14, 84, 34, 64, 54, 44, 34);
        Lifted(r, stone, gem.Light, gem.Mid);
        r.Fill(Poly(64, 14, 74, 34, 64, 54, 54, 34), White.WithAlpha(0.35f));
    }

    /// <summary>The shape of equipment type 1 to 6 (weapon, armour, boots, mount, treasure, ring).</summary>
    public static Action<Raster, Metal> OfType(int type) => type switch
    {
        1 => Sword,
        2 => Robe,
        3 => Boot,
        4 => Mount,
        5 => Cauldron,
        _ => Band,
    };

    /// <summary>A shape on a soft ink shadow a little below it.</summary>
    public static void Lifted(Raster r, Shape shape, Rgba top, Rgba bottom)
    {
        r.Fill(shape.Offset(0, 4), Shadow);
        r.Fill(shape, top, bottom);
    }
}
