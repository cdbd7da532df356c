/*
 * Paints small icons in code, with no image files behind them. All runs each painter through Draw,
 * which hands it a blank raster and returns the result. Painters build shapes from fixed
 * coordinates with y growing downwards, and later fills cover earlier ones, so the order of
 * statements is the stacking order. Most lay down the main outline with Lifted, which adds the
 * shadow, and then put the details on top.
 */
using static XianTu.AtlasPacker.Palette;
using static XianTu.AtlasPacker.Shape;

namespace XianTu.AtlasPacker;

/// <summary>
/// The sprites of the "Comm" atlas, each drawn from shapes on a 128 × 128 picture: currencies by item
/// id, the six slot kinds, monster kinds, the function bar, the head frame, quality frames and a star.
/// </summary>
public static class CommIcons
{
    /// <summary>
    /// The painters use literal coordinates for this size; changing the number alone would crop the
    /// drawings or leave them in a corner, not scale them.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Names must be unique, as AtlasPage.Pack throws on a repeat. Each call paints new rasters, so
    /// no two entries share a picture, and Pack, which compares pictures by reference, gives each
    /// its own rectangle.
    /// </summary>
    public static IReadOnlyList<(string Name, Raster Picture)> All() =>
    [
        ("10001", Draw(LingShi)),
        ("10002", Draw(TiLi)),
        ("10003", Draw(XiuWei)),
        ("10004", Draw(DaoYun)),
        ("Equip1", Draw(r => SlotPictures.Sword(r, new Metal(White, Steel, SteelDark)))),
        ("Equip2", Draw(r => SlotPictures.Robe(r, new Metal(JadeLight, JadeMid, Jade)))),
        ("Equip3", Draw(r => SlotPictures.Boot(r, new Metal(JadeLight, InkLight, Ink)))),
        ("Equip4", Draw(r => SlotPictures.Cloud(r, new Metal(White, Grey, Grey)))),
        ("Equip5", Draw(Dhama)),
        ("Equip6", Draw(r => SlotPictures.Band(r, new Metal(JadeLight, JadeMid, Jade)))),
        ("MonsterType1", Draw(r => Monster(r, 1))),
        ("MonsterType2", Draw(r => Monster(r, 2))),
        ("MonsterType3", Draw(r => Monster(r, 3))),
        ("FuncBag", Draw(Bag)),
        ("FuncTendo", Draw(Tendo)),
        ("FuncStrengthen", Draw(Strengthen)),
        ("FuncForge", Draw(Forge)),
        ("FuncMap", Draw(WorldMap)),
        ("HeadFrame", Draw(HeadFrame)),
        .. Enumerable.Range(1, 7).Select(q => ("Quality" + q, Draw(r => QualityFrame(r, q)))),
        ("Star", Draw(StarIcon)),
    ];

    private static Raster Draw(Action<Raster> paint)
    {
        var r = new Raster(Size, Size);
        paint(r);
        return r;
    }

    // Every icon sits on a soft ink shadow a little below it.
    private static void Lifted(Raster r, Shape shape, Rgba top, Rgba bottom) => SlotPictures.Lifted(r, shape, top, bottom);

    internal static void LingShi(Raster r)
    {
        var gem = Poly(64, 10, 106, 40, 92, 112, 36, 112, 22, 40);
        Lifted(r, gem, JadeLight, JadeMid);
        // The facets and the gold edge below reuse corners of the gem, such as 64,10 and 106,40,
        // so moving a corner means changing it in each of them.
        r.Fill(Poly(64, 10, 80, 44, 64, 112, 48, 44), JadeLight.WithAlpha(0.55f));
        r.Fill(Poly(22, 40, 106, 40, 80, 44, 48, 44), White.WithAlpha(0.5f));
        r.Fill(Poly(64, 10, 106, 40, 100, 44, 64, 16, 28, 44, 22, 40), GoldLight);
        r.Fill(Circle(46, 30, 5), White.WithAlpha(0.8f));
    }

    internal static void TiLi(Raster r)
    {
        var bolt = Poly(58, 4, 24, 72, 54, 72, 40, 124, 104, 48, 72, 48, 96, 4);
        Lifted(r, bolt, GoldLight, Gold);
        r.Fill(Poly(58, 4, 70, 4, 42, 64, 34, 64), White.WithAlpha(0.45f));
    }

    internal static void XiuWei(Raster r)
    {
        const float c = 64, R = 52;
        // The shadow is the outer disc moved down by 4, drawn by hand and before the disc that
        // covers most of it.
        r.Fill(Circle(c, c + 4, R + 6), Shadow);
        r.Fill(Circle(c, c, R + 6), GoldLight, GoldDeep);
        r.Fill(Circle(c, c, R), White);
        // The right half of the disc, plus a half-size circle above the centre, minus one below
        // it. With radius 26 and centres at y 38 and 90 the two circles meet exactly at 64, which
        // gives the unbroken S-shaped border.
        var dark = Circle(c, c, R).And(Rect(c, c - R, R, 2 * R)).Or(Circle(c, c - (R / 2), R / 2)).Minus(Circle(c, c + (R / 2), R / 2));
        r.Fill(dark, JadeMid, Jade);
        // Each dot takes the other side's colour: white in the dark lobe at the top, dark in the
        // white one at the bottom.
        r.Fill(Circle(c, c - (R / 2), 8), White);
        r.Fill(Circle(c, c + (R / 2), 8), JadeMid);
    }

    internal static void DaoYun(Raster r)
    {
        // The hole is cut out of the shape, so it stays transparent; it runs from 50 to 78,
        // centred on 64.
        var coin = Circle(64, 64, 54).Minus(Rect(50, 50, 28, 28));
        Lifted(r, coin, GoldLight, GoldDeep);
        r.Fill(Ring(64, 64, 46, 42).Minus(Rect(46, 46, 36, 36)), GoldDeep);
        // A 36-wide square less the 28-wide hole leaves a border 4 wide around it.
        r.Fill(Rect(46, 46, 36, 36).Minus(Rect(50, 50, 28, 28)), GoldDeep);
        r.Fill(Circle(42, 30, 6), White.WithAlpha(0.6f));
    }

    internal static void Dhama(Raster r)
    {
        var gourd = Circle(64, 84, 34).Or(Circle(64, 40, 22)).Or(Rect(58, 50, 12, 20));
        Lifted(r, gourd, GoldLight, GoldDeep);
        // The two circles overlap between y 50 and 62, and the band lies across that waist.
        r.Fill(Capsule(46, 60, 82, 60, 5), Cinnabar);
        r.Fill(Rect(58, 8, 12, 14), JadeMid);
        r.Fill(Circle(50, 74, 7), White.WithAlpha(0.5f));
    }

    private static void Monster(Raster r, int kind)
    {
        // Kind 1 has grey horns and a purple face, kind 2 adds gold horns and a gold ring, and
        // kind 3 also has a red face and a crown.
        var horn = kind == 1 ? SteelDark : GoldLight;
        var face = kind == 3 ? Cinnabar : Rgba.Hex("#5B3A6E");
        // The horns come before the head, so that its disc covers their bases.
        r.Fill(Poly(30, 50, 14, 8, 52, 36), horn);
        r.Fill(Poly(98, 50, 114, 8, 76, 36), horn);
        Lifted(r, Circle(64, 72, 44), face, Ink);
        r.Fill(Poly(36, 62, 58, 70, 40, 78), GoldLight);
        r.Fill(Poly(92, 62, 70, 70, 88, 78), GoldLight);
        r.Fill(Poly(44, 96, 84, 96, 76, 104, 52, 104), Ink);
        if (kind == 3)
        {
            r.Fill(Poly(40, 34, 46, 10, 56, 26, 64, 6, 72, 26, 82, 10, 88, 34), GoldLight, Gold);
        }

        if (kind >= 2)
        {
            // The head's radius is 44, so a ring from 42 to 46 straddles its edge.
            r.Fill(Ring(64, 72, 46, 42), Gold);
        }
    }

    private static void Bag(Raster r)
    {
        var pouch = Ellipse(64, 82, 44, 38).Or(Poly(40, 40, 88, 40, 100, 64, 28, 64));
        Lifted(r, pouch, JadeMid, Jade);
        r.Fill(Poly(44, 20, 84, 20, 74, 40, 54, 40), JadeMid);
        // The cord spans y 37 to 47 and hides the seam at 40, where the neck meets the pouch.
        r.Fill(Capsule(42, 42, 86, 42, 5), GoldLight);
        r.Fill(Circle(64, 86, 14), GoldLight, Gold);
        // The square is painted in the pouch's colour, not cut out, so it only looks like a hole.
        r.Fill(Rect(59, 81, 10, 10), Jade);
    }

    private static void Tendo(Raster r)
    {
        for (var i = 0; i < 8; i++)
        {
            // One upright ray turned about the centre in steps of 45, from 0 to 315. With its
            // round end it reaches down to y 30, exactly where the disc of radius 34 begins.
            r.Fill(Capsule(64, 12, 64, 26, 4).Rotate(64, 64, i * 45), GoldLight);
        }

        Lifted(r, Circle(64, 64, 34), GoldLight, GoldDeep);
        r.Fill(Circle(64, 64, 26), Ink, InkLight);
        r.Fill(Ellipse(64, 64, 20, 10), White);
        r.Fill(Circle(64, 64, 8), JadeMid);
        r.Fill(Circle(64, 64, 3.5f), Ink);
    }

    private static void Strengthen(Raster r)
    {
        var shield = Poly(64, 8, 112, 26, 104, 84, 64, 122, 24, 84, 16, 26);
        Lifted(r, shield, JadeMid, Jade);
        // Taking a smaller shield out of the full one leaves only the rim to be gilded.
        r.Fill(shield.Minus(Poly(64, 18, 102, 32, 96, 80, 64, 112, 32, 80, 26, 32)), Gold);
        r.Fill(Poly(64, 30, 90, 62, 74, 62, 74, 96, 54, 96, 54, 62, 38, 62), GoldLight, Gold);
    }

    private static void Forge(Raster r)
    {
        var anvil = Poly(16, 70, 112, 70, 96, 86, 84, 86, 84, 104, 100, 118, 28, 118, 44, 104, 44, 86, 30, 86);
        Lifted(r, anvil, SteelDark, InkLight);
        var handle = Capsule(56, 30, 100, 74, 5);
        // The head spans 26 to 74 across and 14 to 40 down, so 50,27 is its own centre and it
        // turns in place.
        var head = RoundRect(26, 14, 48, 26, 5).Rotate(50, 27, 45);
        r.Fill(handle.Offset(0, 4), Shadow);
        r.Fill(handle, Rgba.Hex("#8A5A32"), Rgba.Hex("#5E3B20"));
        // The head's shadow is drawn after the handle so that it falls on the handle too.
        r.Fill(head.Offset(0, 4), Shadow);
        r.Fill(head, GoldLight, GoldDeep);
        r.Fill(Circle(104, 58, 4), GoldLight);
        r.Fill(Circle(110, 46, 3), Cinnabar);
    }

    private static void WorldMap(Raster r)
    {
        var paper = Rect(24, 22, 80, 84);
        Lifted(r, paper, White, Rgba.Hex("#D9CBA8"));
        r.Fill(Poly(32, 92, 52, 54, 68, 78, 80, 60, 98, 92), JadeMid);
        r.Fill(Poly(52, 54, 58, 64, 46, 66), White);
        r.Fill(Capsule(30, 40, 56, 40, 1.5f), InkLight);
        r.Fill(Circle(84, 40, 6), Cinnabar);
        // The rollers come last: they lie along y 22 and 106, the top and bottom edges of the
        // paper, and cover them.
        r.Fill(Capsule(18, 22, 110, 22, 7), GoldLight, GoldDeep);
        r.Fill(Capsule(18, 106, 110, 106, 7), GoldLight, GoldDeep);
    }

    private static void HeadFrame(Raster r)
    {
        // The shadow is only 3 lower, which puts its bottom at 127, still inside the picture.
        // Nothing is painted within radius 46, so the middle stays transparent.
        r.Fill(Ring(64, 67, 60, 50), Shadow);
        r.Fill(Ring(64, 64, 60, 50), GoldLight, GoldDeep);
        r.Fill(Ring(64, 64, 50, 46), JadeMid);
        r.Fill(Poly(64, 0, 74, 10, 64, 20, 54, 10), GoldLight);
        r.Fill(Poly(64, 108, 74, 118, 64, 128, 54, 118), GoldLight);
        r.Fill(Circle(64, 10, 3.5f), Cinnabar);
    }

    private static void QualityFrame(Raster r, int quality)
    {
        var color = Quality(quality);
        r.Fill(RoundRect(4, 4, 120, 120, 20), InkLight.WithAlpha(0.9f), Ink.WithAlpha(0.9f));
        // The outer square starts at 4 and the inner at 10, which leaves a border 6 wide.
        r.Fill(RoundRect(4, 4, 120, 120, 20).Minus(RoundRect(10, 10, 108, 108, 15)), color);
        // A faint tint of the quality colour over the dark ground, fading from 0.18 to 0.02.
        r.Fill(RoundRect(10, 10, 108, 108, 15), color.WithAlpha(0.18f), color.WithAlpha(0.02f));
        foreach (var (x, y) in new[] { (18f, 18f), (110f, 18f), (18f, 110f), (110f, 110f) })
        {
            // A small diamond in each corner, gold from quality 5 up and in the frame's own colour
            // below that.
            r.Fill(Poly(x, y - 6, x + 6, y, x, y + 6, x - 6, y), quality >= 5 ? GoldLight : color);
        }
    }

    internal static void StarIcon(Raster r) => Lifted(r, Star(64, 66, 56, 24, 5), GoldLight, Gold);
}
