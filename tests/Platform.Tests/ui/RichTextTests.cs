/*
 * Checks how colour tags are parsed into a list of characters, each with its own colour. The cases
 * pair a source text with the characters that must remain and a colour letter for each of them;
 * tags without a partner or with a bad colour must stay as visible text.
 */
using Platform.Render;
using Platform.Text;

namespace PlatformTests.UI;

public class RichTextTests
{
    // text, shown text, colour of each shown character ('.' the base colour, letters from the key below)
    [Theory]
    [InlineData("plain", "plain", ".....")]
    [InlineData("a<color=#62c963>bc</color>d", "abcd", ".gg.")]
    [InlineData("<color=#FF000080>x<color=#62c963>y</color>z</color>", "xyz", "rgr")]
    [InlineData("<color=#62c963>open", "<color=#62c963>open", "....................")]
    [InlineData("close</color>", "close</color>", ".............")]
    [InlineData("<color=#zzzzzz>bad</color>", "<color=#zzzzzz>bad</color>", "..........................")]
    [InlineData("<color=#FF000080>x<color=#62c963>y</color>", "<color=#FF000080>xy", "..................g")]
    [InlineData("当前怪物:<color=#7da4ff>灵草</color>、", "当前怪物:灵草、", ".....bb.")]
    public void TagsColourTheirTextAndBrokenTagsShowAsText(string text, string shown, string colours)
    {
        var chars = new List<RichChar>();
        RichText.Parse(text, RgbaColor.White, chars);

        Assert.Equal(shown, string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint))));
        // Null stands for untinted, so a character in the base colour is told apart from one that
        // a tag coloured.
        var key = new Dictionary<char, RgbaColor?>
        {
            ['.'] = null,
            ['g'] = new RgbaColor(0x62, 0xc9, 0x63),
            ['r'] = new RgbaColor(255, 0, 0, 0x80),
            ['b'] = new RgbaColor(0x7d, 0xa4, 0xff),
        };
        for (var i = 0; i < chars.Count; i++)
        {
            // One letter per parsed character: an unclosed 17-character tag and its x take 18 dots
            // before the g.
            var expected = key[colours[i]];
            Assert.Equal(expected != null, chars[i].Tinted);
            Assert.Equal(expected ?? RgbaColor.White, chars[i].Color);
        }
    }

    [Fact]
    public void WithRichTextOffTagsAreText()
    {
        var chars = new List<RichChar>();
        RichText.Parse("<color=#62c963>x</color>", RgbaColor.White, chars, richText: false);
        // The opening tag's 15 characters, the x and the closing tag's 8 all remain.
        Assert.Equal(24, chars.Count);
    }
}
