using Platform;

namespace XianTu.UI;

/// <summary>A screen class with exactly one instance, made on first use and kept for the whole run.</summary>
public abstract class SingletonView<TUIClass, TUIBehaviour> : ViewBase<TUIClass, TUIBehaviour>
    where TUIClass : SingletonView<TUIClass, TUIBehaviour>, new()
    where TUIBehaviour : UIBehaviourWrap
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    private static readonly object Gate = new();

    public static TUIClass Instance
    {
        get
        {
            if (Run._instance == null)
            {
                lock (Gate)
                {
                    Run._instance ??= new TUIClass();
                }
            }

            return Run._instance;
        }
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public volatile TUIClass? _instance;
    }
}
