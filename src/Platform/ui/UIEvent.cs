namespace Platform.UI;

/// <summary>A list of listeners called in the order they were added; a throwing listener does not stop the others.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _calling = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        _calling.Clear();
        _calling.AddRange(_listeners);
        foreach (var listener in _calling)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.EngineLog.Exception(e);
            }
        }

        _calling.Clear();
    }
}
