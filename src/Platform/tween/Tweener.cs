/*
 * Moves one scale or position value from a start to an end over time. Each Step uses up the delay,
 * calls Start to capture the start value once, adds to the elapsed time and hands eased progress
 * to Apply. Finish ends a tween that ran its course or was killed with completion; a plain Kill or
 * a destroyed target ends it without the callback. Once inactive, a tween never runs again.
 */
using System.Numerics;
using Platform.Log;
using Platform.Scene;

namespace Platform.Tween;

/// <summary>
/// One tween of a scene object's scale or local position. Its start value is taken when it first
/// runs (after any delay). Configure it fluently right after making it.
/// </summary>
public sealed class Tweener
{
    private Vector3 _from;
    /// <summary>
    /// Holds an offset until Start runs if the tween is relative, and the absolute end value
    /// afterwards.
    /// </summary>
    private Vector3 _to;
    /// <summary>
    /// Counts time over all rounds together, without the delay.
    /// </summary>
    private float _elapsed;
    private bool _started;

    internal Tweener(SceneObject target, TweenProperty property, Vector3 to, float duration)
    {
        Target = target;
        Property = property;
        _to = to;
        // A negative duration becomes zero, which makes the first step after the delay jump to the
        // end.
        Duration = Math.Max(0f, duration);
    }

    public SceneObject Target { get; }

    public TweenProperty Property { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Tweens.DefaultEase;

    public float Overshoot { get; private set; } = Easing.DefaultOvershoot;

    /// <summary>Rounds to play; -1 plays for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public float Delay { get; private set; }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool IsUnscaled { get; private set; }

    public bool IsRelative { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>False once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal Action? CompleteCallback { get; private set; }

    public Tweener SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        Ease = ease;
        Overshoot = overshoot;
        return this;
    }

    public Tweener SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        // Any negative count means endless, and zero is raised to one round.
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tweener SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tweener SetUpdate(bool unscaledTime)
    {
        IsUnscaled = unscaledTime;
        return this;
    }

    /// <summary>The end value counts from the start value.</summary>
    public Tweener SetRelative()
    {
        // Must be set before the tween first runs, because Start reads it only once.
        IsRelative = true;
        return this;
    }

    public Tweener OnComplete(Action callback)
    {
        CompleteCallback = callback;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is, or first jumps it to its end (and calls back) when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        // An endless tween has no end to jump to, so it just stops where it is, without the
        // callback.
        if (complete && Loops >= 0)
        {
            // A tween killed before its first step, or during its delay, still needs its start
            // value before Apply can work.
            Start();
            Apply(EndProgress());
            Finish();
            return;
        }

        IsActive = false;
    }

    internal void Step(float unscaled, float scaled)
    {
        if (!IsActive || IsPaused)
        {
            return;
        }

        if (Target.IsDestroyed)
        {
            IsActive = false;
            return;
        }

        var dt = IsUnscaled ? unscaled : scaled;
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0)
            {
                return;
            }

            // Time left over from the delay goes to the tween: with 0.1 s of delay left and a 0.25
            // s frame, Delay becomes -0.15 and the tween advances 0.15 s.
            dt = -Delay;
            Delay = 0;
        }

        Start();
        _elapsed += dt;
        // The zero-duration test comes first and also ends endless tweens, which keeps the
        // divisions below from dividing by zero.
        if (Duration <= 0 || (Loops > 0 && _elapsed >= Duration * Loops))
        {
            Apply(EndProgress());
            Finish();
            return;
        }

        // With a duration of 2 and 5 s elapsed, round is 2 and t is (5 - 4) / 2 = 0.5. Rounds
        // count from 0, so a yoyo runs backwards in the odd ones.
        var round = (int)(_elapsed / Duration);
        var t = (_elapsed - (round * Duration)) / Duration;
        Apply(Progress(t, LoopType == LoopType.Yoyo && round % 2 == 1));
    }

    private float Progress(float t, bool backwards) => Easing.Evaluate(Ease, backwards ? 1 - t : t, Overshoot);

    /// <summary>
    /// A yoyo with an even number of rounds finishes back at its start value.
    /// </summary>
    private float EndProgress() => LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;

    private void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _from = Property == TweenProperty.Scale ? Target.LocalScale : Target.LocalPosition;
        if (IsRelative)
        {
            // A single-axis tween offsets only its own component; Apply ignores the other two.
            _to = Property switch
            {
                TweenProperty.PositionX => _to with { X = _from.X + _to.X },
                TweenProperty.PositionY => _to with { Y = _from.Y + _to.Y },
                TweenProperty.PositionZ => _to with { Z = _from.Z + _to.Z },
                _ => _from + _to,
            };
        }
    }

    private void Apply(float p)
    {
        // Progress is not clamped here, so back and elastic curves can carry the value past either
        // end.
        var v = _from + ((_to - _from) * p);
        var current = Target.LocalPosition;
        switch (Property)
        {
            case TweenProperty.Scale:
                Target.LocalScale = v;
                break;
            case TweenProperty.Position:
                Target.LocalPosition = v;
                break;
            case TweenProperty.PositionX:
                // The other axes keep their present values, so separate X, Y and Z tweens can run
                // on one object together.
                Target.LocalPosition = current with { X = v.X };
                break;
            case TweenProperty.PositionY:
                Target.LocalPosition = current with { Y = v.Y };
                break;
            case TweenProperty.PositionZ:
                Target.LocalPosition = current with { Z = v.Z };
                break;
        }
    }

    private void Finish()
    {
        // The flags are set before the callback, so a Kill from inside it returns at once and
        // cannot finish the tween twice.
        IsActive = false;
        IsComplete = true;
        try
        {
            CompleteCallback?.Invoke();
        }
        catch (Exception e)
        {
            // A throwing callback is logged here so that it does not break off the driver's loop
            // over the other tweens.
            EngineLog.Exception(e);
        }
    }
}
