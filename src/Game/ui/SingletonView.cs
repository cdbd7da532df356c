namespace XianTu.UI;

/// <summary>A screen class with exactly one instance, made on first use and kept for the whole run.</summary>
public abstract class SingletonView<TUIClass, TUIBehaviour> : ViewBase<TUIClass, TUIBehaviour>
    where TUIClass : SingletonView<TUIClass, TUIBehaviour>, new()
    where TUIBehaviour : UIBehaviourWrap
{
    private static readonly object Gate = new();
    private static volatile TUIClass? _instance;

    public static TUIClass Instance
    {
        get
        {
            if (_instance == null)
            {
                lock (Gate)
                {
                    _instance ??= new TUIClass();
                }
            }

            return _instance;
        }
    }
}
