/*
 * Splits the cost of a UI frame into stages that build on one another. Setup creates an engine, a
 * canvas and an event system, loads a layout file under the canvas and ticks the engine five
 * times. The benchmarks then call the canvas and event system directly, without ticking the
 * engine, so component updates stay out of the figures. Each adds a stage to the one before, and
 * the difference between two results is the price of that stage.
 */
using XianTu.App;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
using Platform.UI;

namespace XianTu.Bench;

/// <summary>
/// One frame of a static 500-node screen on the headless backend: layout alone (the baseline), layout
/// with a hit test, and layout, hit test and draw submission. Expect 0 B allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    /// <summary>
    /// The hit list and the draw list are kept across calls, so their grown capacity is reused and
    /// not allocated per frame.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();
    private readonly DrawList _list = new();
    private Engine _engine = null!;
    private Canvas _canvas = null!;
    private EventSystem _events = null!;
    private UIRuntime _runtime = null!;

    public int NodeCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var backend = new HeadlessBackend(1080, 1920);
        _runtime = new UIRuntime(_engine, backend, GameIdentity.Platform.CreateFonts());
        _canvas = _engine.CreateObject("UICanvas").AddComponent<Canvas>();
        _events = _engine.CreateObject("EventSystem").AddComponent<EventSystem>();
        var screen = LayoutLoader.Load(Path.Combine(AppContext.BaseDirectory, "ui", "fixtures", "BusyScreen.layout"))
            ?? throw new InvalidOperationException("the busy screen's layout is missing beside the benchmark");
        screen.Instantiate(_engine, _canvas.Owner);
        for (var i = 0; i < 5; i++)
        {
            _engine.Tick(1f / 60);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public float Layout()
    {
        _canvas.UpdateLayout();
        return _canvas.Size.Y;
    }

    [Benchmark]
    public int LayoutAndHitTest()
    {
        _canvas.UpdateLayout();
        _events.RaycastAll(new Vector2(300, 400), _hits);
        return _hits.Count;
    }

    [Benchmark]
    public int Frame()
    {
        _canvas.UpdateLayout();
        _events.RaycastAll(new Vector2(300, 400), _hits);
        // Emptied before each submission; otherwise the list would carry over the previous frame's
        // draws and IndexCount would no longer describe one frame.
        _list.Clear();
        _canvas.Submit(_list);
        return _list.IndexCount;
    }
}
