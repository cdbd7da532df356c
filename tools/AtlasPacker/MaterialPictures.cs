/*
 * Draws the item pictures that stand for materials, books, scrolls, talismans, artifact pieces and
 * elixirs onto a Raster the caller supplies. ItemAtlas picks the public painter, and for herbs and
 * ores takes the colour from NamedColour or falls back to the quality's colour. Herb and Ore turn
 * that colour into a Metal with light, middle and dark tones and choose a private painter by the
 * name's characters. Coordinates are fixed for a 128 × 128 picture, and later calls cover earlier
 * ones, so the order of the calls is part of each drawing. Recipe and Fragment first paint on a
 * Raster of their own and then lay the result over the target.
 */
using static XianTu.AtlasPacker.Palette;
using static XianTu.AtlasPacker.Shape;
using static XianTu.AtlasPacker.SlotPictures;

namespace XianTu.AtlasPacker;

/// <summary>
/// Materials on a 128 × 128 picture: herbs and ores by the form their name gives (grass, lingzhi, fruit,
/// lotus…; ore, jade, sand, ingot, crystal…), manuals, recipes, runes and artifact fragments, each in
/// the colour its name or quality gives it.
/// </summary>
public static class MaterialPictures
{
    private static readonly Rgba Leaf = Rgba.Hex("#4FA86A");
    private static readonly Rgba LeafDark = Rgba.Hex("#1F5A3C");
    private static readonly Rgba Wood = Rgba.Hex("#8A5A32");
    private static readonly Rgba WoodDark = Rgba.Hex("#4E3019");
    private static readonly Rgba Rock = Rgba.Hex("#6B7280");
    private static readonly Rgba RockDark = Rgba.Hex("#2B3040");
    private static readonly Rgba Paper = Rgba.Hex("#EBD9A8");
    private static readonly Rgba PaperDark = Rgba.Hex("#B89A5C");

    /// <summary>The colour a name's words give (金 gold, 赤 red, 寒 frost…); scanned from its end for herbs, its start for ores.</summary>
    public static Rgba? NamedColour(string name, bool fromEnd)
    {
        // Words of several characters go first and match anywhere in the name, whatever the scan
        // direction. Otherwise 金乌 scanned from its start would stop at 金 and come out gold instead
        // of orange.
        foreach (var (word, hex) in Words)
        {
            if (word.Length > 1 && name.Contains(word, StringComparison.Ordinal))
            {
                return Rgba.Hex(hex);
            }
        }

        // The first character with a colour wins, so the direction matters: for 赤金 a scan from the
        // end gives the gold of 金, one from the start the red of 赤.
        for (var k = 0; k < name.Length; k++)
        {
            var c = name[fromEnd ? name.Length - 1 - k : k].ToString();
            foreach (var (word, hex) in Words)
            {
                if (word == c)
                {
                    return Rgba.Hex(hex);
                }
            }
        }

        // No character has a colour, or the name is empty; ItemAtlas then uses the quality's
        // colour.
        return null;
    }

    /// <summary>
    /// The order counts only among the longer words, where the first match wins. A single character
    /// needs just one entry, as a second one for it would never be reached.
    /// </summary>
    private static readonly (string Word, string Hex)[] Words =
    [
        ("金乌", "#FF7A3A"), ("黑", "#5A606C"), ("青", "#3FB5A0"), ("玄", "#6272B8"), ("赤", "#E0553A"), ("寒", "#9FDCF0"),
        ("紫", "#A070E8"), ("星", "#6C8CFF"), ("混", "#C9A0F0"), ("仙", "#7FD8B8"), ("太", "#F3EAD7"), ("黄", "#D4A640"),
        ("金", "#E8C36A"), ("宝", "#F07A9A"), ("德", "#F5C63C"), ("天", "#7DA4FF"), ("凝", "#A8E6A0"), ("气", "#BFE3FF"),
        ("筑", "#62C963"), ("婴", "#FF9AB0"), ("化", "#B388FF"), ("虚", "#8FA0C0"), ("合", "#C08050"), ("菩", "#C9A55A"),
        ("玉", "#CFF5E6"), ("圣", "#FFD27A"),
    ];

    /// <summary>A herb by the last word of its name: 草 grass, 芝 lingzhi, 果 fruit, 花 flower, 莲 lotus, 藤 vine, 参/根 root, 子 seeds, 露 dew.</summary>
    public static void Herb(Raster r, string name, Rgba colour)
    {
        var m = Metal.Of(colour);
        // An empty name becomes a space and so falls to Grass; ItemAtlas draws the general herb
        // icon that way.
        switch (name.Length > 0 ? name[^1] : ' ')
        {
            case '芝': Lingzhi(r, m); break;
            case '果': Fruit(r, m); break;
            case '花': Flower(r, m); break;
            case '莲': Lotus(r, m); break;
            case '藤': Vine(r, m); break;
            case '参' or '根': Root(r, m); break;
            case '子': Beads(r, m, Wood); break;
            case '露': Vial(r, m); break;
            default: Grass(r, m); break;
        }
    }

    /// <summary>An ore or forging stone by its name: 髓/玉 jade, 砂 sand, 铁/金 ingot, 晶 crystal, 石 stone, 舍利 relic, else a vein in rock.</summary>
    public static void Ore(Raster r, string name, Rgba colour)
    {
        var m = Metal.Of(colour);
        var last = name.Length > 0 ? name[^1] : ' ';
        // Tested before the last character, because the word may stand anywhere in the name: one
        // ending in 舍利子 would otherwise end up as a vein, since 子 has no case below.
        if (name.Contains("舍利", StringComparison.Ordinal))
        {
            Beads(r, m, m.Light);
            return;
        }

        switch (last)
        {
            // An empty name, which ItemAtlas passes for plain materials, matches no case and gets
            // the vein; it passes a bare 石 to get the stone.
            case '髓' or '玉': JadeStone(r, m); break;
            case '砂': Sand(r, m); break;
            case '铁' or '金': Ingot(r, m); break;
            case '晶': Crystal(r, m); break;
            case '石': Stone(r, m); break;
            default: Vein(r, m); break;
        }
    }

    // A leaf growing from (bx, by), turned by degrees from upright.
    private static Shape LeafAt(float bx, float by, float degrees, float length, float width) =>
        Ellipse(bx, by - (length / 2), width, length / 2).Rotate(bx, by, degrees);

    private static void Grass(Raster r, Metal m)
    {
        // The upright blade is last, so it lies in front of the leaning ones.
        foreach (var (angle, length) in new[] { (-34f, 70f), (34f, 70f), (-14f, 96f), (14f, 92f), (0f, 108f) })
        {
            Lifted(r, LeafAt(64, 118, angle, length, 9), Leaf, LeafDark);
        }

        // The dots sit near the blade tips by hand-set numbers: a blade of 70 turned by 34° from
        // (64, 118) ends about 39 to the side and 58 up, near (26, 58) or (102, 58). Change a
        // blade and its dot must move too. Only these dots take the herb's colour.
        foreach (var (x, y) in new[] { (64f, 16f), (42f, 30f), (86f, 32f), (26f, 58f), (102f, 58f) })
        {
            r.Glow(x, y, 12, m.Light.WithAlpha(0.6f));
            r.Fill(Circle(x, y, 5), m.Light, m.Mid);
        }
    }

    private static void Lingzhi(Raster r, Metal m)
    {
        // The stem is painted first, so the cap hides its upper end.
        Lifted(r, Capsule(64, 66, 58, 114, 8), Wood, WoodDark);
        // Shape calls apply from left to right: the ellipse is cut flat at y = 66, then a thin
        // ellipse is added to round the underside. Adding it before the cut would slice it off
        // too.
        var cap = Ellipse(64, 62, 52, 38).And(Rect(0, 0, 128, 66)).Or(Ellipse(64, 64, 52, 10));
        Lifted(r, cap, m.Light, m.Dark);
        // Two growth bands follow the cap; the cut at y = 62 keeps just their upper arcs.
        r.Fill(Ring(64, 64, 40, 36).And(Rect(0, 0, 128, 62)), m.Dark.WithAlpha(0.6f));
        r.Fill(Ring(64, 64, 26, 22).And(Rect(0, 0, 128, 62)), m.Dark.WithAlpha(0.6f));
        r.Fill(Capsule(30, 64, 98, 64, 3), GoldLight.WithAlpha(0.8f));
    }

    private static void Fruit(Raster r, Metal m)
    {
        // The stalk's lower end at y = 40 lies inside the fruit, whose top is at 36, so the fruit
        // painted later covers the joint.
        Lifted(r, Capsule(64, 40, 70, 22, 3), Wood, WoodDark);
        r.Fill(LeafAt(68, 30, 62, 40, 10), Leaf, LeafDark);
        Lifted(r, Circle(64, 76, 40), m.Light, m.Dark);
        r.Fill(Ellipse(48, 60, 10, 14).Rotate(48, 60, 30), White.WithAlpha(0.55f));
        // Painted last on purpose: it lays a thin haze over the fruit as well as round it.
        r.Glow(64, 76, 56, m.Light.WithAlpha(0.25f));
    }

    private static void Flower(Raster r, Metal m)
    {
        Lifted(r, Capsule(64, 70, 64, 120, 3), Leaf, LeafDark);
        r.Fill(LeafAt(64, 112, -50, 36, 9), Leaf, LeafDark);
        r.Fill(LeafAt(64, 104, 50, 32, 8), Leaf, LeafDark);
        // One petal turned about (64, 52) in steps of 72°, so five close the circle. Their inner
        // ends meet at that point, and the golden heart painted afterwards hides the join.
        for (var i = 0; i < 5; i++)
        {
            Lifted(r, Ellipse(64, 28, 15, 24).Rotate(64, 52, i * 72), m.Light, m.Mid);
        }

        r.Fill(Circle(64, 52, 12), GoldLight, Gold);
        r.Fill(Circle(60, 48, 4), White.WithAlpha(0.7f));
    }

    private static void Lotus(Raster r, Metal m)
    {
        Lifted(r, Ellipse(64, 106, 56, 14), Leaf, LeafDark);
        // The darker outer petals go behind the lighter, longer inner ones, and the inner list
        // ends with 0° to put the upright petal in front.
        foreach (var angle in new[] { -70f, -40f, 40f, 70f })
        {
            Lifted(r, LeafAt(64, 96, angle, 62, 16), m.Mid, m.Dark);
        }

        foreach (var angle in new[] { -20f, 20f, 0f })
        {
            Lifted(r, LeafAt(64, 98, angle, 80, 17), m.Light, m.Mid);
        }

        r.Glow(64, 50, 40, GoldLight.WithAlpha(0.45f));
        r.Fill(Circle(64, 76, 7), GoldLight);
    }

    private static void Vine(Raster r, Metal m)
    {
        // Each piece starts where the one before it ends, so the stem has no gaps. The leaves
        // below grow from the joints and the tip, which means that a moved joint needs its leaf
        // moved as well.
        var stem = Capsule(30, 116, 44, 84, 5).Or(Capsule(44, 84, 80, 70, 5)).Or(Capsule(80, 70, 88, 40, 5)).Or(Capsule(88, 40, 64, 18, 4));
        Lifted(r, stem, Leaf, LeafDark);
        foreach (var (x, y, a) in new[] { (44f, 84f, -60f), (80f, 70f, 60f), (88f, 40f, -50f), (64f, 18f, 40f) })
        {
            r.Fill(LeafAt(x, y, a, 34, 10), m.Light, m.Mid);
        }

        foreach (var (x, y) in new[] { (58f, 96f), (100f, 56f), (70f, 36f) })
        {
            r.Fill(Circle(x, y, 7), GoldLight, Gold);
        }
    }

    private static void Root(Raster r, Metal m)
    {
        // Leaves and side roots are painted before the body, which covers their inner ends: the
        // leaf base at y = 46 and the root starts at y = 100 and 108 all lie inside its ellipse.
        foreach (var angle in new[] { -30f, 0f, 30f })
        {
            r.Fill(LeafAt(64, 46, angle, 40, 9), Leaf, LeafDark);
        }

        r.Fill(Circle(64, 14, 6), Cinnabar);
        foreach (var (ax, ay, bx, by) in new[] { (56f, 100f, 34f, 122f), (72f, 100f, 96f, 120f), (64f, 108f, 62f, 124f) })
        {
            Lifted(r, Capsule(ax, ay, bx, by, 4), m.Mid, m.Dark);
        }

        Lifted(r, Ellipse(64, 76, 22, 34), m.Light, m.Mid);
        r.Fill(Capsule(50, 70, 78, 74, 1.5f), m.Dark.WithAlpha(0.7f));
        r.Fill(Capsule(52, 86, 76, 90, 1.5f), m.Dark.WithAlpha(0.7f));
    }

    /// <summary>
    /// Three shining beads on a ring of cord, used for seeds and for relics; the cord colour is a
    /// parameter because seeds hang on wood brown and relics on their own light tone.
    /// </summary>
    private static void Beads(Raster r, Metal m, Rgba cord)
    {
        r.Fill(Ring(64, 70, 40, 37), cord);
        foreach (var (x, y) in new[] { (64f, 30f), (36f, 86f), (92f, 86f) })
        {
            // The glow comes before its bead, so it shows only around it, and the cord painted
            // earlier runs behind the beads.
            r.Glow(x, y, 34, m.Light.WithAlpha(0.4f));
            Lifted(r, Circle(x, y, 20), m.Light, m.Dark);
            r.Fill(Circle(x - 7, y - 7, 5), White.WithAlpha(0.7f));
        }
    }

    private static void Vial(Raster r, Metal m)
    {
        var bottle = Circle(64, 82, 36).Or(RoundRect(52, 28, 24, 40, 6));
        // The glass is half transparent, and the liquid is painted over it with a smaller circle,
        // which leaves a margin of glass.
        Lifted(r, bottle, White.WithAlpha(0.55f), Grey.WithAlpha(0.55f));
        // The cut at y = 70 gives the liquid a level surface.
        r.Fill(Circle(64, 84, 30).And(Rect(0, 70, 128, 60)), m.Light, m.Mid);
        r.Fill(RoundRect(50, 16, 28, 16, 5), Wood, WoodDark);
        r.Fill(Capsule(44, 70, 50, 62, 4), White.WithAlpha(0.6f));
        r.Fill(Poly(100, 20, 108, 34, 100, 40, 92, 34), m.Light);
    }

    private static void JadeStone(Raster r, Metal m)
    {
        Lifted(r, Ellipse(64, 72, 50, 40), m.Light, m.Dark);
        r.Fill(Ellipse(64, 70, 38, 28), m.Light.WithAlpha(0.4f));
        // Taking away the lower half of each ring leaves an arch, a curl carved in the jade. Each
        // rectangle starts at its ring's centre line, so the two must move together.
        r.Fill(Ring(54, 72, 12, 8).Minus(Rect(40, 72, 30, 14)), White.WithAlpha(0.6f));
        r.Fill(Ring(76, 76, 10, 6).Minus(Rect(64, 76, 24, 12)), White.WithAlpha(0.5f));
        r.Fill(Ellipse(44, 54, 12, 6).Rotate(44, 54, -25), White.WithAlpha(0.65f));
    }

    private static void Sand(Raster r, Metal m)
    {
        // An ellipse cut at its middle makes the mound, and the flat ellipse added after the cut
        // rounds its foot.
        Lifted(r, Ellipse(64, 112, 56, 30).And(Rect(0, 0, 128, 112)).Or(Ellipse(64, 110, 56, 8)), m.Light, m.Dark);
        for (var i = 0; i < 14; i++)
        {
            // Remainders scatter the grains the same way on each run: x stays within 24 to 103 and
            // y within 88 to 107. Grain 1 lands at (61, 91), grain 2 at (98, 94). As 37 and 80
            // share no factor, the 14 grains all have different x.
            var x = 24 + ((i * 37) % 80);
            var y = 88 + ((i * 23) % 20);
            r.Fill(Circle(x, y, 2.5f), White.WithAlpha(0.7f));
        }

        r.Fill(Star(88, 44, 14, 4, 4), GoldLight);
        r.Fill(Star(42, 58, 9, 3, 4), White);
    }

    private static void Ingot(Raster r, Metal m)
    {
        var boat = Poly(8, 52, 120, 52, 104, 98, 24, 98);
        Lifted(r, boat.Or(Ellipse(64, 98, 40, 10)), m.Mid, m.Dark);
        // The dome is cut at y = 60, below the hull's upper edge at 52; the bright rim painted
        // next runs across that edge.
        Lifted(r, Ellipse(64, 52, 30, 24).And(Rect(0, 0, 128, 60)), m.Light, m.Mid);
        r.Fill(Capsule(8, 52, 120, 52, 3), m.Light);
        r.Fill(Ellipse(54, 40, 8, 5).Rotate(54, 40, -25), White.WithAlpha(0.7f));
    }

    private static void Crystal(Raster r, Metal m)
    {
        // Each entry gives a crystal's foot, the height of its shoulders and its tilt. The tall
        // middle one comes last to stand in front.
        foreach (var (x, h, angle) in new[] { (40f, 60f, -22f), (88f, 64f, 22f), (64f, 92f, 0f) })
        {
            // The point rises 16 above the shoulders: for a height of 92 the shoulders are at y =
            // 20 and the tip at 4.
            var prism = Poly(x - 12, 112, x - 12, 112 - h, x, 112 - h - 16, x + 12, 112 - h, x + 12, 112).Rotate(x, 112, angle);
            Lifted(r, prism, m.Light, m.Dark);
            // Lightens the right half of the crystal. It must turn about the same foot by the same
            // angle as the prism, or the facet slides off it.
            r.Fill(Poly(x, 112, x, 112 - h - 16, x + 12, 112 - h, x + 12, 112).Rotate(x, 112, angle), White.WithAlpha(0.25f));
        }

        // The rock comes after the crystals to bury their feet.
        r.Fill(Ellipse(64, 114, 50, 8), Rock, RockDark);
        r.Glow(64, 40, 40, m.Light.WithAlpha(0.35f));
    }

    private static void Stone(Raster r, Metal m)
    {
        Lifted(r, Poly(20, 100, 16, 60, 40, 28, 86, 22, 112, 50, 110, 96, 80, 112, 40, 112), m.Mid, m.Dark);
        // The lit upper face shares three corners with the outline above, (40, 28), (86, 22) and
        // (112, 50); keep them equal so that no gap opens along the edge.
        r.Fill(Poly(40, 28, 86, 22, 112, 50, 70, 52), m.Light.WithAlpha(0.55f));
        r.Fill(Capsule(48, 64, 80, 64, 3).Or(Capsule(64, 52, 64, 92, 3)).Or(Capsule(50, 84, 78, 84, 3)), GoldLight);
    }

    private static void Vein(Raster r, Metal m)
    {
        // The rock keeps its own grey whatever the ore; only the nuggets below take the colour
        // passed in.
        Lifted(r, Poly(14, 96, 24, 52, 56, 30, 96, 38, 116, 72, 104, 110, 30, 112), Rock, RockDark);
        r.Fill(Poly(24, 52, 56, 30, 96, 38, 60, 56), Rgba.Hex("#8A93A2"));
        foreach (var (x, y, s) in new[] { (50f, 70f, 14f), (80f, 62f, 11f), (70f, 92f, 12f), (36f, 94f, 8f) })
        {
            // A diamond reaching s to each side of its centre; the white triangle on the next line
            // covers its upper right quarter as a glint.
            r.Fill(Poly(x, y - s, x + s, y, x, y + s, x - s, y), m.Light, m.Mid);
            r.Fill(Poly(x, y - s, x + s, y, x, y), White.WithAlpha(0.4f));
        }
    }

    /// <summary>A thread-bound book in its quality's colour; a sword on a sword art's cover, the taiji on others.</summary>
    public static void Manual(Raster r, int quality, bool sword)
    {
        // The quality is passed on unchecked; ItemAtlas clamps a row's quality to 1 to 7 before it
        // gets here.
        var m = Metal.OfQuality(quality);
        Lifted(r, RoundRect(24, 12, 84, 106, 6), m.Mid, m.Dark);
        r.Fill(Rect(100, 16, 6, 98), Paper, PaperDark);
        foreach (var y in new[] { 26f, 50f, 74f, 98f })
        {
            r.Fill(Capsule(24, y, 34, y, 2), GoldLight);
        }

        r.Fill(Rect(44, 22, 22, 60), Paper, PaperDark);
        r.Fill(Capsule(50, 32, 60, 32, 1.5f).Or(Capsule(50, 46, 60, 46, 1.5f)).Or(Capsule(50, 60, 60, 60, 1.5f)), Ink);
        if (sword)
        {
            r.Fill(Poly(84, 24, 88, 30, 88, 90, 80, 90, 80, 30), White, Steel);
            r.Fill(Capsule(74, 92, 94, 92, 3), GoldLight);
        }
        else
        {
            r.Fill(Circle(84, 56, 13), White);
            // The dark half of the taiji: the right half of the disc, plus the small upper circle,
            // minus the small lower one. The small circles have half the radius, 6.5, and sit 6.5
            // above and below the centre at 56. Minus must stay last, or the lower circle would
            // not be cut out of the right half.
            r.Fill(Circle(84, 56, 13).And(Rect(84, 40, 16, 32)).Or(Circle(84, 49.5f, 6.5f)).Minus(Circle(84, 62.5f, 6.5f)), Ink);
        }

        r.Fill(Rect(36, 104, 64, 6), GoldLight.WithAlpha(0.8f));
    }

    /// <summary>An open scroll with the slot of the piece it makes drawn on it in ink and gold; the frame gives its quality.</summary>
    public static void Recipe(Raster r, int slotType)
    {
        Lifted(r, Rect(22, 20, 84, 88), Paper, PaperDark);
        r.Fill(Capsule(14, 20, 114, 20, 8), Wood, WoodDark);
        r.Fill(Capsule(14, 108, 114, 108, 8), Wood, WoodDark);
        r.Fill(Circle(14, 20, 5).Or(Circle(114, 20, 5)).Or(Circle(14, 108, 5)).Or(Circle(114, 108, 5)), GoldLight);
        // The slot painters draw for a full 128 × 128 picture, so the piece gets its own Raster
        // and is shrunk to 72. Placed at (28, 26) it covers x from 28 to 100, centred between the
        // rollers.
        var piece = new Raster(128, 128);
        // One grey-blue metal serves for all slots, so the recipe's look depends on slotType alone
        // and ItemAtlas can share it under a key without the quality. When the product is unknown,
        // ItemAtlas passes the row id modulo 10 instead.
        OfType(slotType)(piece, Metal.Of(Rgba.Hex("#5B6475")));
        r.Over(piece.Scaled(72, 72), 28, 26);
        r.Fill(Poly(92, 84, 104, 84, 104, 122, 98, 114, 92, 122), Cinnabar, Rgba.Hex("#7A2A1E"));
    }

    /// <summary>A talisman: yellow paper, a cinnabar sign of its kind (1 rate, 2 luck, 3 stamina, 4 finding), a gold dot per grade.</summary>
    public static void Rune(Raster r, int kind, int grade, int quality)
    {
        var edge = Metal.OfQuality(quality);
        Lifted(r, Rect(34, 6, 60, 116), Rgba.Hex("#F2D27A"), Rgba.Hex("#C9A040"));
        // A border 5 pixels wide in the quality's colour: the inner rectangle starts 5 further in
        // and is 10 narrower and shorter than the paper.
        r.Fill(Rect(34, 6, 60, 116).Minus(Rect(39, 11, 50, 106)), edge.Mid);
        // Kind 4 has no case of its own: it shares the eye-shaped sign with any number other than
        // 1, 2 or 3.
        var sign = kind switch
        {
            1 => Ring(64, 48, 18, 13).Minus(Rect(64, 30, 20, 18)).Or(Ring(64, 48, 8, 4)).Or(Capsule(64, 30, 82, 34, 2.5f)),
            2 => Circle(64, 48, 20).Minus(Rect(57, 41, 14, 14)).Minus(Ring(64, 48, 16, 14)),
            3 => Poly(66, 24, 50, 52, 62, 52, 56, 74, 80, 42, 68, 42, 76, 24),
            _ => Poly(64, 26, 84, 48, 64, 72, 44, 48).Minus(Poly(64, 34, 76, 48, 64, 62, 52, 48)).Or(Circle(64, 48, 4)),
        };
        r.Fill(sign, Cinnabar);
        r.Fill(Capsule(64, 82, 64, 96, 2).Or(Capsule(54, 90, 74, 90, 2)), Cinnabar.WithAlpha(0.8f));
        for (var i = 0; i < grade; i++)
        {
            // Centres the row of dots on x = 64 at steps of 14: grade 3 gives 50, 64 and 78, grade
            // 2 gives 57 and 71. Dividing by 2f keeps the half step that even grades need. Four
            // dots fit the paper, and grade 0 draws none.
            var x = 64 + ((i - ((grade - 1) / 2f)) * 14);
            r.Fill(Circle(x, 108, 4.5f), GoldLight, GoldDeep);
        }
    }

    /// <summary>A broken piece of the immortal artifact its name tells: 印 seal, 珠 pearl, 镜 mirror, 钟 bell, 鼎 cauldron, 图 the taiji chart.</summary>
    public static void Fragment(Raster r, string name)
    {
        // The artifact is painted whole on its own Raster, so that breaking off the corner can't
        // cut into anything already on r.
        var whole = new Raster(128, 128);
        var glow = Rgba.Hex("#FFB36B");
        // The characters are looked for anywhere in the name and the first test that matches wins.
        // A name with none of them, such as the empty one of the general fragment icon, gets the
        // taiji chart.
        if (name.Contains('印'))
        {
            Lifted(whole, RoundRect(24, 52, 80, 60, 8), JadeMid, Jade);
            whole.Fill(RoundRect(44, 18, 40, 40, 12), JadeLight, JadeMid);
            whole.Fill(Rect(36, 70, 56, 30).Minus(Rect(42, 76, 44, 18)), Cinnabar);
        }
        else if (name.Contains('珠'))
        {
            Lifted(whole, Circle(64, 64, 48), Rgba.Hex("#BFE3FF"), Rgba.Hex("#3A6AA8"));
            whole.Fill(Capsule(34, 70, 94, 58, 5), White.WithAlpha(0.5f));
            glow = Rgba.Hex("#9FDCF0");
        }
        else if (name.Contains('镜'))
        {
            Lifted(whole, Circle(64, 64, 50), GoldLight, GoldDeep);
            whole.Fill(Circle(64, 64, 40), Rgba.Hex("#DDEBFF"), Rgba.Hex("#7DA4FF"));
            whole.Fill(Capsule(44, 48, 60, 36, 4), White.WithAlpha(0.8f));
        }
        else if (name.Contains('钟'))
        {
            Lifted(whole, Poly(40, 24, 88, 24, 100, 104, 28, 104), GoldLight, GoldDeep);
            whole.Fill(RoundRect(52, 10, 24, 16, 6), Gold);
            whole.Fill(Capsule(30, 104, 98, 104, 5).Or(Capsule(40, 56, 88, 56, 2.5f)), GoldDeep);
        }
        else if (name.Contains('鼎'))
        {
            Cauldron(whole, Metal.Of(Rgba.Hex("#C08050")));
        }
        else
        {
            Lifted(whole, Circle(64, 64, 50), White, Grey);
            // Built as on a manual's cover, with small circles of half the radius, 25, at 64 ± 25;
            // the two dots that follow carry the opposite colours.
            whole.Fill(Circle(64, 64, 50).And(Rect(64, 0, 64, 128)).Or(Circle(64, 39, 25)).Minus(Circle(64, 89, 25)), Ink);
            whole.Fill(Circle(64, 39, 7), White);
            whole.Fill(Circle(64, 89, 7), Ink);
            glow = Rgba.Hex("#E8C36A");
        }

        // A corner broke away: the rest is still the artifact, its broken edge glowing.
        float[] edge = [128, 50, 100, 64, 112, 86, 82, 96, 76, 128];
        // Laid on the target before the piece, so the light stays behind it and shows where the
        // corner is missing.
        r.Glow(64, 64, 64, glow.WithAlpha(0.3f));
        var piece = new Raster(128, 128);
        // The mask runs along the top, down the broken edge and back along the bottom, which
        // leaves out the lower right corner. Reusing the edge array keeps the cut and the glowing
        // line on the same points.
        piece.Fill(Poly([0, 0, 128, 0, .. edge, 0, 128]), White);
        // The trimming has to come before the picture is laid over r, because afterwards the
        // corner would already be there.
        whole.KeepWhere(piece);
        r.Over(whole, 0, 0);
        // The array holds x and y in turn, so i moves by 2 and a segment reads four numbers. Ten
        // numbers are five points and give four segments, the last starting at i = 6.
        for (var i = 0; i + 3 < edge.Length; i += 2)
        {
            r.Fill(Capsule(edge[i], edge[i + 1], edge[i + 2], edge[i + 3], 2.5f), glow);
        }
    }

    /// <summary>An elixir by kind: 1 a golden pill in its qi, 2 a cinnabar pill banded in gold, 3 a jade gourd of draught, 4 incense in a burner.</summary>
    public static void Elixir(Raster r, int kind)
    {
        // The default case draws kind 1 and any kind without a case of its own, so a new kind in
        // the table still gets a picture.
        switch (kind)
        {
            case 2:
                r.Glow(64, 64, 58, Cinnabar.WithAlpha(0.45f));
                Lifted(r, Circle(64, 64, 36), Rgba.Hex("#FF8A6A"), Rgba.Hex("#7A2A1E"));
                // The cut-out ellipse is thinner and sits 2 higher, so the band is 5 pixels thick
                // at the front and only 1 at the back, as if it ran round the pill.
                r.Fill(Ellipse(64, 64, 36, 9).Minus(Ellipse(64, 62, 36, 6)), GoldLight);
                r.Fill(Circle(50, 50, 8), White.WithAlpha(0.65f));
                break;
            case 3:
                // Two overlapping bulbs with a short neck that fills the notch between them; the
                // cord at y = 62 is tied there.
                var gourd = Circle(64, 86, 32).Or(Circle(64, 46, 20)).Or(Rect(58, 52, 12, 18));
                Lifted(r, gourd, JadeLight, JadeMid);
                r.Fill(RoundRect(56, 14, 16, 16, 4), Wood, WoodDark);
                r.Fill(Capsule(48, 62, 80, 62, 4), Cinnabar);
                r.Fill(Poly(68, 70, 54, 92, 64, 92, 58, 110, 76, 84, 66, 84, 72, 70), GoldLight);
                break;
            case 4:
                // The sticks come first because the burner has to cover their lower ends at y =
                // 74. bend shifts the top of each wisp of smoke sideways, so the three drift
                // differently.
                foreach (var (x, bend) in new[] { (50f, -8f), (64f, 6f), (78f, -4f) })
                {
                    r.Fill(Capsule(x, 74, x, 30, 2.5f), Wood);
                    r.Fill(Circle(x, 30, 3.5f), Cinnabar);
                    r.Fill(Capsule(x, 24, x + bend, 6, 3), White.WithAlpha(0.45f));
                }

                // The bowl is the part of the ellipse below y = 80; the rim is added after the cut
                // and so keeps its full height from 74 to 88.
                var burner = Ellipse(64, 92, 46, 24).And(Rect(0, 80, 128, 48)).Or(RoundRect(16, 74, 96, 14, 6));
                Lifted(r, burner, GoldLight, GoldDeep);
                r.Fill(Poly(30, 108, 40, 108, 36, 122, 26, 122).Or(Poly(88, 108, 98, 108, 102, 122, 92, 122)), GoldDeep);
                r.Fill(Capsule(26, 92, 102, 92, 2.5f), Gold);
                break;
            default:
                r.Glow(64, 64, 60, GoldLight.WithAlpha(0.5f));
                for (var i = 0; i < 3; i++)
                {
                    // The rectangle keeps the upper right quarter of the ring, and turning it by
                    // 0°, 120° and 240° gives three arcs of 90° with gaps of 30° between them.
                    r.Fill(Ring(64, 64, 50, 46).And(Rect(64, 0, 64, 64)).Rotate(64, 64, i * 120), JadeLight.WithAlpha(0.7f));
                }

                Lifted(r, Circle(64, 64, 32), GoldLight, GoldDeep);
                r.Fill(Circle(52, 52, 8), White.WithAlpha(0.7f));
                break;
        }
    }
}
