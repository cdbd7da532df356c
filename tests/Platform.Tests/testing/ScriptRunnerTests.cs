/*
 * Runs small UI scripts against a fake host and checks the exit code, the failure text and how
 * many frames passed. ScriptRunner takes parsed steps and a Host; the host's UiDriver calls back
 * into Host.Frame, which counts frames and shows or hides the "Later" button by that count. Time
 * is therefore game time, at 60 frames a second, and waits of ten seconds finish without real
 * waiting. Failures name the script, the line and the step.
 */
using System.Numerics;
using Platform.Scene;
using Platform.Testing;
using Platform.UI;
using PlatformTests.UI;

namespace PlatformTests.Testing;

/// <summary>Scripts played on a canvas whose button turns up after a while: the waits, the failures, a close.</summary>
public class ScriptRunnerTests
{
    [Theory]
    [InlineData(9, null)] // within the ten seconds a tap waits
    [InlineData(11, "x.script:2: tap Later: no visible, enabled control shows \"Later\" after 10 s of game time\n  visible texts: \"Caption\"")]
    public void A_tap_waits_up_to_ten_seconds_of_game_time_for_its_control(int seconds, string? failure)
    {
        using var ui = new UiHarness(540, 960);
        // At 60 frames a second, 9 s is frame 540, inside the wait of 600, while 11 s is frame
        // 660, after it has run out.
        var host = new Host(ui, appearsAfterFrames: seconds * 60);
        var clicks = 0;
        host.Later.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);

        var runner = new ScriptRunner(UiScript.Parse("x.script", "# a button that comes late\ntap Later\nexpect Later"), host);

        Assert.Equal(failure == null ? 0 : ScriptRunner.Failed, runner.Run());
        Assert.Equal(failure, runner.Failure);
        // Counts real clicks, so a tap that reports success without pressing the button would be
        // noticed.
        Assert.Equal(failure == null ? 1 : 0, clicks);
    }

    [Theory]
    [InlineData("Later")]
    [InlineData("#Later")] // by the control's name, as a script for either language does
    public void Expect_not_waits_for_the_text_to_go_and_advance_runs_no_frame(string what)
    {
        using var ui = new UiHarness(540, 960);
        // Visible from the start and gone at frame 120, two seconds in, so expect passes at once
        // and expect-not has to wait.
        var host = new Host(ui, appearsAfterFrames: 0, goesAfterFrames: 120);

        var runner = new ScriptRunner(UiScript.Parse("x.script", "expect " + what + "\nexpect-not " + what + "\nadvance 8h\nwait 30f"), host);

        Assert.Equal(0, runner.Run());
        // About 120 frames for the text to go plus 30 for the wait. Had the 8 hours been played as
        // frames, the count would be far above this.
        Assert.InRange(host.Frames, 120, 121 + 30);
        Assert.Equal(TimeSpan.FromHours(8), host.Advanced);
    }

    [Theory]
    [InlineData("expect #Later", "x.script:1: expect #Later: no visible control named #Later after 10 s of game time")]
    [InlineData("expect-not #Caption", "x.script:1: expect-not #Caption: a control named #Caption is still visible after 10 s of game time")]
    public void An_expected_control_that_never_comes_or_never_goes_fails_naming_it(string step, string failure)
    {
        using var ui = new UiHarness(540, 960);
        // The button never turns up, while Caption never goes, so one host serves both cases.
        var host = new Host(ui, appearsAfterFrames: int.MaxValue);

        var runner = new ScriptRunner(UiScript.Parse("x.script", step), host);

        Assert.Equal(ScriptRunner.Failed, runner.Run());
        // Compares the beginning alone, because the message may go on with more detail.
        Assert.StartsWith(failure, runner.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void The_wheel_turns_over_a_named_list_then_where_the_pointer_rests_and_a_missing_list_fails_naming_it()
    {
        using var ui = new UiHarness(540, 960);
        var host = new Host(ui, appearsAfterFrames: int.MaxValue);
        var (scroll, content) = ControlTests.ScrollView(ui, contentHeight: 5000);

        // The second step names no control and so must act where the first one left the pointer,
        // over the list.
        var runner = new ScriptRunner(UiScript.Parse("x.script", "wheel #scroll -3\nwheel 1\nwheel #Later 1"), host);

        Assert.Equal(ScriptRunner.Failed, runner.Run());
        // Three notches down and one up leave two, each worth ScrollSensitivity. The content is
        // 5000 high, so no end of the list cuts the movement short.
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1);
        Assert.StartsWith("x.script:3: wheel #Later 1: no visible control named #Later after 10 s", runner.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_closed_during_a_step_fails_the_run_saying_so()
    {
        using var ui = new UiHarness(540, 960);
        // One second needs 60 frames and the host stops after 10, so the close falls within the
        // first step and the tap is never tried.
        var host = new Host(ui, appearsAfterFrames: 0) { StopsAfterFrames = 10 };

        var runner = new ScriptRunner(UiScript.Parse("x.script", "wait 1s\ntap Later"), host);

        Assert.Equal(ScriptRunner.Failed, runner.Run());
        Assert.StartsWith("x.script:1: wait 1s: the game was closed during this step", runner.Failure, StringComparison.Ordinal);
    }

    /// <summary>
    /// Stands in for the running game: frames drive the UI harness, while a request to advance time
    /// is only recorded.
    /// </summary>
    private sealed class Host : IScriptHost
    {
        private readonly UiHarness _ui;
        private readonly int _appears;
        private readonly int _goes;

        public Host(UiHarness ui, int appearsAfterFrames, int goesAfterFrames = int.MaxValue)
        {
            _ui = ui;
            _appears = appearsAfterFrames;
            _goes = goesAfterFrames;
            Later = ui.Box("Later", size: new Vector2(300, 100));
            Later.AddComponent<Button>();
            ui.Node("Label", Later, size: new Vector2(300, 100)).AddComponent<Label>().Text = "Later";
            // Set here as well as in Frame, because a script may look for the button before any
            // frame has run.
            Later.SetActive(_appears == 0);
            // Stays visible throughout, which gives failure messages a known text to list.
            ui.Node("Caption", size: new Vector2(300, 60), pos: new Vector2(0, 500)).AddComponent<Label>().Text = "Caption";
            Driver = new UiDriver(ui.Engine, ui.Runtime, Frame);
        }

        public SceneObject Later { get; }

        public UiDriver Driver { get; }

        public int Frames { get; private set; }

        public int StopsAfterFrames { get; init; } = int.MaxValue;

        public TimeSpan Advanced { get; private set; }

        /// <summary>
        /// Becomes true once the frame limit is reached; with the default limit a script never gets
        /// there.
        /// </summary>
        public bool Stopped => Frames >= StopsAfterFrames;

        public bool Shot(string file) => false;

        public void Resize(int width, int height) => _ui.Backend.Resize(width, height);

        public void ToggleFullscreen()
        {
        }

        /// <summary>
        /// Adds up the time asked for and runs no frame, so a test can check the two apart.
        /// </summary>
        public void Advance(TimeSpan span) => Advanced += span;

        public void Restart(TimeSpan away) => throw new NotSupportedException();

        private void Frame(float seconds)
        {
            Frames++;
            // Updated before the UI frame runs, so the change shows in that very frame. The button
            // is visible from _appears up to, but not including, _goes.
            Later.SetActive(Frames >= _appears && Frames < _goes);
            _ui.Frame(seconds);
        }
    }
}
