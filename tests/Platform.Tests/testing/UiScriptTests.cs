/*
 * Pins down the text format of UI scripts, working on parsed text alone with no canvas or driver.
 * UiScript.Parse takes a name for the script and its text, and gives steps that carry a line
 * number, a verb, the raw argument and values read from it, such as a duration, a key or a size. A
 * malformed line throws ScriptFormatException instead of giving a step. UiScript.ParseDuration is
 * also tested on its own, since wait and advance steps depend on its units.
 */
using Platform.Render;
using Platform.Testing;

namespace PlatformTests.Testing;

public class UiScriptTests
{
    [Fact]
    public void Steps_are_read_one_a_line_with_comments_and_blank_lines_left_out()
    {
        // A # followed by a space starts a comment, while one joined to a name, as in #LobbyView,
        // starts a path and must survive.
        var script = UiScript.Parse("a.script", """
            # start
            tap Enter   # the login
            tap #LobbyView/btnCombat

            key Escape
            key q
            key F11
            wait 90f
            advance 8h
            away 45m
            restart
            expect-not Victory
            texts out/lobby.tsv
            resize 800 600
            expect #AwayReportView/btnOk  # the report, in either language
            expect-not #AwayReportView
            """);

        Assert.Equal(
            ["2 Tap Enter", "3 Tap #LobbyView/btnCombat", "5 Key Escape", "6 Key q", "7 Key F11", "8 Wait 90f", "9 Advance 8h", "10 Away 45m", "11 Restart ", "12 ExpectNot Victory", "13 Texts out/lobby.tsv", "14 Resize 800 600", "15 Expect #AwayReportView/btnOk", "16 ExpectNot #AwayReportView"],
            script.Steps.Select(s => $"{s.Line} {s.Verb} {s.Argument}"));
        Assert.Equal([false, true, false, true, true], new[] { 0, 1, 9, 12, 13 }.Select(i => script.Steps[i].ByPath));
        // Escape maps to Back and a lower-case q to Q; F11 sets Fullscreen, so it is filtered out
        // here.
        Assert.Equal([InputKey.Back, InputKey.Q], script.Steps.Where(s => s.Verb == ScriptVerb.Key && !s.Fullscreen).Select(s => s.Key));
        Assert.True(script.Steps[4].Fullscreen);
        // Frames count as sixtieths of a second: 90 / 60 = 1.5 s.
        Assert.Equal(TimeSpan.FromSeconds(1.5), script.Steps[5].Duration);
        Assert.Equal(TimeSpan.FromHours(8), script.Steps[6].Duration);
        Assert.Equal((800, 600), (script.Steps[11].Width, script.Steps[11].Height));
    }

    [Theory]
    [InlineData("wait 3x", "unknown duration unit")]
    [InlineData("wait soon", "a duration is a number and a unit")]
    [InlineData("tap", "needs a text or a #path")]
    [InlineData("tap   # only a comment", "needs a text or a #path")]
    [InlineData("expect", "needs a text or a #path")]
    [InlineData("key F13", "unknown key 'F13'")]
    [InlineData("jump", "unknown step 'jump'")]
    [InlineData("resize 10", "resize needs a width and a height")]
    [InlineData("resize 0 600", "resize needs a width and a height")]
    [InlineData("restart now", "restart takes nothing")]
    [InlineData("wheel", "wheel needs a whole number of notches")]
    [InlineData("wheel down", "wheel needs a whole number of notches")]
    [InlineData("wheel #BagView/scrollView", "wheel needs a whole number of notches")]
    [InlineData("wheel #BagView/scrollView 0", "wheel needs a whole number of notches")]
    [InlineData("wheel 1.5", "wheel needs a whole number of notches")]
    [InlineData("wheel -101", "wheel needs a whole number of notches")]
    public void A_bad_line_is_named_by_file_and_line(string line, string why)
    {
        var e = Assert.Throws<ScriptFormatException>(() => UiScript.Parse("play.script", "expect Enter\n" + line + "\n"));

        Assert.StartsWith("play.script:2: " + why, e.Message, StringComparison.Ordinal);
    }

    // line -> the control the pointer goes to (empty: where it rests), the notches, whether by name
    [Theory]
    [InlineData("wheel -3", "", -3, false)]
    [InlineData("wheel +2", "", 2, false)]
    [InlineData("wheel #BagView/scrollView -2   # the bag's grid", "#BagView/scrollView", -2, true)]
    [InlineData("wheel Iron Sword 1", "Iron Sword", 1, false)]
    public void A_wheel_step_takes_its_notches_last_after_an_optional_control(string line, string control, int notches, bool byPath)
    {
        // Only the last word is the count, so "Iron Sword 1" keeps the space in its control text.
        var step = Assert.Single(UiScript.Parse("w.script", line).Steps);

        Assert.Equal((ScriptVerb.Wheel, control, notches, byPath), (step.Verb, step.Argument, step.Notches, step.ByPath));
    }

    /// <summary>
    /// The ms suffix must not be taken for m: 500ms is half a second, 1.5m is 90 seconds.
    /// </summary>
    [Theory]
    [InlineData("2s", 2000)]
    [InlineData("60f", 1000)]
    [InlineData("500ms", 500)]
    [InlineData("1.5m", 90_000)]
    [InlineData("1d", 86_400_000)]
    public void Durations_take_their_unit(string text, double milliseconds) =>
        Assert.Equal(TimeSpan.FromMilliseconds(milliseconds), UiScript.ParseDuration(text));
}
