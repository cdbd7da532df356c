/*
 * Drives a timer manager with hand-made frames and checks which handlers fired, in what order, how
 * late, and what its counters say afterwards. A test sets timers on the shared manager, steps time
 * with Frame, which runs Update and then PostUpdate, and compares a list that the handlers filled.
 * The token returned when a timer is set is the handle for killing it, adjusting it or asking its
 * time left. The second class covers intervals that are refused, where the logged errors are
 * checked as well.
 */
using System.Globalization;
using Platform;
using XianTu.Framework;

namespace GameTests.Framework;

public class XTimerMgrTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row of a theory starts
    /// with its own empty manager.
    /// </summary>
    private readonly XTimerMgr _mgr = new();

    /// <summary>
    /// Scaled and unscaled time advance together here. A test that needs them apart, or needs
    /// Update without PostUpdate, calls the manager directly.
    /// </summary>
    private void Frame(float dt)
    {
        _mgr.Update(dt, dt);
        _mgr.PostUpdate(dt, dt);
    }

    // intervals: timers set together, in this order; frames: scaled frame times;
    // expected: "index@frame:lateness" in firing order.
    [Theory]
    [InlineData("0.1,0.1", "0.1", "0@0:0,1@0:0")]
    [InlineData("0.3,0.1,0.2", "0.1,0.1,0.1", "1@0:0,2@1:0,0@2:0")]
    [InlineData("0.3,0.1,0.2", "0.5", "1@0:0.4,2@0:0.3,0@0:0.2")]
    [InlineData("0.2,0.2,0.1", "0.05,0.1,0.1", "2@1:0.05,0@2:0.05,1@2:0.05")]
    [InlineData("0.0004,1", "0.0,0.017", "0@1:0")]
    public void FiresByDueTimeThenToken(string intervals, string frames, string expected)
    {
        // In the fourth row elapsed time goes 0.05, 0.15, 0.25: timer 2, due at 0.1, fires in
        // frame 1 and is 0.05 late, then timers 0 and 1, both due at 0.2, fire in frame 2 in the
        // order they were set. In the last row 0.0004 is raised to 0.017, so the frame of zero
        // length fires nothing.
        var fired = new List<string>();
        var frame = 0;
        var spans = intervals.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        for (var i = 0; i < spans.Length; i++)
        {
            // The loop variable is shared by all the lambdas, so each needs its own copy. The
            // frame counter is left shared on purpose: a handler must read its value at the time
            // of firing.
            var index = i;
            _mgr.SetTimerAccurate(spans[i], (_, late) => fired.Add(index + "@" + frame + ":" + Math.Round(late, 4).ToString(CultureInfo.InvariantCulture)), null);
        }

        foreach (var dt in frames.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)))
        {
            Frame(dt);
            frame++;
        }

        Assert.Equal(expected, string.Join(",", fired));
    }

    /// <summary>
    /// An interval below the minimum is raised first, which is why 0.0004 and 0.016 both give
    /// 0.017. The values 0.0625 and 0.1875 are exact in binary, so 62.5 and 187.5 ms are true
    /// halves and go to the even neighbours, 62 and 188.
    /// </summary>
    [Theory]
    [InlineData(0.0004f, 0.017)]
    [InlineData(0.016f, 0.017)]
    [InlineData(0.0625f, 0.062)]
    [InlineData(0.1875f, 0.188)]
    [InlineData(2.5625f, 2.562)]
    [InlineData(10f, 10.0)]
    public void IntervalsRoundToMillisecondsHalvesToEven(float interval, double due)
    {
        // Starting from a non-zero elapsed time proves that the time left is measured from now and
        // not from the manager's start.
        Frame(0.25f);
        var token = _mgr.SetTimer(interval, () => { });

        Assert.Equal(due, _mgr.TimeLeft(token), 9);
    }

    /// <summary>
    /// A zero interval runs the handler inside SetTimer itself. It still returns a token, two above
    /// the previous one, but nothing stays queued: Count sees just the two five-second timers.
    /// </summary>
    [Fact]
    public void ZeroIntervalFiresAtOnceAndSkipsAToken()
    {
        var first = _mgr.SetTimer(5, () => { });
        var calls = 0;

        var zero = _mgr.SetTimer(0, () => calls++);
        var next = _mgr.SetTimer(5, () => { });

        Assert.Equal(1, calls);
        Assert.Equal(first + 2, zero);
        Assert.Equal(0, _mgr.TimeLeft(zero));
        Assert.Equal(zero + 1, next);
        Assert.Equal(2, _mgr.Count);
    }

    /// <summary>
    /// Both inner intervals are raised to the minimum, so the two timers come due together and
    /// setting order decides. Neither may fire in the pass that created them.
    /// </summary>
    [Fact]
    public void ATimerSetWhileFiringWaitsAtLeastAFrame()
    {
        var fired = new List<string>();
        _mgr.SetTimer(0.1f, () =>
        {
            _mgr.SetTimer(0.0001f, () => fired.Add("tiny"));
            _mgr.SetTimer(0.0005f, () => fired.Add("later"));
        });

        Frame(0.1f);
        Assert.Empty(fired);
        Frame(XTimerMgr.MinInterval);
        Frame(0.001f);
        Assert.Equal(["tiny", "later"], fired);
    }

    // A task re-armed from its own tick with a tiny interval used to fire again inside the same pass without end.
    [Theory]
    [InlineData(0.0001f)]
    [InlineData(float.Epsilon)]
    public void AnEndlessTaskWithATinyIntervalTicksOncePerFrame(float interval)
    {
        // A repeat count of -1 keeps the task running. Ten frames of 0.02 make 0.2 seconds, enough
        // for eleven steps of 0.017, so exactly ten ticks shows one per frame with no catching up.
        var ticks = 0;
        var task = _mgr.SetTimer(interval, -1, (_, _) => ticks++, null);

        for (var i = 0; i < 10; i++)
        {
            Frame(0.02f);
        }

        Assert.NotNull(task);
        Assert.Equal(10, ticks);
    }


    /// <summary>
    /// All three timers are due in the same pass. The lambda captures the token variables, not
    /// their values, so it sees the victim's token although that is assigned later.
    /// </summary>
    [Fact]
    public void KillingDuringAPassStopsTimersThatWereDue()
    {
        var fired = new List<string>();
        uint victim = 0;
        uint self = 0;
        self = _mgr.SetTimer(0.1f, () =>
        {
            fired.Add("killer");
            _mgr.KillTimer(self);
            _mgr.KillTimer(victim);
        });
        victim = _mgr.SetTimer(0.1f, () => fired.Add("victim"));
        _mgr.SetTimer(0.1f, () => fired.Add("other"));

        Frame(0.2f);
        // Killing a dead token or token 0 must do nothing. A second recycling of the same timer
        // would push PoolCount above 3.
        _mgr.KillTimer(self);
        _mgr.KillTimer(0);

        Assert.Equal(["killer", "other"], fired);
        Assert.Equal(0, _mgr.Count);
        Assert.Equal(3, _mgr.PoolCount);
    }

    [Fact]
    public void KillTimerAllFromAHandlerEndsThePass()
    {
        var fired = 0;
        for (var i = 0; i < 3; i++)
        {
            _mgr.SetTimer(0.1f, () =>
            {
                fired++;
                _mgr.KillTimerAll();
            });
        }

        // The long timer shows that KillTimerAll also drops timers that are not yet due: the
        // ten-second frame would otherwise add 100.
        _mgr.SetTimer(9, () => fired += 100);
        Frame(0.5f);
        Frame(10f);

        Assert.Equal(1, fired);
        Assert.Equal(0, _mgr.Count);
        Assert.Equal(4, _mgr.PoolCount);
    }

    /// <summary>
    /// Only the first argument of Update moves Elapsed, so unscaled time passing during a pause
    /// brings no timer closer.
    /// </summary>
    [Fact]
    public void TimeScaleZeroFiresNothing()
    {
        var fired = false;
        _mgr.SetTimer(0.01f, () => fired = true);

        for (var i = 0; i < 100; i++)
        {
            _mgr.Update(0f, 0.1f);
        }

        Assert.False(fired);
        Assert.Equal(0, _mgr.Elapsed);
    }

    /// <summary>
    /// The exception leaves through Update, yet the failed timer is already back in the pool and
    /// will not run again. The second timer stays queued and overdue, so even a frame of zero
    /// length fires it.
    /// </summary>
    [Fact]
    public void AFailingHandlerEndsThePassAndTheRestFireNextFrame()
    {
        var fired = new List<int>();
        _mgr.SetTimer(0.1f, () => throw new InvalidOperationException("boom"));
        _mgr.SetTimer(0.1f, () => fired.Add(2));

        Assert.Throws<InvalidOperationException>(() => _mgr.Update(0.2f, 0.2f));
        Assert.Empty(fired);
        Assert.Equal(1, _mgr.PoolCount);
        Frame(0f);
        Assert.Equal([2], fired);
    }

    [Fact]
    public void HandlerKindsGetParameterAndId()
    {
        var got = new List<string>();
        _mgr.SetTimer(0.1f, p => got.Add("plain " + p), "a");
        _mgr.SetGlobalTimer(0.2f, p => got.Add("global " + p), "b");

        Frame(0.3f);

        Assert.Equal(["plain a", "global b"], got);
    }

    [Fact]
    public void AdjustTimerMovesTheDueTimeAndKeepsTheToken()
    {
        var fired = new List<string>();
        var late = _mgr.SetTimer(1f, () => fired.Add("moved"));
        var later = _mgr.SetTimer(0.5f, () => fired.Add("later"));

        _mgr.AdjustTimer(0.2f, late, false);
        Assert.Equal(0.2, _mgr.TimeLeft(late), 9);
        Frame(0.3f);
        // This token has already fired, so adjusting it must not bring the timer back. The other
        // timer moves from 0.5 to 1.3, counted from the current 0.3, and therefore misses the
        // frame ending at 0.6.
        _mgr.AdjustTimer(0.2f, late, false);
        _mgr.AdjustTimer(1f, later, false);
        Frame(0.3f);
        Assert.Equal(["moved"], fired);
        Frame(1f);

        Assert.Equal(["moved", "later"], fired);
    }

    /// <summary>
    /// The running sum passes 0.1 in the second frame, at 0.12. Counted afresh from there it is
    /// 0.02, 0.08 and 0.14, so the fifth frame raises the flag again. PostUpdate clears it, so
    /// readers must look between the two calls.
    /// </summary>
    [Fact]
    public void ThrottleFlagIsRaisedForOneFrameAfterATenthOfASecond()
    {
        var seen = new List<bool>();
        foreach (var dt in new[] { 0.06f, 0.06f, 0.02f, 0.06f, 0.06f })
        {
            _mgr.Update(dt, dt);
            seen.Add(_mgr.NeedFixedUpdate);
            _mgr.PostUpdate(dt, dt);
            Assert.False(_mgr.NeedFixedUpdate);
        }

        Assert.Equal([false, true, false, false, true], seen);
    }

    /// <summary>
    /// The second timer takes the object of the first out of the pool. The old token must not reach
    /// it: it reads zero time left, and killing it leaves the new timer counted.
    /// </summary>
    [Fact]
    public void PooledTimersAreReusedWithFreshTokens()
    {
        var a = _mgr.SetTimer(0.1f, () => { });
        Frame(0.1f);
        var b = _mgr.SetTimer(0.1f, () => { });

        Assert.Equal(0, _mgr.PoolCount);
        Assert.NotEqual(a, b);
        Assert.Equal(0, _mgr.TimeLeft(a));
        _mgr.KillTimer(a);
        Assert.Equal(1, _mgr.Count);
    }

    // Tokens come round in the manager's ring while a long timer waits: it must still be found, adjusted and killed.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALongTimerOutlastingManyShortOnesIsStillFoundByItsToken(bool kill)
    {
        var fired = new List<string>();
        var first = _mgr.SetTimer(1000, () => fired.Add("first"));
        var second = _mgr.SetTimer(2000, () => fired.Add("second"));
        for (var i = 0; i < 5_000; i++)
        {
            _mgr.SetTimer(0.02f, () => { });
            Frame(0.025f);
        }

        Assert.Equal(2, _mgr.Count);
        // This token belonged to a short timer that fired long ago, so it must not answer with the
        // long timer's time. The 5,000 frames of 0.025 add up to 125 seconds, leaving about 875 of
        // the first 1000.
        Assert.Equal(0, _mgr.TimeLeft(first + 64));
        Assert.InRange(_mgr.TimeLeft(first), 874, 876);
        if (kill)
        {
            _mgr.KillTimer(first);
        }

        _mgr.AdjustTimer(1, first, false);
        _mgr.AdjustTimer(2, second, false);
        Frame(3);

        Assert.Equal(kill ? ["second"] : ["first", "second"], fired);
        Assert.Equal(0, _mgr.Count);
    }

    /// <summary>
    /// Compares the manager with a simple model over 50 rounds. The fixed seed makes a failure
    /// repeatable.
    /// </summary>
    [Fact]
    public void ManyKillsAndAdjustsFireExactlyTheSurvivorsInDueOrderAndKeepTheQueueSmall()
    {
        var rng = new Random(11);
        var model = new Dictionary<uint, (double Due, int Order)>();
        var fired = new List<uint>();
        var order = 0;
        for (var round = 0; round < 50; round++)
        {
            for (var i = 0; i < 100; i++)
            {
                var interval = 0.001f * rng.Next(1, 5000);
                uint token = 0;
                token = _mgr.SetTimer(interval, () => fired.Add(token));
                // The model's due time must use the manager's own minimum and rounding, or timers
                // near a frame's end would land in different rounds.
                model[token] = (_mgr.Elapsed + XTimerMgr.Round(Math.Max(interval, XTimerMgr.MinInterval)), order++);
            }

            // ToList finishes the selection before the loop body changes the dictionary it reads
            // from.
            foreach (var token in model.Keys.Where(_ => rng.Next(3) == 0).ToList())
            {
                if (rng.Next(2) == 0)
                {
                    _mgr.KillTimer(token);
                    model.Remove(token);
                }
                else
                {
                    var interval = 0.001f * rng.Next(1, 5000);
                    _mgr.AdjustTimer(interval, token, false);
                    // The order number is kept because an adjusted timer keeps its token, and the
                    // token breaks ties between equal due times.
                    model[token] = (_mgr.Elapsed + XTimerMgr.Round(Math.Max(interval, XTimerMgr.MinInterval)), model[token].Order);
                }
            }

            fired.Clear();
            Frame(0.5f);
            var due = model.Where(m => m.Value.Due <= _mgr.Elapsed).OrderBy(m => m.Value.Due).ThenBy(m => m.Value.Order).Select(m => m.Key).ToList();
            Assert.Equal(due, fired);
            due.ForEach(t => model.Remove(t));
            Assert.Equal(model.Count, _mgr.Count);
        }

        // The queue may hold more entries than there are live timers, but kills and adjustments
        // must not make it grow without limit.
        Assert.InRange(_mgr.QueuedEntries, 0, (2 * _mgr.Count) + 64);
    }
}

/// <summary>Refusals are logged through the shared log, so these run with the other tests that listen to it.</summary>
public class XTimerRefusalTests
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly XTimerMgr _mgr = new();

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(float.PositiveInfinity)]
    public void AnIntervalThatCanNeverComeDueIsRefusedWithAnError(float interval)
    {
        // Token 0 means no timer was set. A refused adjustment leaves the kept timer at its old
        // one second, so it fires by 1.5 and adds 10; a negative interval treated as zero would
        // have made the sum 11. SetTimer and AdjustTimer log one error each, hence two.
        using var log = new LogCapture();
        var calls = 0;

        var token = _mgr.SetTimer(interval, () => calls++);
        var kept = _mgr.SetTimer(1, () => calls += 10);
        _mgr.AdjustTimer(interval, kept, false);
        _mgr.Update(1.5f, 1.5f);

        Assert.Equal(0u, token);
        Assert.Equal(10, calls);
        Assert.Equal(0, _mgr.Count);
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("timer refused: interval", StringComparison.Ordinal)));
    }
}
