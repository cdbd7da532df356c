/*
 * Chooses a painter by node id, or by attribute for ids without one, and draws the sign onto the
 * raster it is given. A painter works from back to front: a glow, then the main shapes through
 * Lifted, which adds their shadow, then details on top. The order of the calls therefore decides
 * what stays visible. The painters keep no state, and regions are joined or cut as Shapes before
 * they are filled.
 */
using static XianTu.AtlasPacker.Palette;
using static XianTu.AtlasPacker.Shape;
using static XianTu.AtlasPacker.SlotPictures;

namespace XianTu.AtlasPacker;

/// <summary>
/// A sign per Tendo node on a 128 × 128 picture, in gold and jade over the node's dark disc: a sprout
/// for 启灵, a qi spiral for 聚气, a heart for 明心, and so on; a node without its own sign gets the sign
/// of the attribute it raises first.
/// </summary>
public static class TendoPictures
{
    /// <summary>The painter of node <paramref name="id"/>; <paramref name="firstAttr"/> chooses for a node drawn by none.</summary>
    public static Action<Raster> For(int id, int firstAttr) => id switch
    {
        1 => Sprout,
        2 => Spiral,
        3 => Heart,
        4 => Meridians,
        5 => Flame,
        6 => Drop,
        7 => Eye,
        8 => Shield,
        9 => BodhiLeaf,
        10 => StarTrail,
        11 => Taiji,
        12 => Lightning,
        13 => Trigrams,
        14 => Gourd,
        15 => Nebula,
        _ => firstAttr switch
        {
            11 or 12 => Spiral,
            21 or 22 => StarTrail,
            41 => Lightning,
            42 => Gourd,
            _ => Flame,
        },
    };

    /// <summary>
    /// The faint glow behind a sign. It has to come first in a painter, or it would tint the sign.
    /// </summary>
    private static void Halo(Raster r, Rgba colour) => r.Glow(64, 64, 62, colour.WithAlpha(0.35f), 1.6f);

    private static void Sprout(Raster r)
    {
        Halo(r, JadeLight);
        Lifted(r, Capsule(64, 118, 64, 58, 5), JadeMid, Jade);
        // Both leaves turn about (64, 58), the top of the stem, so they stay attached to it while
        // their outer tips sink: (12, 54) lands near (15, 76).
        Lifted(r, Ellipse(40, 54, 28, 13).Rotate(64, 58, -25), JadeLight, JadeMid);
        Lifted(r, Ellipse(88, 46, 28, 13).Rotate(64, 58, 25), JadeLight, JadeMid);
        r.Fill(Star(64, 22, 16, 5, 4), GoldLight);
    }

    private static void Spiral(Raster r)
    {
        Halo(r, Rgba.Hex("#9FDCF0"));
        for (var i = 0; i < 3; i++)
        {
            // One arm is the upper right quarter of the large ring with the lower half of a
            // smaller, off-centre one.
            var arm = Ring(64, 64, 46, 36).And(Rect(64, 0, 64, 64)).Or(Ring(76, 64, 22, 14).And(Rect(0, 64, 128, 64)));
            // The arm is turned before Lifted moves its shadow, so all three shadows fall straight
            // down.
            Lifted(r, arm.Rotate(64, 64, i * 120), Rgba.Hex("#BFE3FF"), Rgba.Hex("#3A6AA8"));
        }

        // Painted last to cover the arms' inner ends, which lie 2 to 10 from the centre.
        r.Fill(Circle(64, 64, 10), GoldLight, Gold);
    }

    private static void Heart(Raster r)
    {
        Halo(r, Rgba.Hex("#FF9AB0"));
        // The lobes overlap at x = 64 from about y 31 to 65, which leaves the notch above and
        // reaches past the triangle's top edge at 56, so no gap shows.
        var heart = Circle(44, 48, 26).Or(Circle(84, 48, 26)).Or(Poly(20, 56, 108, 56, 64, 112));
        Lifted(r, heart, Rgba.Hex("#FF8A8A"), Cinnabar);
        r.Fill(Circle(40, 42, 8), White.WithAlpha(0.6f));
        r.Fill(Ring(64, 64, 60, 57), GoldLight.WithAlpha(0.7f));
    }

    private static void Meridians(Raster r)
    {
        Halo(r, JadeLight);
        // The whole figure is joined before it is lifted; limb by limb, each shadow would fall on
        // the parts already drawn.
        Lifted(r, Circle(64, 30, 14).Or(Capsule(64, 44, 64, 88, 12)).Or(Capsule(64, 88, 40, 120, 8)).Or(Capsule(64, 88, 88, 120, 8)).Or(Capsule(64, 54, 30, 78, 7)).Or(Capsule(64, 54, 98, 78, 7)), InkLight, Ink);
        r.Fill(Capsule(64, 36, 64, 92, 3).Or(Capsule(64, 58, 34, 78, 2.5f)).Or(Capsule(64, 58, 94, 78, 2.5f)).Or(Capsule(64, 92, 44, 116, 2.5f)).Or(Capsule(64, 92, 84, 116, 2.5f)), JadeLight);
        foreach (var (x, y) in new[] { (64f, 58f), (64f, 76f), (64f, 92f) })
        {
            r.Fill(Circle(x, y, 5), GoldLight);
        }
    }

    private static void Flame(Raster r)
    {
        Halo(r, GoldLight);
        // The triangle's base corners lie just inside the circle (30 against 31.4 at y 78), so the
        // outline shows no corners there. Drop is built the same way.
        var outer = Circle(64, 84, 32).Or(Poly(34, 78, 64, 6, 94, 78));
        Lifted(r, outer, GoldLight, Cinnabar);
        r.Fill(Circle(64, 92, 18).Or(Poly(48, 88, 64, 44, 80, 88)), White, GoldLight);
    }

    private static void Drop(Raster r)
    {
        Halo(r, Rgba.Hex("#9FDCF0"));
        Lifted(r, Circle(64, 78, 34).Or(Poly(32, 70, 64, 10, 96, 70)), Rgba.Hex("#DDF4FF"), Rgba.Hex("#3A8AC8"));
        r.Fill(Ellipse(52, 74, 7, 14).Rotate(52, 74, 20), White.WithAlpha(0.7f));
        // The band from y 112 down keeps only two short arcs of the ring, one on each side of the
        // drop's foot.
        r.Fill(Ring(64, 116, 30, 27).And(Rect(0, 112, 128, 16)), Rgba.Hex("#9FDCF0"));
    }

    private static void Eye(Raster r)
    {
        Halo(r, GoldLight);
        // The two large circles cut the ellipse to y 40 to 88 in the middle and meet about 53 to
        // each side of it, which gives the eye pointed corners.
        var lids = Ellipse(64, 64, 56, 30).And(Circle(64, 110, 70)).And(Circle(64, 18, 70));
        Lifted(r, lids, White, Grey);
        r.Fill(Circle(64, 64, 20), GoldLight, GoldDeep);
        r.Fill(Circle(64, 64, 9), Ink);
        r.Fill(Circle(58, 58, 4), White);
        r.Fill(Poly(64, 10, 70, 24, 64, 30, 58, 24), Cinnabar);
    }

    private static void Shield(Raster r)
    {
        Halo(r, GoldLight);
        var shield = Poly(64, 8, 112, 26, 104, 84, 64, 122, 24, 84, 16, 26);
        Lifted(r, shield, GoldLight, GoldDeep);
        // Cutting out the smaller outline leaves only a rim, laid over the shaded shield.
        r.Fill(shield.Minus(Poly(64, 18, 102, 32, 96, 80, 64, 112, 32, 80, 26, 32)), Gold);
        r.Fill(Circle(64, 48, 10).Or(Capsule(64, 58, 64, 88, 9)).Or(Capsule(44, 66, 84, 66, 6)), GoldDeep.WithAlpha(0.8f));
    }

    private static void BodhiLeaf(Raster r)
    {
        Halo(r, JadeLight);
        var leaf = Circle(46, 58, 30).Or(Circle(82, 58, 30)).Or(Poly(18, 66, 110, 66, 64, 118)).Or(Poly(52, 34, 76, 34, 64, 6));
        Lifted(r, leaf, JadeLight, JadeMid);
        r.Fill(Capsule(64, 12, 64, 112, 2), GoldLight);
        // The sign mirrors the side veins about the midrib: the first ends at x 34 for -1 and at
        // 94 for 1.
        foreach (var s in new[] { -1f, 1f })
        {
            r.Fill(Capsule(64, 48, 64 + (s * 30), 36, 1.5f).Or(Capsule(64, 72, 64 + (s * 34), 60, 1.5f)).Or(Capsule(64, 94, 64 + (s * 22), 86, 1.5f)), GoldLight.WithAlpha(0.8f));
        }
    }

    private static void StarTrail(Raster r)
    {
        Halo(r, Rgba.Hex("#7DA4FF"));
        // Each lower streak is thinner. The star comes afterwards and covers the upper end of the
        // first one.
        foreach (var (y, w) in new[] { (88f, 5f), (100f, 4f), (112f, 3f) })
        {
            r.Fill(Capsule(8, y + 8, 60, y - 20, w), Rgba.Hex("#7DA4FF").WithAlpha(0.6f));
        }

        Lifted(r, Star(78, 50, 42, 17, 5), GoldLight, Gold);
        r.Fill(Star(28, 24, 9, 3, 4).Or(Star(108, 104, 7, 2.5f, 4)), White);
    }

    private static void Taiji(Raster r)
    {
        Halo(r, White);
        const float c = 64, R = 50;
        Lifted(r, Circle(c, c, R + 5), GoldLight, GoldDeep);
        r.Fill(Circle(c, c, R), White);
        // The steps apply from left to right: the right half, plus the upper small disc, minus the
        // lower one. So (54, 39) is ink though it is on the left, and (74, 89) stays white though
        // it is on the right.
        r.Fill(Circle(c, c, R).And(Rect(c, c - R, R, 2 * R)).Or(Circle(c, c - (R / 2), R / 2)).Minus(Circle(c, c + (R / 2), R / 2)), Ink, InkLight);
        r.Fill(Circle(c, c - (R / 2), 7), White);
        r.Fill(Circle(c, c + (R / 2), 7), Ink);
    }

    private static void Lightning(Raster r)
    {
        Halo(r, Rgba.Hex("#BFA6FF"));
        var cloud = Circle(40, 40, 20).Or(Circle(66, 30, 26)).Or(Circle(92, 42, 20)).Or(RoundRect(20, 40, 92, 22, 11));
        Lifted(r, cloud, Grey, InkLight);
        // The bolt starts at y 58, above the cloud's lower edge at 62, so it must be drawn after
        // the cloud.
        Lifted(r, Poly(70, 58, 44, 92, 62, 92, 50, 124, 88, 82, 70, 82, 84, 58), GoldLight, Gold);
    }

    private static void Trigrams(Raster r)
    {
        Halo(r, GoldLight);
        for (var i = 0; i < 8; i++)
        {
            for (var line = 0; line < 3; line++)
            {
                var y = 6 + (line * 7);
                // Bit number line of i breaks that bar, so the eight values give eight different
                // signs. For i = 5 (binary 101) the outermost and innermost bars are broken and
                // the middle one is whole.
                var broken = ((i >> line) & 1) == 1;
                // Both forms span x 50 to 78, centred on 64, so the turn about the centre keeps
                // them aligned.
                var bar = broken ? Rect(50, y, 11, 4).Or(Rect(67, y, 11, 4)) : Rect(50, y, 28, 4);
                r.Fill(bar.Rotate(64, 64, i * 45), GoldLight);
            }
        }

        Lifted(r, Circle(64, 64, 28), JadeMid, Jade);
        // Built as in Taiji, but the other half is not filled, so the jade disc shows there.
        r.Fill(Circle(64, 64, 28).And(Rect(64, 36, 28, 56)).Or(Circle(64, 50, 14)).Minus(Circle(64, 78, 14)), Ink);
        r.Fill(Circle(64, 50, 4), JadeLight);
        r.Fill(Circle(64, 78, 4), Ink);
    }

    private static void Gourd(Raster r)
    {
        Halo(r, GoldLight);
        CommIcons.Dhama(r);
    }

    private static void Nebula(Raster r)
    {
        r.Glow(64, 64, 62, Rgba.Hex("#A070E8").WithAlpha(0.6f), 1.4f);
        r.Glow(50, 56, 40, Rgba.Hex("#7DA4FF").WithAlpha(0.5f), 1.4f);
        r.Glow(80, 74, 36, Rgba.Hex("#FF9AB0").WithAlpha(0.4f), 1.4f);
        r.Fill(Ellipse(64, 64, 58, 16).Rotate(64, 64, -20).Minus(Ellipse(64, 64, 48, 10).Rotate(64, 64, -20)), GoldLight.WithAlpha(0.9f));
        Lifted(r, Circle(64, 64, 24), White, Rgba.Hex("#BFA6FF"));
        // Paints the lower half of the ring again over the ball, so the ring passes behind it
        // above and in front below. The half-plane is turned by the same -20 degrees to cut along
        // the ring's long axis.
        r.Fill(Ellipse(64, 64, 58, 16).Rotate(64, 64, -20).Minus(Ellipse(64, 64, 48, 10).Rotate(64, 64, -20)).And(Rect(0, 64, 128, 64).Rotate(64, 64, -20)), GoldLight);
        r.Fill(Star(20, 24, 8, 2.5f, 4).Or(Star(106, 30, 6, 2, 4)).Or(Star(100, 108, 7, 2, 4)), White);
    }
}
