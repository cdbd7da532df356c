/*
 * Runs GameLoop on a HeadlessBackend and checks how a run is counted, ended and timed. Witness
 * writes update, focus and quit callbacks into one list, so their order can be asserted. Handlers
 * on engine.Drawing sample each frame and in some tests change the loop or the backend in mid-run.
 * Run returns only once the frame limit or a close request ends it, so everything is set up before
 * the call.
 */
using Platform.Render;
using Platform.Scene;

namespace PlatformTests.Render;

public class GameLoopTests
{
    private sealed class Witness : Component
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// Must be set before the run when CloseAtFrame is used, because Update dereferences it at
        /// that frame.
        /// </summary>
        public HeadlessBackend? Backend { get; set; }

        /// <summary>
        /// Frames are numbered from 1, so the default of -1 never matches and no close is
        /// requested.
        /// </summary>
        public int CloseAtFrame { get; set; } = -1;

        protected internal override void Update()
        {
            Log.Add("update " + Time.FrameCount);
            if (Time.FrameCount == CloseAtFrame)
            {
                Backend!.RequestClose();
            }
        }

        protected internal override void OnApplicationFocus(bool hasFocus) => Log.Add("focus " + hasFocus);

        protected internal override void OnApplicationQuit() => Log.Add("quit");
    }

    [Fact]
    public void The_frame_limit_runs_that_many_frames_then_loses_focus_and_quits()
    {
        var engine = new Engine();
        var backend = new HeadlessBackend();
        var witness = engine.CreateObject("w").AddComponent<Witness>();
        var drawn = 0;
        engine.Drawing += () => drawn++;

        var loop = new GameLoop(engine, backend) { MaxFrames = 3 };
        loop.Run();

        Assert.Equal(["update 1", "update 2", "update 3", "focus False", "quit"], witness.Log);
        Assert.Equal(3, drawn);
        Assert.Equal(3, loop.FramesRun);
        Assert.False(engine.IsPlaying);
    }

    [Fact]
    public void Frames_held_back_by_an_update_do_not_count_toward_the_limit()
    {
        var engine = new Engine();
        var backend = new HeadlessBackend();
        var witness = engine.CreateObject("w").AddComponent<Witness>();
        var loop = new GameLoop(engine, backend) { MaxFrames = 3, HoldFrameCount = true };
        // The handler releases the hold while frame 5 is being drawn, too late for that frame to
        // count. Frames 1 to 5 are therefore held and frames 6, 7 and 8 fill the limit of three,
        // which gives 8 frames run.
        engine.Drawing += () => loop.HoldFrameCount = engine.Time.FrameCount < 5;

        loop.Run();

        Assert.Equal(8, loop.FramesRun);
        Assert.Equal(3, loop.FramesCounted);
        // The last two entries are the loss of focus and the quit, so the third from the end is
        // the final update.
        Assert.Equal("update 8", witness.Log[^3]);
    }

    [Fact]
    public void Focus_changes_reach_the_scene_and_a_close_ends_the_run_after_one_more_frame()
    {
        var engine = new Engine();
        var backend = new HeadlessBackend();
        var witness = engine.CreateObject("w").AddComponent<Witness>();
        witness.Backend = backend;
        witness.CloseAtFrame = 2;
        // Focus is off after frame 1 is drawn and on again after frame 2, and each change is
        // reported before the next update. The close asked for during update 2 still lets frame 3
        // run, and the end of the run then adds its own loss of focus.
        engine.Drawing += () => backend.SetFocused(engine.Time.FrameCount != 1);

        new GameLoop(engine, backend).Run();

        Assert.Equal(["update 1", "focus False", "update 2", "focus True", "update 3", "focus False", "quit"], witness.Log);
    }

    [Fact]
    public void A_fixed_delta_steps_that_much_game_time_a_frame_whatever_the_real_time()
    {
        var engine = new Engine();
        // A real interval of 20 ms differs from the fixed step of about 16.7 ms, so a delta taken
        // from the clock would fail the check below.
        var backend = new HeadlessBackend { FrameInterval = TimeSpan.FromMilliseconds(20) };
        var deltas = new List<float>();
        engine.Drawing += () => deltas.Add(engine.Time.UnscaledDeltaTime);

        new GameLoop(engine, backend) { MaxFrames = 30, FixedDelta = 1f / 60 }.Run();

        Assert.All(deltas, d => Assert.Equal(1f / 60, d));
        // 30 frames of 1/60 s make 0.5 s; comparing to three decimals allows for rounding in the
        // sum.
        Assert.Equal(0.5, engine.Time.UnscaledTime, 3);
    }

    [Fact]
    public void Input_edges_set_by_hand_last_one_frame_and_real_time_advances()
    {
        var engine = new Engine();
        var backend = new HeadlessBackend { FrameInterval = TimeSpan.FromMilliseconds(20) };
        var pressed = new List<bool>();
        engine.Drawing += () => pressed.Add(backend.Input.PointerPressed);
        // Pressed before the run starts and never released, so the edge has to last until the
        // first frame is drawn and then clear although the button stays down.
        backend.Input.SetPointerButton(true);

        new GameLoop(engine, backend) { MaxFrames = 4 }.Run();

        Assert.Equal([true, false, false, false], pressed);
        Assert.True(engine.Time.RealtimeSinceStartup > 0);
    }
}
