/*
 * Tests when a frame is drawn, shown, kept or skipped. FramePacer is asked directly with explicit
 * times, and DrawListMemory with small hand-made lists. The tests between them run a GameLoop on a
 * real Engine with Window, a backend that draws nothing and writes the name of each frame call
 * into Calls, so an asserted list is the exact order in which the loop used the backend.
 */
using System.Numerics;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;

namespace PlatformTests.Render;

public class FramePacingTests
{
    // The pacer first sees a touch at 0 s, then a frame at 10 s (touched then or not), then the frame asked about.
    [Theory]
    [InlineData(true, true, false, false, 0.001, true)] // at play: every frame
    [InlineData(false, true, false, false, 0.1, false)] // idle: the animations at a low rate
    [InlineData(false, true, false, false, 0.26, true)]
    [InlineData(false, true, false, true, 0.001, true)] // the first touch after idling is drawn at once
    [InlineData(true, false, false, false, 0.05, false)] // in the background: at most ten a second
    [InlineData(true, false, false, false, 0.11, true)]
    [InlineData(true, true, true, false, 5, false)] // minimised: nothing
    [InlineData(true, false, true, true, 5, false)]
    public void Frames_are_drawn_at_the_rate_the_window_needs(bool touchedAt10, bool focused, bool minimized, bool touched, double after, bool drawn)
    {
        var pacer = new FramePacer();
        pacer.Next(0, true, false, true);
        // This frame must be drawn whether touched or not, because it is the reference from which
        // the parameter after is counted. In the idle rows the last touch is then ten seconds old,
        // so a frame at 10.1 s is held back and one at 10.26 s is drawn.
        Assert.True(pacer.Next(10, true, false, touchedAt10).Draw);

        var (draw, wait) = pacer.Next(10 + after, focused, minimized, touched);

        Assert.Equal(drawn, draw);
        // The wait is zero exactly when the frame is drawn. A refused frame must give a positive
        // wait, no longer than HiddenStepSeconds, or the caller would spin or sleep too long.
        Assert.Equal(drawn, wait == 0);
        Assert.InRange(wait, 0, FramePacer.HiddenStepSeconds);
    }

    /// <summary>
    /// Stands in for a real window and lets a test steer the loop through the settable IsMinimized
    /// and CloseRequested. PollEvents and Resize add nothing to Calls, so they do not show up in
    /// the expected lists.
    /// </summary>
    private sealed class Window : IRenderBackend
    {
        public List<string> Calls { get; } = new();

        public bool IsHeadless => false;

        public IUIRenderer CreateUIRenderer() => new HeadlessUIRenderer();

        public int ScreenWidth => 540;

        public int ScreenHeight => 960;

        public bool CloseRequested { get; set; }

        public bool IsFocused => true;

        public bool IsMinimized { get; set; }

        public InputState Input { get; } = new();

        public void PollEvents() => Input.NextFrame();

        public void BeginFrame(RgbaColor clear) => Calls.Add("begin");

        public void EndFrame() => Calls.Add("show");

        public void KeepLastFrame(double seconds) => Calls.Add("keep");

        public void IdleFrame(double seconds) => Calls.Add("idle");

        public bool SaveScreenshot(string path)
        {
            Calls.Add("shot");
            return true;
        }

        public void Resize(int width, int height)
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Counts updates apart from drawing, which lets a test tell a frame that stepped the game from
    /// one that also drew it.
    /// </summary>
    private sealed class Ticks : Component
    {
        public int Count { get; private set; }

        protected internal override void Update() => Count++;
    }

    [Fact]
    public void A_minimised_window_draws_nothing_while_the_game_steps_on()
    {
        var engine = new Engine();
        var window = new Window { IsMinimized = true };
        var ticks = engine.CreateObject("t").AddComponent<Ticks>();
        var drawn = 0;
        engine.Drawing += () => drawn++;
        var loop = new GameLoop(engine, window) { Pacer = new FramePacer() };

        for (var i = 0; i < 5; i++)
        {
            loop.Step();
        }

        Assert.Equal(0, drawn);
        Assert.Equal(5, ticks.Count);
        // IdleFrame takes the place of the BeginFrame and EndFrame pair, so neither "begin" nor
        // "show" may appear.
        Assert.Equal(Enumerable.Repeat("idle", 5), window.Calls);
    }

    [Fact]
    public void A_frame_that_changes_nothing_keeps_the_picture_on_screen_but_the_last_frame_is_shown()
    {
        var engine = new Engine();
        var window = new Window();
        // The drawer finds its list unchanged from the second frame on, as UIRuntime does.
        engine.Drawing += () => engine.FrameUnchanged = engine.MayKeepUnchangedFrame && engine.Time.FrameCount > 1;
        var loop = new GameLoop(engine, window) { Pacer = new FramePacer() };

        loop.Step();
        loop.Step();
        loop.Step(screenshot: "x.png");
        window.CloseRequested = true;
        loop.Step();

        // Frame by frame: the first is begin, show; the second is unchanged and gives begin, keep;
        // the third takes its screenshot before it is shown; the fourth follows the close request.
        // The last two are shown although the frame count is above 1, since a screenshot or a
        // close rules out keeping the old picture.
        Assert.Equal(["begin", "show", "begin", "keep", "begin", "shot", "show", "begin", "show"], window.Calls);
    }

    [Fact]
    public void Without_a_pacer_every_frame_is_drawn_and_shown()
    {
        var engine = new Engine();
        // With a pacer a minimised window draws nothing; here no pacer is set, so the same state
        // must not hold back a single frame.
        var window = new Window { IsMinimized = true };
        var drawn = 0;
        engine.Drawing += () => drawn++;

        new GameLoop(engine, window) { MaxFrames = 3 }.Run();

        Assert.Equal(3, drawn);
        Assert.False(engine.MayKeepUnchangedFrame);
        Assert.Equal(3, window.Calls.Count(c => c == "show"));
    }

    [Fact]
    public void A_draw_list_is_the_same_picture_only_with_the_same_triangles_and_texture_contents()
    {
        var texture = UITexture.InMemory(4, 4);
        var memory = new DrawListMemory();
        var list = Quad(texture, 0);
        // A memory that has remembered nothing matches no list.
        Assert.False(memory.SameAs(list));

        memory.Remember(list);

        // Quad builds a new list on each call, so this match rests on equal contents and not on
        // the same object.
        Assert.True(memory.SameAs(Quad(texture, 0)));
        Assert.False(memory.SameAs(Quad(texture, 1)));
        // Same size and same triangles but another texture object, which counts as a different
        // picture.
        Assert.False(memory.SameAs(Quad(UITexture.InMemory(4, 4), 0)));
        // Touch marks the contents as changed, so the same texture object with the same triangles
        // no longer matches.
        texture.Touch();
        Assert.False(memory.SameAs(Quad(texture, 0)));
        memory.Forget();
        Assert.False(memory.SameAs(list));
    }

    /// <summary>
    /// Builds a square of side 10 with its left edge at x, so x = 1 moves the corners from 0 and 10
    /// to 1 and 11. The corners go round in order, each with its matching texture coordinate.
    /// </summary>
    private static DrawList Quad(UITexture texture, float x)
    {
        var list = new DrawList();
        list.SetTexture(texture);
        var a = list.AddVertex(new Vector2(x, 0), Vector2.Zero, new RgbaColor(255, 255, 255));
        var b = list.AddVertex(new Vector2(x + 10, 0), Vector2.UnitX, new RgbaColor(255, 255, 255));
        var c = list.AddVertex(new Vector2(x + 10, 10), Vector2.One, new RgbaColor(255, 255, 255));
        var d = list.AddVertex(new Vector2(x, 10), Vector2.UnitY, new RgbaColor(255, 255, 255));
        list.AddQuad(a, b, c, d);
        return list;
    }
}
