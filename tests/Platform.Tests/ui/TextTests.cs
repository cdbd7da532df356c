using System.Numerics;
using Platform.Text;
using Platform.UI;

namespace PlatformTests.UI;

public class TextTests
{
    [Fact]
    public void CommittedFontsLoadWithRealGlyphs()
    {
        var fonts = TestFonts.Create();
        foreach (var name in new[] { FontLibrary.Sans, FontLibrary.Kai })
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
        var face = TestFonts.Create().Get(FontLibrary.Sans);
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

    [Theory]
    [InlineData(10f, 14)]
    [InlineData(24f, 24)]
    [InlineData(26f, 32)]
    [InlineData(500f, 152)]
    public void AtlasesAreRenderedNearTheDrawnSize(float pixels, int bucket)
    {
        var face = TestFonts.Create().Get(FontLibrary.Sans);
        Assert.Equal(bucket, face.AtlasFor(pixels).PixelSize);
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

    [Fact]
    public void LatinWrapsAtSpaces()
    {
        var face = TestFonts.Create().Get(FontLibrary.Sans);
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
}
