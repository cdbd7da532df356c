using Platform;

namespace XianTu.UI;

/// <summary>A screen class with exactly one instance, made on first use and kept for the whole run.</summary>
public abstract class SingletonView<TUIClass, TUIBehaviour> : ViewBase<TUIClass, TUIBehaviour>
    where TUIClass : SingletonView<TUIClass, TUIBehaviour>, new()
    where TUIBehaviour : UIBehaviourWrap
{
    public static TUIClass Instance
    {
        get
        {
            // Locked per run: runs side by side (tests) make their screens at once without waiting on each other.
            var run = RunContext.Current.Get<RunState>();
            if (run.Instance == null)
            {
                lock (run)
                {
                    run.Instance ??= new TUIClass();
                }
            }

            return run.Instance;
        }
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public volatile TUIClass? Instance;
    }
}
