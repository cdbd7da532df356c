/*
 * Checks the colour tags, amount formatting, two-line monster names and line-break conversion that
 * ColorUtils and TextUtils produce, comparing whole strings so that a changed tag or hex digit
 * fails.
 */
using Platform.UI;
using XianTu.UI;

namespace GameTests.UI;

public class TextFormatTests
{
    /// <summary>
    /// Levels 2 to 7 have their own colours; anything outside that range, such as -3 or 8, falls
    /// back to grey.
    /// </summary>
    [Theory]
    [InlineData(1, "<color=#808080>x</color>")]
    [InlineData(0, "<color=#808080>x</color>")]
    [InlineData(-3, "<color=#808080>x</color>")]
    [InlineData(8, "<color=#808080>x</color>")]
    [InlineData(2, "<color=#62c963>x</color>")]
    [InlineData(3, "<color=#7da4ff>x</color>")]
    [InlineData(4, "<color=#8d3af4>x</color>")]
    [InlineData(5, "<color=#f5c63c>x</color>")]
    [InlineData(6, "<color=#e76941>x</color>")]
    [InlineData(7, "<color=#ff5656>x</color>")]
    public void GetQualityColor_wraps_the_text_in_its_quality_colour(int lv, string expected) =>
        Assert.Equal(expected, ColorUtils.GetQualityColor(lv, "x"));

    /// <summary>
    /// Holding exactly the needed number counts as enough: 10 of 10 is green.
    /// </summary>
    [Theory]
    [InlineData(3, 10, "<color=#FF0000>3</color>/10")]
    [InlineData(10, 10, "<color=#28BD52>10</color>/10")]
    public void NumFormat_colours_what_is_held_against_what_is_needed(int num, int count, string expected) =>
        Assert.Equal(expected, ColorUtils.NumFormat(num, count));

    [Theory]
    [InlineData(2, 3, "<color=#FF0000>2</color>")]
    [InlineData(3, 3, "<color=#28BD52>3</color>")]
    public void CheckNum_is_red_only_when_short(int num, int count, string expected) => Assert.Equal(expected, ColorUtils.CheckNum(num, count));

    /// <summary>
    /// Three characters or fewer stay on one line at size 42. Longer names break in half with the
    /// odd character on the first line, so five split 3 and 2, at size 38.
    /// </summary>
    [Theory]
    [InlineData("狼", "狼", 42)]
    [InlineData("无名修", "无名修", 42)]
    [InlineData("无名修士", "无名\n修士", 38)]
    [InlineData("九尾天狐王", "九尾天\n狐王", 38)]
    public void Monster_names_split_into_two_lines_and_the_long_ones_get_the_small_size(string name, string text, float size)
    {
        var label = new Label();

        TextUtils.GetMonsterFormat(label, name, 42, 38);

        Assert.Equal((text, size), (label.Text, label.FontSize));
    }

    [Theory]
    [InlineData(@"a\nb", "a\nb")]
    [InlineData(@"\n\n", "\n\n")]
    [InlineData("plain", "plain")]
    [InlineData(@"a\\b", @"a\\b")]
    public void Format_turns_written_line_breaks_into_real_ones(string s, string expected) => Assert.Equal(expected, TextUtils.Format(s));
}
