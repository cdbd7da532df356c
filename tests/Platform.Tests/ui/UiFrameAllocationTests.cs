/*
 * Loads a busy layout into a harness, warms it up, then measures the bytes that further unchanged
 * frames allocate.
 */
using Platform.UI;

namespace PlatformTests.UI;

public class UiFrameAllocationTests
{
    [Fact]
    public void AStaticScreenAllocatesNothingPerFrameAfterWarmUp()
    {
        using var ui = new UiHarness();
        var screen = LayoutLoader.Load(Path.Combine(AppContext.BaseDirectory, "ui", "fixtures", "BusyScreen.layout"));
        Assert.NotNull(screen);
        screen.Instantiate(ui.Engine, ui.Root);
        var nodes = CountNodes(ui.Root);
        Assert.InRange(nodes, 500, 560);
        ui.Backend.Input.SetPointer(new System.Numerics.Vector2(300, 400));
        // The first frames may allocate, so they run before the counter is read.
        for (var i = 0; i < 5; i++)
        {
            ui.Frame();
        }

        // Counts this thread's allocations alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            ui.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the frames really drew.
        Assert.True(ui.Renderer.LastTriangleCount > 10000);
    }

    private static int CountNodes(Platform.Scene.SceneObject obj) => 1 + obj.Children.Sum(CountNodes);
}
