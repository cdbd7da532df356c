/*
 * Paints the pictures of the lobby atlas in memory. All runs one painter per picture; each makes
 * its own Raster, lays shapes and light on it from back to front, sets Bleed and returns it, so
 * the order of the drawing calls decides what covers what. Shapes are signed-distance lambdas:
 * Math.Min joins two, Math.Max with a negated distance cuts one out of another, and subtracting a
 * number grows a shape by that many pixels. Irregular forms come from LobbyNoise with fixed seeds,
 * and no state passes between painters. LoginPictures borrows Hex, Stars, Ridge, Fog and
 * PaintMist, so changing those alters its pictures too.
 */
using System.Numerics;
using XianTu.Screens;
using static XianTu.AtlasPacker.Distance;

namespace XianTu.AtlasPacker;

/// <summary>
/// The lobby's pictures, painted from seeds: the night sky over ink mountains, mist, the meditating
/// cultivator and his glow, the light of a breakthrough, the tribulation's lightning, a spark and the
/// stamina arrow. The launch screen and the scenery beside the design area show them too.
/// </summary>
public static class LobbyPictures
{
    public const string Atlas = "Lobby";

    private static readonly Rgba Gold = Hex("E8C36A");
    private static readonly Rgba WarmWhite = Hex("F3EAD7");
    private static readonly Rgba Ink = Hex("0F1222");
    private static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Nothing is cached: a second call paints all eight again. The login atlas has a "Mist" of its
    /// own, made by the same painter with another colour, seed and strength.
    /// </summary>
    public static IReadOnlyList<(string Name, Raster Picture)> All() =>
    [
        ("Mountains", PaintMountains()),
        ("Mist", PaintMist(Hex("C9D3E6"), 41, 0.55f)),
        ("Figure", PaintFigure()),
        ("Glow", PaintGlow()),
        ("Beam", PaintBeam()),
        ("Bolt", PaintBolt()),
        ("Spark", PaintSpark()),
        ("Arrow", PaintArrow()),
    ];

    /// <summary>A colour "RRGGBB" with straight alpha.</summary>
    internal static Rgba Hex(string hex, float alpha = 1f) => Rgba.Hex(hex).WithAlpha(alpha);

    // Half the design size: smooth sampling hides the difference and it paints four times faster.
    private static Raster PaintMountains()
    {
        const int w = 540, h = 960;
        var p = new Raster(w, h);
        var top = Hex("0B0E1C");
        var mid = Hex("1B2438");
        var low = Hex("33405E");
        // Shade hands over y as a fraction of the height, while the colour lambdas of Fill work in
        // pixels. The sky goes from top to mid over the first 0.3 and reaches low at 0.55, row 528
        // of 960; Math.Min holds it there further down.
        p.Shade((_, y) => y < 0.3f ? Rgba.Lerp(top, mid, y / 0.3f) : Rgba.Lerp(mid, low, Math.Min(1, (y - 0.3f) / 0.25f)));
        Stars(p);
        // The full moon rises behind the cultivator.
        p.Glow(270, 290, 200, Hex("E8C36A", 0.16f), 2.2f);
        // The moon spans rows 216 to 364 (290 ± 74), which is where 216 and 148 in the gradient
        // come from; move or resize the circle and both must follow.
        p.Fill(190, 210, 350, 370, (x, y) => Circle(x, y, 270, 290, 74), (x, y) => Rgba.Lerp(Hex("FFF6DE", 0.55f), Hex("E9D7A8", 0.45f), (y - 216) / 148));
        // The moon minus a smaller circle set up and to the left leaves a faint crescent on its
        // lower right, which gives the disc some roundness.
        p.Fill(190, 210, 350, 370, (x, y) => Math.Max(Circle(x, y, 270, 290, 74), -Circle(x, y, 246, 270, 64)), Hex("D9C491", 0.12f));
        // The ranges go from far to near: the base line drops from 300 to 500 while the height
        // shrinks and the frequency and darkness grow. Ridge fills down to the bottom of the
        // picture, so a far range painted after a near one would cover it, and each fog bank has
        // to come before the next range to lie behind it.
        Ridge(p, 300, 95, 0.006f, 11, Hex("4A5A7A"), Hex("2B3652"), 0.95f);
        Fog(p, 350, 70, Hex("8FA0C0", 0.22f));
        Ridge(p, 360, 85, 0.009f, 23, Hex("34425F"), Hex("1E2840"), 1f);
        Fog(p, 410, 60, Hex("8FA0C0", 0.18f));
        Ridge(p, 425, 70, 0.012f, 37, Hex("23304A"), Hex("16223A"), 1f);
        Fog(p, 470, 50, Hex("7E93B4", 0.16f));
        Ridge(p, 500, 60, 0.016f, 53, Hex("17303A"), Hex("0E1424"), 1f);
        // The foot of the picture sinks into plain ink: alpha starts at 0.56 of the height and is
        // full at 0.68, about row 653. It comes after the ranges because it has to cover them.
        p.Shade((_, y) => y > 0.56f ? Ink with { A = Math.Min(1, (y - 0.56f) / 0.12f) } : Clear);
        p.Bleed = Ink;
        return p;
    }

    /// <summary>
    /// Scatters stars over the upper part of the sky. It must run before the moon and the ranges,
    /// which are meant to hide the stars behind them.
    /// </summary>
    internal static void Stars(Raster p)
    {
        for (var i = 0; i < 140; i++)
        {
            // The second argument of Hash differs for x, y, brightness and size, so the four
            // properties of star i don't move together.
            var x = LobbyNoise.Hash(i, 5) * p.Width;
            // The power crowds the stars towards the top: a hash of 0.5 becomes about 0.33, then
            // 0.15 of the height, row 142 of 960. The hash must not be negative, since a
            // fractional power of a negative number is NaN.
            var y = MathF.Pow(LobbyNoise.Hash(i, 9), 1.6f) * p.Height * 0.45f;
            var bright = 0.25f + (0.75f * LobbyNoise.Hash(i, 17));
            var r = 0.6f + (1.1f * LobbyNoise.Hash(i, 23));
            p.Glow(x, y, r * 2.5f, WarmWhite with { A = bright }, 1.5f);
        }
    }

    // One mountain range: ridged noise for the skyline, a moonlit rim on the crest, darker towards its foot.
    internal static void Ridge(Raster p, float baseY, float amp, float freq, int seed, Rgba crest, Rgba foot, float alpha)
    {
        for (var x = 0; x < p.Width; x++)
        {
            var n = LobbyNoise.Fbm(x * freq, seed, 5);
            // Folding the noise round 0.5 makes a sharp crest there: 0.5 gives 1, while 0 and 1
            // give 0. Squaring it below narrows the peaks, so 0.25 folds to 0.5 and counts as only
            // 0.25.
            var ridged = 1 - MathF.Abs((2 * LobbyNoise.Fbm((x * freq * 0.7f) + 3.1f, seed + 1, 3)) - 1);
            // With noise between 0 and 1 the skyline stands at most 1.15 × amp above baseY: for
            // 300 and 95 that is no higher than about row 191.
            var top = baseY - (amp * ((0.55f * n) + (0.6f * ridged * ridged)));
            for (var y = (int)top; y < p.Height; y++)
            {
                // The colour reaches foot at 1.6 × amp below the skyline, 152 pixels for an amp of
                // 95. The first row can lie just above top and make depth negative, hence the
                // clamp.
                var depth = (y - top) / (amp * 1.6f);
                var c = Rgba.Lerp(crest, foot, Math.Clamp(depth, 0, 1));
                // Ink-wash strokes: faint vertical texture down the slopes.
                var grain = LobbyNoise.Value2(x * 0.08f, y * 0.015f, seed + 7);
                c = Rgba.Lerp(c, foot, 0.25f * grain);
                c = c with { A = alpha };
                // Coverage of the crest pixel, which keeps the skyline smooth: with top at 190.75,
                // row 190 gets 0.25 and row 191 gets 1.
                var edge = Math.Clamp(y + 1 - top, 0, 1);
                p.Blend(x, y, c, edge);
                // The pale rim is blended over the slope and fades out within 2.5 pixels of the
                // crest.
                if (y - top < 2.5f)
                {
                    p.Blend(x, y, Hex("B9C4DA", 0.35f), 1 - ((y - top) / 2.5f));
                }
            }
        }
    }

    /// <summary>
    /// A horizontal bank, densest at centreY and gone at half above and below. The noise stretches
    /// sideways because x is scaled less than y, so the bank looks drawn out in streaks.
    /// </summary>
    internal static void Fog(Raster p, float centreY, float half, Rgba color)
    {
        for (var y = (int)(centreY - half); y < centreY + half; y++)
        {
            // Falls off in a straight line and is squared when blended: for a centre of 350 and a
            // half of 70, row 315 has t = 0.5 and a weight of 0.25.
            var t = 1 - MathF.Abs((y - centreY) / half);
            for (var x = 0; x < p.Width; x++)
            {
                var n = LobbyNoise.Value2(x * 0.012f, y * 0.05f, 101);
                p.Blend(x, y, color, t * t * (0.4f + (0.9f * n)));
            }
        }
    }

    // A band of cloud that repeats left to right, so two copies side by side drift without a seam.
    internal static Raster PaintMist(Rgba c, int seed, float strength)
    {
        const int w = 512, h = 128;
        var p = new Raster(w, h);
        for (var y = 0; y < h; y++)
        {
            // Runs from nearly 0 at the top and bottom rows to nearly 1 in the middle; squared
            // below, it stops the cloud from ending in a hard edge.
            var v = 1 - MathF.Abs(((y + 0.5f) / h * 2) - 1);
            for (var x = 0; x < w; x++)
            {
                // Across the width x covers exactly 8 units here and 16 on the next line, the same
                // numbers that are passed last. Each pair must change together, or the left and
                // right edges no longer meet.
                var n = LobbyNoise.Fbm((x + 0.5f) / w * 8, seed, 4, 8) * 0.7f;
                n += LobbyNoise.Value2((x + 0.5f) / w * 16, y * 0.06f, seed + 2, 16) * 0.3f;
                // Noise up to 0.35 leaves clear gaps and noise from about 0.8 is full cloud,
                // before the vertical fade and strength thin it.
                var a = Math.Clamp((n - 0.35f) * 2.2f, 0, 1) * v * v;
                p.Blend(x, y, c, a * strength);
            }
        }

        p.Bleed = c;
        return p;
    }

    // The cultivator sits cross-legged on a lotus, hands in his lap: a dark robe with a gold rim of light.
    private static Raster PaintFigure()
    {
        const int s = 400;
        var p = new Raster(s, s);
        // The lotus comes first, so that the legs cover the inner part of the petals.
        Lotus(p);
        var robeTop = Hex("2A4D45");
        var robeLow = Hex("14262A");
        Func<float, float, float> body = BodyDistance;
        // The body grown by 3 pixels in gold; the robe painted over it at true size leaves just
        // the rim showing.
        p.Fill(40, 20, 360, 330, (x, y) => body(x, y) - 3, Gold with { A = 0.9f });
        p.Fill(40, 20, 360, 330, body, (x, y) => Rgba.Lerp(robeTop, robeLow, Math.Clamp((y - 120) / 200, 0, 1)));
        // Skin of the face and hands, warm, lit from the front.
        p.Fill(150, 60, 250, 150, (x, y) => Ellipse(x, y, 200, 102, 27, 32), (x, y) => Rgba.Lerp(Hex("F6E3C4"), Hex("D9B98C"), (y - 70) / 64));
        // Hands resting in the lap, palms up, thumbs touching.
        p.Fill(170, 250, 230, 285, (x, y) => Math.Min(Ellipse(x, y, 190, 268, 12, 8), Ellipse(x, y, 210, 268, 12, 8)), Hex("EBD2AE"));
        p.Fill(180, 250, 220, 270, (x, y) => Capsule(x, y, new Vector2(194, 260), new Vector2(206, 260), 3), Hex("F6E3C4"));
        // The inner line of each sleeve, so the arms read against the robe.
        foreach (var side in new[] { -1f, 1f })
        {
            // Mirrored about x = 200, the middle of the picture: the shoulders fall at 148 and
            // 252.
            var shoulder = new Vector2(200 + (side * 52), 178);
            var elbow = new Vector2(200 + (side * 76), 236);
            var wrist = new Vector2(200 + (side * 22), 262);
            p.Fill(100, 160, 300, 280, (x, y) => Math.Min(Capsule(x, y, shoulder, elbow, 1.8f), Capsule(x, y, elbow, wrist, 1.8f)), Hex("C9A55A", 0.5f));
        }
        // Hair: the bun and a band over the brow, a jade pin.
        p.Fill(160, 40, 240, 110, (x, y) => Math.Min(Circle(x, y, 200, 58, 16), Math.Max(Circle(x, y, 200, 96, 30), y - 82)), Hex("141726"));
        p.Fill(170, 50, 232, 64, (x, y) => Capsule(x, y, new Vector2(176, 57), new Vector2(226, 55), 3), Hex("7FD0B0"));
        // Closed eyes and a calm mouth.
        p.Fill(180, 100, 198, 108, (x, y) => Capsule(x, y, new Vector2(183, 104), new Vector2(195, 105), 1.3f), Hex("5A4030"));
        p.Fill(202, 100, 220, 108, (x, y) => Capsule(x, y, new Vector2(205, 105), new Vector2(217, 104), 1.3f), Hex("5A4030"));
        p.Fill(192, 118, 208, 124, (x, y) => Capsule(x, y, new Vector2(195, 121), new Vector2(205, 121), 1.1f), Hex("B07060", 0.8f));
        // Robe folds and the collar.
        p.Fill(170, 140, 230, 230, (x, y) => Math.Min(Capsule(x, y, new Vector2(180, 142), new Vector2(200, 196), 3), Capsule(x, y, new Vector2(220, 142), new Vector2(200, 196), 3)), Gold with { A = 0.85f });
        // Each entry is a fold's start and end, and the folds come in pairs mirrored about x = 200
        // (120 with 280, 95 with 305), so move both of a pair.
        foreach (var (a, b) in new[] { ((120f, 250f), (95f, 300f)), ((280f, 250f), (305f, 300f)), ((160f, 290f), (130f, 312f)), ((240f, 290f), (270f, 312f)) })
        {
            p.Fill(80, 230, 320, 320, (x, y) => Capsule(x, y, new Vector2(a.Item1, a.Item2), new Vector2(b.Item1, b.Item2), 1.6f), Hex("C9A55A", 0.45f));
        }

        p.Bleed = Hex("2A4D45");
        return p;
    }

    /// <summary>
    /// The distance to the whole robe, without the head, which PaintFigure adds as separate shapes.
    /// One joined distance is needed because rims drawn part by part would show gold lines inside
    /// the body.
    /// </summary>
    private static float BodyDistance(float x, float y)
    {
        var neck = Capsule(x, y, new Vector2(200, 120), new Vector2(200, 150), 14);
        var torso = Ellipse(x, y, 200, 205, 68, 70);
        var shoulders = Capsule(x, y, new Vector2(150, 165), new Vector2(250, 165), 22);
        var armL = Math.Min(Capsule(x, y, new Vector2(140, 170), new Vector2(118, 238), 24), Capsule(x, y, new Vector2(118, 238), new Vector2(182, 268), 22));
        var armR = Math.Min(Capsule(x, y, new Vector2(260, 170), new Vector2(282, 238), 24), Capsule(x, y, new Vector2(282, 238), new Vector2(218, 268), 22));
        var legs = Ellipse(x, y, 200, 285, 140, 36);
        // The seams widen on the way down, 10 at the shoulders, 12 at the arms and 18 at the legs,
        // so the cloth seems to flow into the lap.
        return Smooth(Smooth(Smooth(Math.Min(neck, torso), shoulders, 10), Math.Min(armL, armR), 12), legs, 18);
    }

    private static void Lotus(Raster p)
    {
        var petal = Hex("E7A9B8");
        var petalDeep = Hex("B9607A");
        for (var i = 0; i < 9; i++)
        {
            // Nine petals fan out from -1.36 to 1.36 radians; the middle one, i = 4, stands
            // upright, and the outer ones lean outwards with centres near x = 83 and 317.
            var angle = (i - 4) * 0.34f;
            var cx = 200 + (MathF.Sin(angle) * 120);
            var cy = 318 - (MathF.Cos(angle) * 14);
            var cos = MathF.Cos(angle);
            var sin = MathF.Sin(angle);
            p.Fill(cx - 70, cy - 70, cx + 70, cy + 70, (x, y) =>
            {
                var dx = x - cx;
                var dy = y - cy;
                // Turns the point back by the petal's angle, so a plain upright ellipse can
                // measure it. The box of 70 pixels each way holds the half-length of 48 at any
                // angle.
                var rx = (dx * cos) + (dy * sin);
                var ry = (-dx * sin) + (dy * cos);
                return Ellipse(rx, ry, 0, 0, 26, 48);
            }, (_, y) => Rgba.Lerp(petal, petalDeep, Math.Clamp((y - cy + 40) / 80, 0, 1)) with { A = 0.95f });
        }

        p.Fill(40, 320, 360, 380, (x, y) => Ellipse(x, y, 200, 345, 150, 22), (_, y) => Rgba.Lerp(Hex("3C8C74"), Hex("1C4A3E"), (y - 323) / 44));
    }

    // The union of two shapes with a rounded seam of width k.
    private static float Smooth(float a, float b, float k)
    {
        // Where a and b differ by k or more, h is 0 or 1 and the result is the smaller one. Where
        // they are equal, h is 0.5 and the result lies k / 4 below them, 2.5 pixels for k = 10,
        // which fills the corner. k must be above zero, as it divides.
        var h = Math.Clamp(0.5f + (0.5f * (b - a) / k), 0, 1);
        return (b * (1 - h)) + (a * h) - (k * h * (1 - h));
    }

    private static Raster PaintGlow()
    {
        const int s = 256;
        var p = new Raster(s, s);
        p.Glow(128, 128, 128, Gold with { A = 0.55f }, 1.8f);
        p.Glow(128, 128, 70, WarmWhite with { A = 0.35f }, 2f);
        // Taking the absolute distance to a circle turns it into an outline: a ring of radius 96
        // that is 3 pixels thick.
        p.Fill(0, 0, s, s, (x, y) => MathF.Abs(Circle(x, y, 128, 128, 96)) - 1.5f, Gold with { A = 0.45f });
        p.Bleed = Gold;
        return p;
    }

    // A column of light rising from the figure: bright at its foot, thinning upwards.
    private static Raster PaintBeam()
    {
        const int w = 160, h = 512;
        var p = new Raster(w, h);
        for (var y = 0; y < h; y++)
        {
            var v = (y + 0.5f) / h;
            // Light grows towards the foot, where v nears 1, but the last eighth of the height
            // fades back to nothing so the beam has no hard lower end.
            var fade = MathF.Pow(v, 0.8f) * MathF.Min(1, (1 - v) * 8);
            for (var x = 0; x < w; x++)
            {
                // Runs from -1 to 1 across the width. The broad and narrow bells add up to at most
                // 0.95 in the middle, so the blend weight stays below 1, and core also whitens the
                // gold there.
                var d = (x + 0.5f - (w / 2f)) / (w / 2f);
                var wide = MathF.Exp(-d * d * 3) * 0.5f;
                var core = MathF.Exp(-d * d * 30) * 0.45f;
                p.Blend(x, y, Rgba.Lerp(Gold, WarmWhite, core), (wide + core) * fade);
            }
        }

        p.Bleed = Gold;
        return p;
    }

    // A forked bolt: a jagged path from the top with two branches, a blue glow round a white core.
    private static Raster PaintBolt()
    {
        const int w = 220, h = 600;
        var p = new Raster(w, h);
        // 14 steps give 15 points. The branches start at points 4 and 8 of this path, so it needs
        // at least 8 steps.
        var main = Jagged(new Vector2(120, 0), new Vector2(100, h - 10), 14, 38, 3);
        var branches = new List<List<Vector2>>
        {
            Jagged(main[4], main[4] + new Vector2(-80, 170), 6, 22, 5),
            Jagged(main[8], main[8] + new Vector2(70, 150), 6, 22, 7),
        };
        // The main path goes first and the branches over it at 0.6 of its width. Within a path the
        // wide faint halo must precede the narrow white core.
        foreach (var (path, width) in branches.Select(b => (b, 0.6f)).Prepend((main, 1f)))
        {
            Stroke(p, path, 14 * width, Hex("7DA4FF", 0.25f));
            Stroke(p, path, 6 * width, Hex("B9CCFF", 0.7f));
            Stroke(p, path, 2.2f * width, Hex("FFFFFF"));
        }

        p.Bleed = Hex("7DA4FF");
        return p;
    }

    /// <summary>
    /// A path with exact ends and steps - 1 bends between them. Only x is shaken, so the points
    /// stay evenly spaced in height, about 42 pixels apart for the main bolt; a hash of 0.75 with a
    /// spread of 38 shifts a point by 19.
    /// </summary>
    private static List<Vector2> Jagged(Vector2 from, Vector2 to, int steps, float spread, int seed)
    {
        var points = new List<Vector2> { from };
        for (var i = 1; i < steps; i++)
        {
            var t = i / (float)steps;
            var jitter = (LobbyNoise.Hash(i, seed) - 0.5f) * 2 * spread;
            points.Add(Vector2.Lerp(from, to, t) + new Vector2(jitter, 0));
        }

        points.Add(to);
        return points;
    }

    /// <summary>
    /// Fills one capsule per pair of neighbouring points; their round ends close the bends.
    /// Neighbours must not coincide, since Capsule divides by the squared length between them. A
    /// path of one point draws nothing.
    /// </summary>
    private static void Stroke(Raster p, List<Vector2> path, float radius, Rgba color)
    {
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            // The box is the segment's bounds widened by the radius and one more pixel, so the
            // soft edge isn't cut off.
            p.Fill(Math.Min(a.X, b.X) - radius - 1, Math.Min(a.Y, b.Y) - radius - 1, Math.Max(a.X, b.X) + radius + 1, Math.Max(a.Y, b.Y) + radius + 1,
                (x, y) => Capsule(x, y, a, b, radius), color);
        }
    }

    private static Raster PaintSpark()
    {
        var p = new Raster(32, 32);
        p.Glow(16, 16, 16, Gold, 1.6f);
        p.Glow(16, 16, 6, WarmWhite, 1.2f);
        p.Bleed = Gold;
        return p;
    }

    // A gold arrow pointing down at the stamina "+".
    private static Raster PaintArrow()
    {
        const int w = 72, h = 96;
        var p = new Raster(w, h);
        Func<float, float, float> shape = (x, y) => Math.Min(
            Capsule(x, y, new Vector2(36, 10), new Vector2(36, 52), 10),
            Triangle(x, y, new Vector2(6, 48), new Vector2(66, 48), new Vector2(36, 88)));
        // The dark outline is the same shape grown by 3 pixels, so it has to be painted before the
        // gold one.
        p.Fill(0, 0, w, h, (x, y) => shape(x, y) - 3, Hex("0F1222", 0.85f));
        p.Fill(0, 0, w, h, shape, (_, y) => Rgba.Lerp(Hex("FFE7A3"), Hex("C9A55A"), y / h));
        p.Bleed = Gold;
        return p;
    }
}
