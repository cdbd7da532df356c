using System.Numerics;
using Platform.Text;
using Platform.Render.UI;
using Platform.UI;

namespace PlatformTests.UI;

public class TextTests
{
    [Fact]
    public void CommittedFontsLoadWithRealGlyphs()
    {
        var fonts = TestFonts.Create();
        foreach (var name in new[] { TestFonts.Sans, TestFonts.Kai })
        {
            var face = fonts.Get(name);
            Assert.NotNull(face.Data);
            face.Collect("仙途修炼Aa1");
            var atlas = face.AtlasFor(32);
            Assert.Equal(32, atlas.PixelSize);
            foreach (var c in "仙途修炼Aa1")
            {
                Assert.True(atlas.TryGet(c, out var g), $"{name} lacks {c}");
                Assert.True(g.Width > 0 && g.Height > 0 && g.Advance > 0, $"{name} draws nothing for {c}");
            }
        }
    }

    [Fact]
    public void AtlasesGrowWithNewTextsAndKeepEarlierGlyphsInPlace()
    {
        var face = TestFonts.Create().Get(TestFonts.Sans);
        face.Collect("甲乙");
        var atlas = face.AtlasFor(24);
        Assert.True(atlas.TryGet('甲', out var before));
        var count = atlas.GlyphCount;

        Assert.True(face.Collect("丙丁甲"));
        Assert.False(face.Collect("丙"));
        Assert.Equal(count + 2, atlas.GlyphCount);
        Assert.True(atlas.TryGet('甲', out var after));
        Assert.Equal(before, after);
    }

    [Fact]
    public void PagesStartShortAndGrowKeepingTheirPixels()
    {
        var face = TestFonts.Create().Get(TestFonts.Sans);
        face.Collect("甲");
        var atlas = face.AtlasFor(150);
        var page = atlas.Pages[0];
        Assert.True(atlas.TryGet('甲', out var first));

        // One glyph taller than a new page's first rows: the page grew at once to hold it, no further.
        Assert.Equal(GlyphAtlas.PageSize, page.Width);
        Assert.InRange(page.Height, first.Y + first.Height, 2 * (first.Y + first.Height));
        var startHeight = page.Height;
        var pixel = page.Pixels![((first.Y + (first.Height / 2)) * page.Width) + first.X + (first.Width / 2)];
        var version = atlas.Version;

        // Forty large glyphs need more than one row band.
        face.Collect("天地玄黄宇宙洪荒日月盈昃辰宿列张寒来暑往秋收冬藏闰余成岁律吕调阳云腾致雨露结为霜金生丽水玉出昆冈");
        Assert.True(page.Height > startHeight);
        Assert.True(atlas.Version > version);
        Assert.True(atlas.TryGet('甲', out var again));
        Assert.Equal(first, again);
        Assert.Equal(pixel, page.Pixels![((first.Y + (first.Height / 2)) * page.Width) + first.X + (first.Width / 2)]);
    }

    // The renderer uploads only the rows a page says changed. Glyphs that fill a page and spill onto the
    // next in one go changed rows of both, and the full one must say so too.
    [Fact]
    public void Glyphs_added_in_one_go_over_a_full_page_mark_their_rows_on_every_page_they_went_to()
    {
        var folder = Directory.CreateTempSubdirectory("xiantu-glyph-").FullName;
        try
        {
            var file = Path.Combine(folder, "many.ttf");
            File.WriteAllBytes(file, PlatformTests.Text.TinyFont.Build([[], .. Enumerable.Range(0, 250).Select(_ => PlatformTests.Text.TinyFont.Triangle(0, -200, 900, 800))]));
            var face = new FontFace("many", file);
            var atlas = face.AtlasFor(152);
            var letters = Enumerable.Range(1, 250).Select(PlatformTests.Text.TinyFont.Letter).ToArray();
            face.Collect(letters.AsSpan(0, 100));
            Assert.Single(atlas.Pages);
            atlas.Pages[0].Uploaded();

            face.Collect(letters.AsSpan(100));

            Assert.Equal(2, atlas.Pages.Count);
            foreach (var letter in letters[100..])
            {
                Assert.True(atlas.TryGet(letter, out var g) && g.Width > 0);
                if (atlas.Pages[g.Page].ChangedRows is { } rows)
                {
                    Assert.True(rows.From <= g.Y && g.Y + g.Height <= rows.To, $"U+{(int)letter:X4} at rows {g.Y}..{g.Y + g.Height} of page {g.Page}, marked {rows}");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // A font's glyph box sizes its bitmap: at 152 px a box 15,000 units long (of a 1,000-unit line box) is
    // 2,280 px, past any page, though within what the font check lets through. It must neither run over the page (or its neighbours) nor throw while a text draws.
    [Theory]
    [InlineData(15000, 40)]
    [InlineData(40, 15000)]
    public void A_glyph_larger_than_a_page_is_laid_out_undrawn_and_the_others_keep_their_place(short width, short height)
    {
        Platform.RunContext.Begin();
        var warnings = new List<string>();
        Platform.Log.EngineLog.MessageReceived += (text, _, kind) => warnings.Add(text);
        var folder = Directory.CreateTempSubdirectory("xiantu-glyph-").FullName;
        try
        {
            var file = Path.Combine(folder, "huge.ttf");
            File.WriteAllBytes(file, PlatformTests.Text.TinyFont.Build([[], PlatformTests.Text.TinyFont.Triangle(0, 0, width, height), PlatformTests.Text.TinyFont.Triangle()]));
            var face = new FontFace("huge", file);
            Assert.NotNull(face.Data);
            var atlas = face.AtlasFor(152);

            face.Collect("BAB");

            Assert.True(atlas.TryGet('A', out var huge));
            Assert.True(huge is { Page: -1, Width: 0, Height: 0, Advance: > 0 }, "drawn: " + huge);
            Assert.Contains(warnings, w => w.Contains("U+0041", StringComparison.Ordinal));
            Assert.True(atlas.TryGet('B', out var small) && small.Width > 0);
            var page = atlas.Pages[small.Page];
            Assert.InRange(small.X + small.Width, 0, page.Width);
            Assert.InRange(small.Y + small.Height, 0, page.Height);
            Assert.Equal(page.Width * page.Height, page.Pixels!.Length);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(10f, 14)]
    [InlineData(24f, 24)]
    [InlineData(26f, 32)]
    [InlineData(500f, 152)]
    public void AtlasesAreRenderedNearTheDrawnSize(float pixels, int bucket)
    {
        var face = TestFonts.Create().Get(TestFonts.Sans);
        Assert.Equal(bucket, face.AtlasFor(pixels).PixelSize);
    }

    // text, box, wrap -> shrinks (a share of the size it keeps at least)
    [Theory]
    [InlineData("一二三", 200, 60, false, 1f)]                     // fits
    [InlineData("一二三四五六七八九十", 200, 60, false, 0.7f)]     // one line twice too wide: down to the floor
    [InlineData("一二三四五", 180, 60, false, 0.85f)]              // a little too wide: a little smaller
    [InlineData("Establishment", 200, 200, true, 0.7f)]            // a word the line would cut
    [InlineData("一二三四五六七八九十", 200, 400, true, 1f)]       // wraps into the box
    [InlineData("一二三四五六七八九十", 200, 90, true, 0.7f)]      // wraps taller than the box
    public void A_text_too_big_for_its_box_shrinks_towards_its_floor_and_one_that_fits_keeps_its_size(string text, float width, float height, bool wrap, float least)
    {
        using var ui = new UiHarness();
        var label = Boxed(ui, text, width, height, wrap);

        Assert.InRange(label.ShownFontSize, 40 * Math.Min(least, 0.7f) - 0.01f, least == 1f ? 40f : 40 * least + 2f);
        if (least == 1f)
        {
            Assert.Equal(40f, label.ShownFontSize);
        }

        label.MinFontScale = 1f;
        ui.Frame();
        Assert.Equal(40f, label.ShownFontSize);
    }

    // text, box, wrap -> still past its box at the least size (what a fit check reports)
    [Theory]
    [InlineData("一二三", 200, 60, false, false)]
    [InlineData("一二三四五", 180, 60, false, false)]              // shrinks into the box
    [InlineData("一二三四五六七八九十", 200, 60, false, true)]      // too wide even at the floor
    [InlineData("一二三四五六七八九十", 200, 400, true, false)]     // wraps into the box
    [InlineData("一二三四五六七八九十", 200, 50, true, true)]       // two lines under a box for one
    [InlineData("一二", 200, 30, true, false)]                      // one line a little taller than its box
    public void A_text_that_does_not_fit_even_at_its_floor_says_it_runs_out(string text, float width, float height, bool wrap, bool runsOut)
    {
        using var ui = new UiHarness();
        var label = Boxed(ui, text, width, height, wrap);
        Assert.Equal(runsOut, label.RunsOut);

        label.Text = "一";
        ui.Frame();
        Assert.False(label.RunsOut);
    }

    // A 40-unit text in a box of its own, drawn once.
    private static Label Boxed(UiHarness ui, string text, float width, float height, bool wrap)
    {
        var label = ui.Node("text", size: new Vector2(width, height)).AddComponent<Label>();
        label.FontSize = 40;
        label.Wrap = wrap;
        label.Text = text;
        ui.Frame();
        return label;
    }

    [Fact]
    public void ChineseWrapsBetweenCharactersButNotBeforeClosingPunctuation()
    {
        using var ui = new UiHarness();
        var node = ui.Node("text", size: new Vector2(200, 400));
        var label = node.AddComponent<Label>();
        label.FontSize = 40;

        // 40-unit characters: five fit in 200, and the comma must not start a line.
        label.Text = "一二三四五，六";
        ui.Frame();
        Assert.Equal(2, label.LineCount);

        label.Text = "一二三";
        ui.Frame();
        Assert.Equal(1, label.LineCount);

        label.Wrap = false;
        label.Text = "一二三四五六七八九十";
        ui.Frame();
        Assert.Equal(1, label.LineCount);
    }

    // The calligraphy face ships as a subset. A character only the sans face has is borrowed from it at the
    // same em and on the same baseline, though the two faces' line boxes differ; one neither has stays
    // undrawn and is reported once, not at every size, text or face. Kai is registered first: the order must not matter.
    [Theory]
    [InlineData(24)]
    [InlineData(68)]
    public void A_character_the_face_lacks_is_drawn_from_the_sans_face_at_the_same_size(int size)
    {
        Platform.RunContext.Begin();
        var warnings = new List<string>();
        Platform.Log.EngineLog.MessageReceived += (text, _, _) => warnings.Add(text);
        var folder = Directory.CreateTempSubdirectory("xiantu-glyph-").FullName;
        try
        {
            // Kai has A; sans has A and B, its line box one and a half ems.
            var kaiFile = Path.Combine(folder, "kai.ttf");
            var sansFile = Path.Combine(folder, "sans.ttf");
            File.WriteAllBytes(kaiFile, PlatformTests.Text.TinyFont.Build([[], PlatformTests.Text.TinyFont.Triangle()]));
            File.WriteAllBytes(sansFile, PlatformTests.Text.TinyFont.Build([[], PlatformTests.Text.TinyFont.Triangle(), PlatformTests.Text.TinyFont.Triangle()], ascender: 1000, descender: -500));
            var fonts = new FontLibrary();
            fonts.Register(TestFonts.Kai, kaiFile);
            fonts.Register(TestFonts.Sans, sansFile);
            var face = fonts.Get(TestFonts.Kai);
            Assert.Equal(TestFonts.Kai, face.Name);
            face.Collect("ABC");
            var atlas = face.AtlasFor(size);
            face.AtlasFor(size * 2);
            face.Collect("CC");
            fonts.Collect("C");
            fonts.Get(TestFonts.Sans).AtlasFor(size);

            Assert.True(atlas.TryGet('A', out var own));
            Assert.True(atlas.TryGet('B', out var borrowed));
            Assert.True(borrowed is { Page: >= 0, Width: > 0, Height: > 0 }, "not drawn: " + borrowed);
            Assert.InRange(borrowed.Advance, own.Advance - 1, own.Advance + 1);
            Assert.InRange(borrowed.Height, own.Height - 1, own.Height + 1);
            var page = atlas.Pages[borrowed.Page];
            var ink = 0;
            for (var y = borrowed.Y; y < borrowed.Y + borrowed.Height; y++)
            {
                for (var x = borrowed.X; x < borrowed.X + borrowed.Width; x++)
                {
                    ink += page.Pixels![(y * page.Width) + x] > 128 ? 1 : 0;
                }
            }

            Assert.True(ink > borrowed.Width * borrowed.Height / 4, $"{ink} inked pixels of {borrowed.Width}x{borrowed.Height}");

            var chars = new List<RichChar>();
            RichText.Parse("ABC", Platform.Render.RgbaColor.White, chars);
            var layout = new TextLayout();
            layout.Build(chars, atlas, size, new TextSettings(TextAnchor.UpperLeft, false, 1f, VerticalOverflow.Overflow), new Rect(0, 0, 1000, 200));
            Assert.Equal(2, layout.Quads.Count);
            Assert.Equal(own.Advance + borrowed.Advance, layout.Width, 3);
            Assert.InRange(layout.Quads[1].Min.Y, layout.Quads[0].Min.Y - 1, layout.Quads[0].Min.Y + 1);
            Assert.Single(warnings, w => w.Contains("U+0043", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void LatinWrapsAtSpaces()
    {
        var face = TestFonts.Create().Get(TestFonts.Sans);
        face.Collect("the immortal path");
        var atlas = face.AtlasFor(48);
        var chars = new List<RichChar>();
        RichText.Parse("the immortal path", Platform.Render.RgbaColor.White, chars);
        var layout = new TextLayout();

        var oneLine = layout.Measure(chars, atlas, 48, 1f, float.MaxValue);
        var wrapped = layout.Measure(chars, atlas, 48, 1f, oneLine.X * 0.85f);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(oneLine.Y * 2, wrapped.Y, 3);
        Assert.True(wrapped.X < oneLine.X * 0.85f);
    }

    // A no-break space keeps its two sides on one line: the line breaks before the pair, not inside it
    // (in Chinese the wide character after it no longer offers a break either); it takes a space's width.
    [Theory]
    [InlineData("aaaa B\u00A0bag", "aaaa", "B\u00A0bag", "aaaa B\u00A0b")]
    [InlineData("一二三四 B\u00A0背包", "一二三四", "B\u00A0背包", "一二三四 B\u00A0背")]
    public void A_no_break_space_moves_its_pair_to_the_next_line_whole(string text, string head, string tail, string overflowing)
    {
        var face = TestFonts.Create().Get(TestFonts.Sans);
        face.Collect(text);
        var atlas = face.AtlasFor(48);
        var layout = new TextLayout();
        float Width(string s)
        {
            var chars = new List<RichChar>();
            RichText.Parse(s, Platform.Render.RgbaColor.White, chars);
            return layout.Measure(chars, atlas, 48, 1f, float.MaxValue).X;
        }

        // As wide as a plain space, whatever the face maps it to.
        Assert.Equal(Width(tail.Replace('\u00A0', ' ')), Width(tail), 3);
        var expected = Math.Max(Width(head), Width(tail));
        var all = new List<RichChar>();
        RichText.Parse(text, Platform.Render.RgbaColor.White, all);
        var wrapped = layout.Measure(all, atlas, 48, 1f, Width(overflowing) - 1);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(expected, wrapped.X, 3);
    }

    // alignment -> where the text block's box sits in a 400 x 200 rectangle at the origin: 0 start, 1 middle, 2 end
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.LowerRight, 2, 2)]
    [InlineData(TextAnchor.UpperRight, 2, 0)]
    public void AlignmentPlacesTheBlockInItsRectangle(TextAnchor alignment, int column, int row)
    {
        var (layout, _) = Lay("一二", alignment, VerticalOverflow.Overflow, new Rect(0, 0, 400, 200));
        var min = new Vector2(layout.Quads.Min(q => q.Min.X), layout.Quads.Min(q => q.Min.Y));
        var max = new Vector2(layout.Quads.Max(q => q.Max.X), layout.Quads.Max(q => q.Max.Y));
        var centre = (min + max) / 2;
        Assert.InRange(centre.X, (column * 200) - 150, (column * 200) + 150);
        Assert.InRange(column switch { 0 => min.X, 1 => centre.X, _ => max.X }, (column * 200) - 10, (column * 200) + 10);
        Assert.InRange(row switch { 0 => max.Y, 1 => centre.Y, _ => min.Y }, 200 - (row * 100) - 25, 200 - (row * 100) + 25);
    }

    [Fact]
    public void TruncateDropsTheLinesBelowTheRectangle()
    {
        var rect = new Rect(0, 0, 400, 100);
        var (all, _) = Lay("一\n二\n三", TextAnchor.UpperLeft, VerticalOverflow.Overflow, rect);
        var (cut, _) = Lay("一\n二\n三", TextAnchor.UpperLeft, VerticalOverflow.Truncate, rect);
        Assert.Equal(3, all.Quads.Count);
        Assert.Single(cut.Quads);
    }

    private static (TextLayout Layout, GlyphAtlas Atlas) Lay(string text, TextAnchor alignment, VerticalOverflow overflow, Rect rect)
    {
        var face = TestFonts.Create().Get(TestFonts.Sans);
        face.Collect(text);
        var atlas = face.AtlasFor(60);
        var chars = new List<RichChar>();
        RichText.Parse(text, Platform.Render.RgbaColor.White, chars);
        var layout = new TextLayout();
        layout.Build(chars, atlas, 60, new TextSettings(alignment, true, 1f, overflow), rect);
        return (layout, atlas);
    }
}
