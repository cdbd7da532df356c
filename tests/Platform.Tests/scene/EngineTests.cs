/*
 * Pins down when the engine calls its components and in which order. A Probe writes a line to a
 * shared log at each callback, and tests compare that log after building objects and calling Tick
 * with chosen frame times. Some effects come at once, such as waking, disabling and scene changes,
 * while starting and destroying wait for a tick. Small helper components create and destroy
 * objects in mid-frame, run a stepped routine or throw. Fresh must come first in a test, since it
 * replaces the static log.
 */
using System.Collections;
using Platform.Scene;

namespace PlatformTests.Scene;

public class EngineTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static so that several probes write to one list and their relative order shows. It
        /// relies on xunit running the tests of one class one after another.
        /// </summary>
        public static List<string> Log = new();

        public string Tag { get; set; } = "";

        protected internal override void Awake() => Log.Add(Tag + ":awake");

        protected internal override void OnEnable() => Log.Add(Tag + ":enable");

        protected internal override void Start() => Log.Add(Tag + ":start");

        protected internal override void Update() => Log.Add(Tag + ":update");

        protected internal override void FixedUpdate() => Log.Add(Tag + ":fixed");

        protected internal override void PostUpdate() => Log.Add(Tag + ":post");

        protected internal override void OnDisable() => Log.Add(Tag + ":disable");

        protected internal override void OnDestroy() => Log.Add(Tag + ":destroy");

        protected internal override void OnApplicationFocus(bool hasFocus) => Log.Add(Tag + ":focus " + hasFocus);

        protected internal override void OnApplicationQuit() => Log.Add(Tag + ":quit");
    }

    /// <summary>
    /// Acts in its first Update and then clears Target, so later frames do nothing.
    /// </summary>
    private sealed class Spawner : Component
    {
        public Engine? Target;
        public SceneObject? Victim;

        protected internal override void Update()
        {
            if (Target == null)
            {
                return;
            }

            var o = Target.CreateObject("late");
            var p = new Probe { Tag = "late" };
            o.AddComponent(p);
            // Destroys an object that has already had its Update in this frame, to show that
            // removal waits for the frame's end.
            Target.Destroy(Victim);
            Target = null;
        }
    }

    private static (Engine, List<string>) Fresh()
    {
        Probe.Log = new List<string>();
        // Returns the very list the probes write to, so tests must Clear it and not assign a new
        // one.
        return (new Engine(), Probe.Log);
    }

    [Fact]
    public void Callbacks_run_in_their_fixed_order_over_a_life()
    {
        var (engine, log) = Fresh();
        var obj = engine.CreateObject("a");
        // Tag is set before AddComponent because Awake runs inside that call and already logs it.
        obj.AddComponent(new Probe { Tag = "a" });
        Assert.Equal(new[] { "a:awake", "a:enable" }, log);

        log.Clear();
        // A fixed step takes 0.02 s, so this frame holds exactly one.
        engine.Tick(0.02f);
        Assert.Equal(new[] { "a:start", "a:fixed", "a:update", "a:post" }, log);

        log.Clear();
        engine.SetFocus(false);
        obj.SetActive(false);
        engine.Tick(0.02f);
        obj.SetActive(true);
        // Destroy only marks the object: the log below shows no disable or destroy until the next
        // tick.
        engine.Destroy(obj);
        // Switching the object back on enables it without a second awake, and the tick in between
        // reached nothing.
        Assert.Equal(new[] { "a:focus False", "a:disable", "a:enable" }, log);

        log.Clear();
        engine.Tick(0.01f);
        // The marked object still gets its last update, but no second start. There is no fixed
        // step, as 0.01 s is half of one.
        Assert.Equal(new[] { "a:update", "a:post", "a:disable", "a:destroy" }, log);
        Assert.True(obj.IsDestroyed);
        Assert.Empty(engine.Roots);
    }

    [Fact]
    public void Objects_made_and_destroyed_during_a_frame_take_effect_at_the_right_moments()
    {
        var (engine, log) = Fresh();
        var victim = engine.CreateObject("victim");
        victim.AddComponent(new Probe { Tag = "v" });
        var spawner = engine.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Target = engine;
        spawner.Victim = victim;
        log.Clear();

        engine.Tick(0.01f);
        // The new object wakes at once but starts next frame; the victim still finishes this frame.
        Assert.Equal(new[] { "v:start", "v:update", "late:awake", "late:enable", "v:post", "v:disable", "v:destroy" }, log);

        log.Clear();
        // Both ticks together make 0.015 s, less than one fixed step, so no ":fixed" line appears.
        engine.Tick(0.005f);
        Assert.Equal(new[] { "late:start", "late:update", "late:post" }, log);
    }

    [Fact]
    public void Inactive_parent_silences_children_and_wakes_them_when_activated()
    {
        var (engine, log) = Fresh();
        var parent = engine.CreateObject("p");
        // Switched off before the child exists, so the child's component is added without waking.
        parent.SetActive(false);
        var child = engine.CreateObject("c", parent);
        child.AddComponent(new Probe { Tag = "c" });
        Assert.Empty(log);
        // The child's own switch stays on; it is silent because of its parent.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        engine.Tick(0.01f);
        Assert.Empty(log);

        parent.SetActive(true);
        // The delayed awake comes now, before the enable and without waiting for a tick.
        Assert.Equal(new[] { "c:awake", "c:enable" }, log);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        var (engine, log) = Fresh();
        engine.CreateObject("a").AddComponent(new Probe { Tag = "a" });
        log.Clear();
        // Scale 0 is a pause: scaled time stands still while unscaled time goes on.
        engine.Time.TimeScale = 0f;
        engine.Tick(0.1f);
        Assert.DoesNotContain("a:fixed", log);
        Assert.Equal(0f, engine.Time.DeltaTime);
        Assert.Equal(0.1f, engine.Time.UnscaledDeltaTime, 5);

        log.Clear();
        engine.Time.TimeScale = 2f;
        engine.Tick(0.05f);
        // 0.05 s at double speed is 0.1 s of game time, which makes five steps of 0.02 s.
        Assert.Equal(5, log.Count(l => l == "a:fixed"));
        // The paused tick counts as a frame as well.
        Assert.Equal(2, engine.Time.FrameCount);
    }

    [Fact]
    public void Persistent_roots_survive_a_scene_change()
    {
        var (engine, _) = Fresh();
        var keep = engine.CreateObject("keep");
        keep.Persistent = true;
        var drop = engine.CreateObject("drop");
        // Takes effect inside the call: the checks below need no tick.
        engine.ChangeScene();
        Assert.False(keep.IsDestroyed);
        Assert.True(drop.IsDestroyed);
        Assert.Single(engine.Roots);
    }

    [Fact]
    public void Quit_reaches_every_component_then_destroys_the_scene()
    {
        var (engine, log) = Fresh();
        var keep = engine.CreateObject("keep");
        keep.Persistent = true;
        keep.AddComponent(new Probe { Tag = "k" });
        log.Clear();
        // Persistent protects an object from a scene change but not from quitting.
        engine.Quit();
        Assert.Equal(new[] { "k:quit", "k:disable", "k:destroy" }, log);
        Assert.False(engine.IsPlaying);
    }

    /// <summary>
    /// Notes the frame number at each stage, so a test can see in which frame a wait ended.
    /// </summary>
    private sealed class Stepper : Component
    {
        public readonly List<string> Seen = new();

        public IEnumerator Run()
        {
            Seen.Add("begin " + Time.FrameCount);
            yield return new WaitSeconds(0.5f);
            Seen.Add("half " + Time.FrameCount);
            // Yielding another routine runs it to its end before this one goes on.
            yield return Inner();
            yield return WaitEndOfFrame.Instance;
            Seen.Add("end " + Time.FrameCount);
        }

        private IEnumerator Inner()
        {
            yield return null;
            Seen.Add("inner " + Time.FrameCount);
        }
    }

    [Fact]
    public void Steps_resume_on_game_time_nest_and_stop_with_their_object()
    {
        var (engine, _) = Fresh();
        var s = engine.CreateObject("s").AddComponent<Stepper>();
        var h = s.StartStep(s.Run());
        // StartStep runs the routine up to its first yield straight away, before any tick.
        Assert.Equal(new[] { "begin 0" }, s.Seen);
        for (var i = 0; i < 4; i++)
        {
            engine.Tick(0.1f);
        }

        // Four ticks make 0.4 s, short of the half second waited for.
        Assert.Single(s.Seen);
        engine.Tick(0.1f);
        engine.Tick(0.1f);
        engine.Tick(0.1f);
        // The fifth tick reaches 0.5 s. Inner then waits one frame, and the end-of-frame wait
        // finishes within that same frame 6, so the seventh tick adds nothing.
        Assert.Equal(new[] { "begin 0", "half 5", "inner 6", "end 6" }, s.Seen);
        Assert.True(h.IsDone);

        var again = s.StartStep(s.Run());
        // Switching the owner off ends its running steps for good and takes them off the engine's
        // list.
        s.Owner.SetActive(false);
        Assert.True(again.IsDone);
        Assert.Equal(0, engine.Steps.Count);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_callback_is_counted_and_the_frame_goes_on()
    {
        var (engine, log) = Fresh();
        // Added before the probe, so the exception comes first and the probe's later callbacks
        // prove that the frame went on.
        engine.CreateObject("t").AddComponent<Thrower>();
        engine.CreateObject("a").AddComponent(new Probe { Tag = "a" });
        log.Clear();
        Platform.Log.EngineLog.ConsoleEnabled = false;
        engine.Tick(0.01f);
        Platform.Log.EngineLog.ConsoleEnabled = true;
        Assert.Equal(1, engine.ExceptionCount);
        Assert.Contains("a:post", log);
    }
}
