/*
 * Checks the loader that reads queued table files in one pass. Tasks are queued with a callback
 * each, Execute starts the run, and results arrive when a later frame is pumped, last queued
 * first, followed by a single completion callback.
 */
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
    public void ReadsEveryTableInOnePassNewestFirstAndCompletesOnceAfterTheLast()
    {
        using var content = new GameContent();
        content.Open(AssetLoadType.Local);
        var loader = new XTableAsyncLoader();
        var order = new List<string>();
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
        Assert.False(loader.Execute(() => completions++));
        // Progress reaches 1 as soon as the reads are started, before any is delivered, so IsDone
        // or the callback tells when the data is there.
        Assert.Equal(1f, loader.Progress);
        Assert.False(loader.IsDone);

        var frames = 0;
        // The limit of 40 keeps a loader that does not complete from hanging the test.
        for (; frames < 40 && completions == 0; frames++)
        {
            content.NextFrame();
        }

        // Every read started together: all are delivered by the same pump, last queued first.
        Assert.Equal(1, frames);
        Assert.Equal(R.Table.AllPath.Reverse().Select(Path.GetFileName), order);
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

        // Execute accepts an empty run but does not call back, so code that waits for completion
        // must queue something first.
        Assert.True(loader.Execute(() => completions++));
        content.NextFrame();

        Assert.Equal(0, completions);
        Assert.Equal(0f, loader.Progress);
    }
}
