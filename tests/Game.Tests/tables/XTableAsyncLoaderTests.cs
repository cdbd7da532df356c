using GameTests.Assets;
using Platform;
using XianTu.App;
using XianTu.Tables;
using XianTu.Util;

namespace GameTests.Tables;

public class XTableAsyncLoaderTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void ReadsOneAtATimeNewestFirstAndCompletesOnceAfterTheLast()
    {
        using var content = new GameContent();
        content.Open(AssetLoadType.Local);
        var loader = new XTableAsyncLoader();
        var order = new List<string>();
        var inFlight = new List<int>();
        foreach (var key in R.Table.AllPath)
        {
            loader.AddTask(R.Path.ToConfigPathWithoutExtension(key), (_, path, bytes) =>
            {
                Assert.NotEmpty(bytes);
                order.Add(Path.GetFileName(path));
            });
        }

        var completions = 0;
        Assert.Equal(0f, loader.Progress);
        Assert.True(loader.Execute(() => completions++));
        Assert.Equal(1f / R.Table.AllPath.Length, loader.Progress, 5);
        Assert.False(loader.Execute(() => completions++));

        for (var frame = 0; frame < 40 && completions == 0; frame++)
        {
            if (order.Count == R.Table.AllPath.Length - 1)
            {
                // The last read is in flight: every read has started.
                Assert.Equal(1f, loader.Progress);
                Assert.False(loader.IsDone);
            }

            content.NextFrame();
            inFlight.Add(order.Count);
        }

        // Read last queued first.
        Assert.Equal(R.Table.AllPath.Reverse().Select(Path.GetFileName), order);
        Assert.Equal(1, completions);
        // One read per frame: each starts only when the one before has delivered.
        Assert.Equal(Enumerable.Range(1, R.Table.AllPath.Length), inFlight);
        Assert.True(loader.IsDone);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ARunWithNothingQueuedNeverCompletes()
    {
        using var content = new GameContent();
        content.Open(AssetLoadType.Local);
        var loader = new XTableAsyncLoader();
        var completions = 0;

        Assert.True(loader.Execute(() => completions++));
        content.NextFrame();

        Assert.Equal(0, completions);
        Assert.Equal(0f, loader.Progress);
    }
}
