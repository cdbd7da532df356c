/*
 * Covers filling a template from an argument list by position, by name, with a format or with a
 * plural choice. Every case goes through Fill, whose number callback leaves a visible mark in the
 * result.
 */
using XianTu.Framework;

namespace GameTests.Framework;

public class TextTemplateTests
{
    /// <summary>
    /// The # shows which values reached the callback: a bare integer does, while a double, a
    /// formatted value or a plural choice does not.
    /// </summary>
    private static string Fill(string text, params object?[] args) => TextTemplate.Fill(text, args, n => "#" + n);

    /// <summary>
    /// Only 1 takes the first plural form, so 0 reads pieces. Doubled braces come out as literal
    /// ones, and null as nothing.
    /// </summary>
    [Theory]
    [InlineData("{0} and {1}", new object[] { "a", "b" }, "a and b")]
    [InlineData("{1}{0}", new object[] { "a", "b" }, "ba")]
    [InlineData("Level {0}", new object[] { 12_345 }, "Level #12345")]
    [InlineData("{0:f1}/10s", new object[] { 2.26 }, "2.3/10s")]
    [InlineData("{0}", new object[] { 1.5 }, "1.5")]
    [InlineData("{0} {0|piece|pieces}", new object[] { 1 }, "#1 piece")]
    [InlineData("{0} {0|piece|pieces}", new object[] { 2 }, "#2 pieces")]
    [InlineData("{0} {0|piece|pieces}", new object[] { 0 }, "#0 pieces")]
    [InlineData("{0}件", new object[] { 2 }, "#2件")]
    [InlineData("{{0}} {0}", new object[] { "x" }, "{0} x")]
    [InlineData("{0}", new object?[] { null }, "")]
    public void Numbered_placeholders_formats_and_plurals(string text, object?[] args, string expected) =>
        Assert.Equal(expected, Fill(text, args));

    [Fact]
    public void Named_placeholders_let_each_language_choose_its_order()
    {
        object?[] args = [new TextArg("realm", "Qi Refining"), new TextArg("layer", 3)];

        Assert.Equal("Qi Refining #3", Fill("{realm} {layer}", args));
        // Named arguments still answer to their position, so {1} is layer.
        Assert.Equal("#3 Qi Refining", Fill("{1} {0}", args));
        Assert.Equal("3 layers", Fill("3 {layer|layer|layers}", args));
    }

    /// <summary>
    /// With one argument supplied, index 1, an unknown name, an unclosed or stray brace and a
    /// choice with a single form must each throw.
    /// </summary>
    [Theory]
    [InlineData("{0} and {1}")]
    [InlineData("{count}")]
    [InlineData("{0")]
    [InlineData("a } b")]
    [InlineData("{0|only one}")]
    public void A_text_that_does_not_fit_its_arguments_is_refused(string text) =>
        Assert.Throws<FormatException>(() => Fill(text, "only"));
}
