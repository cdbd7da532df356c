using System.Collections;

namespace Platform.Scene;

/// <summary>Yield this from a step to resume after that many seconds of scaled game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a step to resume after that many unscaled seconds.</summary>
public sealed class WaitSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a step to resume at the end of the frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Yield this from a step to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>One running resumable step.</summary>
public sealed class StepHandle
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal StepHandle(Component owner) => Owner = owner;

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }
}

/// <summary>
/// Runs resumable steps. A step runs at once up to its first yield; then it resumes after the
/// frame's updates (null, seconds, until) or at the end of the frame, and may yield another step
/// (an enumerator or a handle) to wait for it.
/// </summary>
public sealed class StepScheduler
{
    private readonly Engine _engine;
    private readonly List<StepHandle> _running = new();
    private readonly List<StepHandle> _pass = new();

    internal StepScheduler(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public StepHandle Start(Component owner, IEnumerator routine)
    {
        var handle = new StepHandle(owner);
        handle.Stack.Push(routine);
        if (!owner.IsActiveAndEnabled)
        {
            handle.IsDone = true;
            return handle;
        }

        _running.Add(handle);
        Advance(handle);
        return handle;
    }

    public void Stop(StepHandle? handle)
    {
        if (handle == null || handle.IsDone)
        {
            return;
        }

        handle.IsDone = true;
        _running.Remove(handle);
    }

    public void StopAll(Component owner)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].IsDone = true;
                _running.RemoveAt(i);
            }
        }
    }

    internal void ResumeFrame() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _pass.Clear();
        _pass.AddRange(_running);
        foreach (var h in _pass)
        {
            if (h.IsDone || (h.Waiting is WaitEndOfFrame) != endOfFrame || !Ready(h))
            {
                continue;
            }

            Advance(h);
        }

        _pass.Clear();
    }

    private bool Ready(StepHandle h)
    {
        var time = _engine.Time;
        return h.Waiting switch
        {
            null => true,
            WaitEndOfFrame => true,
            WaitSeconds => time.Time >= h.ResumeAt,
            WaitSecondsRealtime => time.UnscaledTime >= h.ResumeAt,
            WaitUntil u => u.Condition(),
            StepHandle other => other.IsDone,
            _ => true,
        };
    }

    private void Advance(StepHandle h)
    {
        try
        {
            while (h.Stack.Count > 0)
            {
                var top = h.Stack.Peek();
                if (!top.MoveNext())
                {
                    h.Stack.Pop();
                    continue;
                }

                var yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    h.Stack.Push(nested);
                    continue;
                }

                h.Waiting = yielded;
                h.ResumeAt = yielded switch
                {
                    WaitSeconds s => _engine.Time.Time + s.Seconds,
                    WaitSecondsRealtime r => _engine.Time.UnscaledTime + r.Seconds,
                    _ => 0,
                };
                return;
            }
        }
        catch (Exception e)
        {
            _engine.Report(e);
        }

        h.IsDone = true;
        _running.Remove(h);
    }
}
