/*
 * Drives XStageMgr with Probe stages, which write their calls to one shared log, so a single list
 * shows the order across stages. RecordingView does the same for the loading view. Fresh replaces
 * class-wide accessors, so each test creates its HostState first, which puts them back at the end.
 */
using Platform;
using XianTu.App;
using XianTu.Assets;
using XianTu.Framework;

namespace GameTests.App;

public class XStageMgrTests
{
    private readonly RunContext _run = RunContext.Begin();

    private sealed class RecordingView : ILoadingView
    {
        public List<string> Calls { get; } = new();

        public void Show() => Calls.Add("show");

        public void Hide() => Calls.Add("hide");

        public void SetProgress(float pos) => Calls.Add($"progress {pos}");

        public void ShowMessage(string text) => Calls.Add("message " + text);
    }

    /// <summary>
    /// Probes share one stage id and are told apart by name in the log. The enter and leave steps
    /// go on to the base class, whose effects the tests read, while the frame steps only log.
    /// </summary>
    private sealed class Probe(string name, List<string> log, bool showLoading) : XStage((uint)XEXStage.Lobby)
    {
        public override void OnEnterStage(int id, bool loading)
        {
            log.Add($"{name}.enter {loading}");
            // The log holds the value the manager passed, but the base gets showLoading, so a test
            // can choose whether the loading view is shown.
            base.OnEnterStage(id, showLoading);
        }

        public override void OnLeaveStage()
        {
            log.Add(name + ".leave");
            base.OnLeaveStage();
        }

        public override void Update(float deltaTime, float unscaledDeltaTime) => log.Add($"{name}.update {deltaTime}/{unscaledDeltaTime}");

        public override void FixedUpdate(float deltaTime, float unscaledDeltaTime) => log.Add($"{name}.fixed");

        public override void PostUpdate(float deltaTime, float unscaledDeltaTime) => log.Add($"{name}.post");
    }

    /// <summary>
    /// Gives a stage manager with nothing entered and an empty log. The loader carries the
    /// recording view, and the timer manager is new, so no timer of another test is pending.
    /// </summary>
    private static (XStageMgr Stages, RecordingView View, List<string> Log) Fresh()
    {
        var loader = new XResourceLoaderMgr();
        var view = new RecordingView();
        loader.iLoadingView = view;
        HostAccess.SetResourceLoader(loader);
        HostAccess.SetTimers(new XTimerMgr());
        return (new XStageMgr(), view, new List<string>());
    }

    [Fact]
    public void The_old_stage_leaves_before_the_new_one_enters_and_frames_reach_only_the_current_one()
    {
        using var state = new HostState();
        var (stages, _, log) = Fresh();
        var first = new Probe("first", log, false);
        var second = new Probe("second", log, false);

        stages.EnterStage(first, false, 7);
        // The two times differ so that the log would show them swapped: 0.5/1, not 1/0.5.
        stages.Update(0.5f, 1f);
        stages.EnterStage(second, false, 0);
        stages.Update(0.25f, 0.25f);
        stages.FixedUpdate(0.02f, 0.02f);
        stages.PostUpdate(0.25f, 0.25f);

        Assert.Equal(
            ["first.enter True", "first.update 0.5/1", "first.leave", "second.enter True", "second.update 0.25/0.25", "second.fixed", "second.post"],
            log);
        Assert.False(first.IsEntered);
        Assert.True(second.IsEntered);
    }

    [Fact]
    public void Every_stage_change_kills_every_pending_timer_of_the_old_stage()
    {
        using var state = new HostState();
        var (stages, _, log) = Fresh();
        // Read after Fresh, which has just put a new timer manager there.
        var timers = XFacade.XTimerMgr;
        var fired = 0;
        stages.EnterStage(new Probe("old", log, false), false, 0);
        // One timer is set through each of three overloads, so a stage change that missed one kind
        // would show.
        timers.SetTimer(0.1f, () => fired++);
        timers.SetTimer(5f, _ => fired++, null);
        timers.SetTimer(0.1f, 3, (_, _) => fired++, null);

        stages.EnterStage(new Probe("new", log, false), false, 0);
        // Twenty steps of 1 bring the clock to 20, well past the longest delay of 5, so a timer
        // that survived would have fired.
        for (var i = 0; i < 20; i++)
        {
            timers.Update(1f, 1f);
        }

        Assert.Equal(0, timers.Count);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void Entering_none_leaves_the_current_stage_and_frames_then_do_nothing()
    {
        using var state = new HostState();
        var (stages, _, log) = Fresh();
        stages.EnterStage(new Probe("only", log, false), false, 0);

        // Null is a valid stage here: the current one leaves, nothing enters, and the later frames
        // add nothing to the log.
        stages.EnterStage(null, false, 0);
        stages.Update(0.1f, 0.1f);
        stages.PostUpdate(0.1f, 0.1f);

        Assert.Equal(["only.enter True", "only.leave"], log);
        Assert.Null(stages.CurrentStage);
    }

    /// <summary>
    /// With showLoading false the view is not shown, yet progress and hide still reach it.
    /// </summary>
    [Theory]
    [InlineData(true, "show,progress 0.5,hide")]
    [InlineData(false, "progress 0.5,hide")]
    public void The_base_steps_drive_the_loading_view_and_the_scene_flag(bool showLoading, string calls)
    {
        using var state = new HostState();
        var (stages, view, log) = Fresh();
        var stage = new Probe("s", log, showLoading);

        stages.EnterStage(stage, false, 3);
        Assert.False(stage.IsSceneLoadEnd);
        stage.OnLoadProgress(0.5f);
        stage.OnEnterSceneCompleted();

        Assert.True(stage.IsSceneLoadEnd);
        Assert.Equal(calls, string.Join(",", view.Calls));
        // Leaving the stage clears the flag, so the same stage object does not count as loaded
        // afterwards.
        stages.EnterStage(null, false, 0);
        Assert.False(stage.IsSceneLoadEnd);
    }
}
