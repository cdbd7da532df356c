/*
 * Tests the atlas packer: that its drawing code still yields the committed pages, rectangle lists
 * and icons, and that packing, scaling and PNG coding keep their rules. The tests on committed
 * files draw again and compare with what lies under the repository root, so a change to the
 * drawing must come with regenerated files. The packing tests mostly use small pictures made by
 * Picture and Ramp, whose known colours show where each pixel went. Pixels are read back as RGBA
 * bytes, four to a pixel, row after row.
 */
using Platform.Render.UI;
using ToolsTests.Tables;
using XianTu.AtlasPacker;
using XianTu.Screens;

namespace ToolsTests.Atlas;

public class AtlasPackerTests
{
    private static readonly string Res = Path.Combine(RepoRoot.Find(), "Assets", "Art", "02Atlas", "Res");

    [Theory]
    [InlineData("Comm")]
    [InlineData(ItemAtlas.Atlas)]
    [InlineData(LobbyPictures.Atlas)]
    [InlineData(LoginPictures.Atlas)]
    public void TheCommittedAtlasIsWhatTheToolDraws(string name)
    {
        var atlas = AtlasPage.Pack(XianTu.AtlasPacker.Program.Atlases(RepoRoot.Find()).Single(a => a.Name == name).Sprites());

        Assert.Equal(File.ReadAllText(Path.Combine(Res, name + ".spriteatlas")), atlas.RectList(name + ".png"));
        // The page is compared as decoded pixels, not as file bytes, so the same picture
        // compressed differently still passes.
        var committed = PngImage.Decode(File.ReadAllBytes(Path.Combine(Res, name + ".png")));
        Assert.NotNull(committed);
        // Checked apart from the pixels, because a 2 by 8 and a 4 by 4 page have byte arrays of
        // the same length.
        Assert.Equal((atlas.Page.Width, atlas.Page.Height), (committed.Width, committed.Height));
        Assert.Equal(atlas.Page.ToRgba8(), committed.Pixels);
    }

    [Theory]
    [InlineData("XianTu.png")]
    [InlineData("XianTu.ico")]
    [InlineData("XianTu.icns")]
    public void TheCommittedIconIsWhatTheToolDraws(string name)
    {
        var drawn = AppIcon.Files().Single(f => f.Name == name).Bytes;

        // Icons are compared byte for byte, so here a change in the encoding alone fails too.
        Assert.Equal(drawn, File.ReadAllBytes(Path.Combine(RepoRoot.Find(), "packaging", name)));
    }

    [Fact]
    public void EveryPaintedPictureHasSomethingToSeeAndKeepsItsColourWhereItIsSeeThrough()
    {
        foreach (var (name, picture) in LobbyPictures.All().Concat(LoginPictures.All()))
        {
            var pixels = picture.ToRgba8();
            var seen = 0;
            // Starts at 3 and steps by 4 to visit only the alpha bytes.
            for (var i = 3; i < pixels.Length; i += 4)
            {
                seen += pixels[i] > 16 ? 1 : 0;
            }

            // At least a fiftieth of the pixels must have an alpha above 16: a picture of 100 by
            // 100 needs 200 of its 10,000.
            Assert.InRange(seen, pixels.Length / 4 / 50, pixels.Length / 4);
            Assert.NotNull(picture.Bleed);

            // A see-through corner keeps the picture's colour, so smooth sampling draws no dark rim.
            var corner = Array.FindIndex(pixels, 3, b => b == 0) - 3;
            if (corner >= 0)
            {
                Assert.True(pixels[corner] + pixels[corner + 1] + pixels[corner + 2] > 0, name);
            }
        }
    }

    [Fact]
    public void PackedSpritesStayOnThePageApartAndKeepTheirPixels()
    {
        var sprites = new[] { ("wide", Picture(600, 40, 1)), ("tall", Picture(100, 300, 2)), ("small", Picture(500, 90, 3)) };

        var atlas = AtlasPage.Pack(sprites);

        var rects = atlas.Sprites;
        // Sprites come back tallest first, with heights 300, 90 and 40, not in the order given.
        Assert.Equal(["tall", "small", "wide"], rects.Select(s => s.Name));
        Assert.All(rects, s => Assert.True(s.X >= AtlasPage.Padding && s.X + s.W <= AtlasPage.PageWidth && s.Y + s.H <= atlas.Page.Height));
        foreach (var a in rects)
        {
            // Two rectangles overlap when each begins before the other ends on both axes; the
            // strict comparisons let them touch.
            Assert.DoesNotContain(rects, b => b != a && a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H);
        }

        var page = atlas.Page.ToRgba8();
        // The values follow the packed order tall, small, wide, not the order in which the
        // pictures were made.
        foreach (var (s, value) in rects.Zip(new[] { 2, 3, 1 }))
        {
            // Reads the red byte five pixels in from the sprite's top left corner; for "tall" it
            // must be 2 * 40 = 80.
            Assert.Equal((byte)(value * 40), page[(((s.Y + 5) * atlas.Page.Width) + s.X + 5) * 4]);
        }

        // A repeated name is refused even when the pictures look alike, and so is a picture as
        // wide as the page, which leaves no room for the padding.
        Assert.Throws<ArgumentException>(() => AtlasPage.Pack([("a", Picture(10, 10, 1)), ("a", Picture(10, 10, 1))]));
        Assert.Throws<ArgumentException>(() => AtlasPage.Pack([("huge", Picture(AtlasPage.PageWidth, 10, 1))]));
    }

    // Smooth sampling at a sprite's border reads half a pixel beyond it: that pixel must be the sprite's
    // own edge, or the scenery's middle picture shows a dark hairline where it meets its mirrored copies.
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void EverySpriteIsRingedWithItsOwnEdgePixels(int dx, int dy)
    {
        // "clear" has nothing drawn on it, only a bleed colour, so it checks that the ring also
        // matches around see-through pixels.
        var atlas = AtlasPage.Pack([("ramp", Ramp(30, 20)), ("other", Ramp(12, 8)), ("clear", new Raster(6, 6) { Bleed = new Rgba(0, 0.5f, 0) })]);
        var page = atlas.Page.ToRgba8();

        foreach (var s in atlas.Sprites)
        {
            // The ring's pixels on that side (a corner when both are set), each against the sprite's nearest.
            for (var y = s.Y - 1; y <= s.Y + s.H; y++)
            {
                for (var x = s.X - 1; x <= s.X + s.W; x++)
                {
                    // Clamping gives the sprite's nearest pixel, and the sign of the difference
                    // tells the side. With s.X = 10 and s.W = 30, x = 9 clamps to 10 (sign -1) and
                    // x = 40 to 39 (sign 1). Pixels inside give (0, 0), which no case asks for.
                    var (ix, iy) = (Math.Clamp(x, s.X, s.X + s.W - 1), Math.Clamp(y, s.Y, s.Y + s.H - 1));
                    if (Math.Sign(x - ix) == dx && Math.Sign(y - iy) == dy)
                    {
                        Assert.True(Pixel(page, atlas.Page.Width, ix, iy) == Pixel(page, atlas.Page.Width, x, y), $"{s.Name}: ({x}, {y}) is not ({ix}, {iy})");
                    }
                }
            }
        }
    }

    [Fact]
    public void TheSceneryPictureIsRingedWithItsEdgeOnTheCommittedPage()
    {
        // Packed afresh only to learn where Mountains lies; the pixels compared are those of the
        // committed page, so both must come from the same drawing.
        var atlas = AtlasPage.Pack(LobbyPictures.All());
        var page = PngImage.Decode(File.ReadAllBytes(Path.Combine(Res, LobbyPictures.Atlas + ".png")))!;
        var pixels = page.Pixels!;
        var m = atlas.Sprites.Single(s => s.Name == "Mountains");

        for (var y = m.Y; y < m.Y + m.H; y++)
        {
            Assert.Equal(Pixel(pixels, page.Width, m.X, y), Pixel(pixels, page.Width, m.X - 1, y));
            Assert.Equal(Pixel(pixels, page.Width, m.X + m.W - 1, y), Pixel(pixels, page.Width, m.X + m.W, y));
        }
    }

    [Fact]
    public void NamesGivenOnePictureShareItsRectangle()
    {
        // One Raster object goes in under two names, "a" and "c"; "b" has the same size but
        // another colour, so size alone must not merge them.
        var shared = Picture(50, 50, 1);
        var atlas = AtlasPage.Pack([("a", shared), ("b", Picture(50, 50, 2)), ("c", shared)]);

        var at = atlas.Sprites.ToDictionary(s => s.Name, s => (s.X, s.Y, s.W, s.H));
        Assert.Equal(at["a"], at["c"]);
        Assert.NotEqual(at["a"], at["b"]);
        Assert.Equal(atlas.Page.Height, AtlasPage.Pack([("a", shared), ("b", Picture(50, 50, 2))]).Page.Height);
    }

    [Theory]
    [InlineData(4, 2, new[] { 1f, 0f })] // left half covered: the left pixel whole, the right one clear
    [InlineData(3, 2, new[] { 1 / 3f, 1 / 3f })] // only the middle pixel: half of it in each new pixel of one and a half
    public void ScalingDownAveragesTheAreaEachPixelCovers(int from, int to, float[] alphas)
    {
        var big = new Raster(from, 1);
        var covered = from == 4 ? XianTu.AtlasPacker.Shape.Rect(0, 0, 2, 1) : XianTu.AtlasPacker.Shape.Rect(1, 0, 1, 1);
        big.Fill(covered, new Rgba(1, 0, 0));

        var small = big.Scaled(to, 1).ToRgba8();

        // From 3 to 2, each new pixel spans 1.5 old ones and gets half of the covered one: 0.5 /
        // 1.5 = 1/3, an alpha of 85.
        Assert.Equal(alphas.Select(a => (int)MathF.Round(a * 255)), Enumerable.Range(0, to).Select(i => (int)small[(i * 4) + 3]));
        // Red stays full even at an alpha of 85: clear neighbours lower the coverage but must not
        // darken the colour.
        Assert.Equal(255, small[0]);
    }

    [Fact]
    public void EveryHerbOreFragmentAndTendoNodeHasAPictureOfItsOwnWithSomethingToSee()
    {
        var repo = RepoRoot.Find();
        var items = XTsv.ItemTable.UnPack(File.ReadAllBytes(Path.Combine(repo, "Assets", "Art", "10Config", "Table", "Item.bytes")));
        // The set holds sprite names, so items that use the same icon count once.
        var own = items.Values
            .Where(r => ItemIcons.KindOf(r.id, r.type) is ItemKind.Herb or ItemKind.Ore or ItemKind.Fragment)
            .Select(r => ItemIcons.IconSprite(r.icon))
            .ToHashSet();
        var pictures = ItemAtlas.All(repo).Where(s => own.Contains(s.Name) || s.Name.StartsWith("Tendo", StringComparison.Ordinal)).ToList();

        // The names in own can account for at most own.Count pictures, so a larger count means
        // Tendo pictures were found as well.
        Assert.True(pictures.Count > own.Count, "no Tendo pictures");
        // Compared by reference: one Raster listed under two names counts once and makes the
        // totals differ.
        Assert.Equal(pictures.Count, pictures.Select(p => p.Picture).Distinct(ReferenceEqualityComparer.Instance).Count());
        foreach (var (name, picture) in pictures)
        {
            var pixels = picture.ToRgba8();
            var seen = Enumerable.Range(0, pixels.Length / 4).Count(i => pixels[(i * 4) + 3] > 16);
            Assert.True(seen > pixels.Length / 4 / 8, name + " is almost empty");
        }
    }

    [Fact]
    public void AWrittenPngReadsBackWithItsPixels()
    {
        var rgba = new byte[3 * 2 * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            // The bytes wrap past 255 (i = 7 gives 264, stored as 8) but all 24 differ, so a
            // swapped channel, pixel or row shows. Alpha varies as well, so the colours of partly
            // clear pixels must survive the round trip.
            rgba[i] = (byte)((i * 37) + 5);
        }

        var decoded = PngImage.Decode(PngWriter.Encode(3, 2, rgba));

        Assert.Equal((3, 2), (decoded!.Width, decoded.Height));
        Assert.Equal(rgba, decoded.Pixels);
    }

    // A different colour in every pixel, so a wrong copy shows.
    private static Raster Ramp(int w, int h)
    {
        var r = new Raster(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Counting from 1 runs red from 1/w to 1 across and green from 1/h to 1 down, so
                // no channel is ever zero.
                r.Blend(x, y, new Rgba((x + 1) / (float)w, (y + 1) / (float)h, 0.5f), 1f);
            }
        }

        return r;
    }

    /// <summary>
    /// Takes the four channels as one number, so a single comparison covers colour and alpha; the
    /// byte order does not matter for equality.
    /// </summary>
    private static uint Pixel(byte[] rgba, int width, int x, int y) => BitConverter.ToUInt32(rgba, ((y * width) + x) * 4);

    /// <summary>
    /// Fills the whole picture with a red of value * 40 out of 255, which a test can recognise on
    /// the page; value must stay at 6 or below to fit a byte.
    /// </summary>
    private static Raster Picture(int w, int h, int value)
    {
        var r = new Raster(w, h);
        r.Fill(XianTu.AtlasPacker.Shape.Rect(0, 0, w, h), new Rgba(value * 40 / 255f, 0, 0));
        return r;
    }
}
