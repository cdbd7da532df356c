/*
 * Checks the easing curves as plain functions, then whole tweens through an Engine. Each engine
 * test makes its own Engine and object, starts a tween, moves time on with explicit Tick calls in
 * seconds, and reads back the object's transform and a counter raised by OnComplete. Most of these
 * tweens use linear easing, so an expected position is just start plus distance times elapsed time
 * over duration.
 */
using System.Numerics;
using Platform.Scene;
using Platform.Tween;

namespace PlatformTests.Tween;

public class TweenTests
{
    // ease, time -> progress (Penner's curves at known points)
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]
    public void EasesPassThroughKnownPoints(Ease ease, float t, float expected)
    {
        // Compared to four decimals. OutQuad at 0.5 is 1 - 0.5² = 0.75, and InOutCubic at 0.25 is
        // 4 × 0.25³ = 0.0625.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void OutBackOvershootsAndSettles()
    {
        // Samples progress at 0.00, 0.01 … 1.00; the curve tops out near 1.10 at about 0.58, above
        // its end value of 1.
        var peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBack, 1f), 5);
    }

    [Fact]
    public void AScaleTweenTakesItsDurationAndCallsBackOnce()
    {
        var engine = new Engine();
        var view = engine.CreateObject("view");
        view.LocalScale = new Vector3(0.7f);
        var done = 0;
        view.TweenScale(1f, 0.1f).SetEase(Ease.Linear).OnComplete(() => done++);

        // Half of the 0.1 s has passed: 0.7 + 0.3 × 0.5 = 0.85.
        engine.Tick(0.05f);
        Assert.Equal(0.85f, view.LocalScale.X, 4);
        Assert.Equal(view.LocalScale.X, view.LocalScale.Z);
        Assert.Equal(0, done);
        // The total of 0.11 s runs past the duration, so the scale must land exactly on 1 rather
        // than beyond it.
        engine.Tick(0.06f);
        Assert.Equal(Vector3.One, view.LocalScale);
        Assert.Equal(1, done);
        engine.Tick(0.1f);
        Assert.Equal(1, done);
        Assert.False(Tweens.IsTweening(view));
    }

    [Fact]
    public void YoyoForeverGoesBackAndForthUntilKilledWhereItIs()
    {
        var engine = new Engine();
        var arrow = engine.CreateObject("arrow");
        arrow.LocalPosition = new Vector3(5, 100, 0);
        // Relative makes 20 a distance from the start, so Y runs between 100 and 120; -1 loops
        // means no end.
        var tween = arrow.TweenMoveY(20, 0.5f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        engine.Tick(0.25f);
        Assert.Equal(110f, arrow.LocalPosition.Y, 3);
        // These two ticks reach 120 at 0.5 s, then come halfway back to 110.
        engine.Tick(0.25f);
        engine.Tick(0.25f);
        Assert.Equal(110f, arrow.LocalPosition.Y, 3);
        for (var i = 0; i < 40; i++)
        {
            engine.Tick(0.25f);
        }

        Assert.True(tween.IsActive);
        Assert.Equal(5f, arrow.LocalPosition.X);

        // Kill returns how many tweens it stopped; without complete the arrow stays put and the
        // tween does not count as complete.
        Assert.Equal(1, Tweens.Kill(arrow));
        var stopped = arrow.LocalPosition;
        engine.Tick(0.2f);
        Assert.Equal(stopped, arrow.LocalPosition);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void RestartLoopsAndKillWithCompleteJumpToTheEnd()
    {
        var engine = new Engine();
        var text = engine.CreateObject("text");
        var done = 0;
        text.TweenMove(new Vector3(0, 100, 0), 1f).SetEase(Ease.Linear).SetLoops(2).OnComplete(() => done++);
        engine.Tick(0.3f);
        engine.Tick(0.3f);
        engine.Tick(0.3f);
        engine.Tick(0.3f);
        // 1.2 s is one full pass plus 0.2 s of the second, which starts again from 0: 100 × 0.2 =
        // 20.
        Assert.Equal(20f, text.LocalPosition.Y, 3);

        Tweens.Kill(text, complete: true);
        Assert.Equal(100f, text.LocalPosition.Y);
        Assert.Equal(1, done);
    }

    [Fact]
    public void UnscaledTweensIgnoreTheTimeScaleAndDelaysWait()
    {
        var engine = new Engine();
        engine.Time.TimeScale = 0f;
        var a = engine.CreateObject("a");
        var b = engine.CreateObject("b");
        a.TweenMoveX(10, 1f).SetEase(Ease.Linear).SetUpdate(unscaledTime: true);
        b.TweenMoveX(10, 1f).SetEase(Ease.Linear).SetUpdate(unscaledTime: true).SetDelay(0.2f);

        // With scaled time frozen, a moves for 0.3 s, while b waits 0.2 s and moves for only 0.1
        // s.
        engine.Tick(0.3f);
        Assert.Equal(3f, a.LocalPosition.X, 3);
        Assert.Equal(1f, b.LocalPosition.X, 3);

        engine.Time.TimeScale = 1f;
        var c = engine.CreateObject("c");
        c.TweenMoveX(10, 1f).SetEase(Ease.Linear);
        engine.Time.TimeScale = 0.5f;
        // c runs on scaled time: 0.2 × 0.5 = 0.1 s, a tenth of the way to 10.
        engine.Tick(0.2f);
        Assert.Equal(1f, c.LocalPosition.X, 3);
    }

    [Fact]
    public void ATweenOfADestroyedObjectEndsQuietly()
    {
        var engine = new Engine();
        var obj = engine.CreateObject("gone");
        var done = 0;
        var tween = obj.TweenScale(2f, 1f).OnComplete(() => done++);
        engine.DestroyImmediate(obj);
        // Two seconds exceed the tween's duration, so a tween still alive would have completed
        // here.
        engine.Tick(2f);
        Assert.False(tween.IsActive);
        Assert.Equal(0, done);
        Assert.Equal(0, engine.ExceptionCount);
    }
}
