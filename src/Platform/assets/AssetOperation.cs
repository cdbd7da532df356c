using Platform.Log;

namespace Platform.Assets;

/// <summary>Something the store finishes now or on a later frame, on the main loop.</summary>
public abstract class AssetOperation
{
    private Action? _completed;

    public bool IsDone { get; private set; }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Why it failed or found nothing; null when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>Runs <paramref name="callback"/> when done: at once if done already.</summary>
    public void OnCompleted(Action callback)
    {
        if (IsDone)
        {
            callback();
        }
        else
        {
            _completed += callback;
        }
    }

    internal void Finish(string? error)
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Error = error;
        var callbacks = _completed;
        _completed = null;
        if (callbacks == null)
        {
            return;
        }

        // One failing listener must not keep the others, or the rest of the frame's loads, waiting.
        foreach (var callback in callbacks.GetInvocationList())
        {
            try
            {
                ((Action)callback)();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
