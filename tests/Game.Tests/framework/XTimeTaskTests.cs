/*
 * Tests repeating timers, with the timer manager stepped by hand instead of by a game loop.
 * SetTimer hands out a task, each Update lets due ticks call the handler with the count left, and
 * the manager's Count shows whether a timer is still pending. The tests end timers by count, by
 * Interval, by KillTimerAll and by Recycle, and the second class covers intervals that are
 * refused.
 */
using Platform;
using XianTu.Framework;

namespace GameTests.Framework;

public class XTimeTaskTests
{
    private readonly XTimerMgr _mgr = new();
    private readonly List<int> _ticks = new();

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // A full second per frame, so a timer with an interval of 1 ticks once for each frame
            // run.
            _mgr.Update(1f, 1f);
        }
    }

    [Fact]
    public void CountedTaskCountsDownThenStops()
    {
        var task = _mgr.SetTimer(1f, 3, (_, n) => _ticks.Add(n), null)!;

        Run(10);

        // The count is lowered before the handler is called: 3 gives 2, 1, 0. The seven frames
        // left over add nothing.
        Assert.Equal([2, 1, 0], _ticks);
        Assert.False(task.isEnable);
        Assert.Equal(0, _mgr.Count);
    }

    [Fact]
    public void EndlessTaskTicksWithMinusOneUntilStopped()
    {
        var task = _mgr.SetTimer(1f, -1, (_, n) => _ticks.Add(n), "p")!;

        Run(5);
        // A task that is already running refuses a new start and carries on with its old settings.
        Assert.False(task.Execute(1f, 2, (_, _) => { }, null));
        // Interval stops the task and answers whether it was running, so the second call below
        // gives false.
        Assert.True(task.Interval());
        Run(5);

        Assert.Equal([-1, -1, -1, -1, -1], _ticks);
        Assert.False(task.Interval());
        Assert.Equal(0, _mgr.Count);
    }

    [Fact]
    public void StoppingFromItsOwnHandlerEndsTheChain()
    {
        // Declared before the assignment so that the handler can capture it; the first tick comes
        // in Run, when it has been set.
        XTimeTask? task = null;
        task = _mgr.SetTimer(1f, -1, (_, n) =>
        {
            _ticks.Add(n);
            task!.Interval();
        }, null);

        Run(5);

        Assert.Equal([-1], _ticks);
        Assert.Equal(0, _mgr.Count);
    }

    /// <summary>
    /// Of the counts below 1, -1 means endless; 0 and -2 give no task at all.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void CountThatIsNeitherPositiveNorEndlessStartsNothing(int count)
    {
        Assert.Null(_mgr.SetTimer(1f, count, (_, n) => _ticks.Add(n), null));
        Run(3);
        Assert.Empty(_ticks);
        Assert.Equal(0, _mgr.Count);
    }

    [Fact]
    public void KillTimerAllStopsTheChainButLeavesTheTaskMarkedRunning()
    {
        var task = _mgr.SetTimer(1f, 5, (_, n) => _ticks.Add(n), null)!;

        Run(1);
        _mgr.KillTimerAll();
        Run(5);

        // One frame has run, so the sole tick reports 5 - 1 = 4.
        Assert.Equal([4], _ticks);
        Assert.True(task.isEnable);
    }

    [Fact]
    public void RecycledTaskIsHandedOutOnceAndStartsAfresh()
    {
        var task = _mgr.SetTimer(1f, -1, (_, n) => _ticks.Add(n), null)!;
        task.Recycle();
        // The second call must not put the task into the pool again, or the two Get calls below
        // could return the same object to two owners.
        task.Recycle();

        var a = XTimeTask.Get();
        var b = XTimeTask.Get();

        Assert.NotSame(a, b);
        Assert.False(a.isEnable);
        // Recycling has also ended the old timer, so its handler stays silent.
        Run(3);
        Assert.Empty(_ticks);
    }
}

public class XTimeTaskRefusalTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NonPositiveIntervalIsRefusedWithAnError(float interval)
    {
        using var log = new LogCapture();
        var mgr = new XTimerMgr();
        var ticks = 0;

        Assert.Null(mgr.SetTimer(interval, -1, (_, _) => ticks++, null));

        Assert.Equal(0, ticks);
        // A refusal shows in two ways, a null task for the caller and one logged error.
        Assert.Single(log.Errors, e => e.StartsWith("XTimeTask refused"));
        Assert.Equal(0, mgr.Count);
    }
}
