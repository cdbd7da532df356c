/*
 * Passes a value to its listeners from a copy of the list, so a listener may add or remove
 * listeners during the call.
 */
namespace Platform.UI;

/// <summary>A list of listeners of one argument, called in the order they were added.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private readonly List<Action<T>> _calling = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>
    /// Removes one match only; a listener added twice stays once.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        _calling.Clear();
        _calling.AddRange(_listeners);
        foreach (var listener in _calling)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                // Logged inside the loop, so the remaining listeners still get the value.
                Log.EngineLog.Exception(e);
            }
        }

        _calling.Clear();
    }
}
