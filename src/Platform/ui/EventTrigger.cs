/*
 * Listeners are kept in one dictionary keyed by event kind, and ExecuteEvents asks Handles before
 * it delivers through OnPointerEvent. Whether a kind has an entry thus decides if this node takes
 * the event or the search goes on to its ancestors.
 */
using Platform.Scene;

namespace Platform.UI;

/// <summary>Calls listeners per event kind; it handles only the kinds that have an entry.</summary>
public sealed class EventTrigger : Component, IPointerHandler
{
    private readonly Dictionary<EventKind, UIEvent<PointerEventData>> _entries = new();

    public void AddListener(EventKind kind, Action<PointerEventData> listener)
    {
        if (!_entries.TryGetValue(kind, out var entry))
        {
            entry = new UIEvent<PointerEventData>();
            _entries[kind] = entry;
        }

        entry.AddListener(listener);
    }

    /// <summary>
    /// Drops the entry itself, so Handles turns false and the kind can reach an ancestor again.
    /// </summary>
    public void RemoveAllListeners(EventKind kind) => _entries.Remove(kind);

    public bool HasEntry(EventKind kind) => _entries.ContainsKey(kind);

    public bool Handles(EventKind kind) => HasEntry(kind);

    public void OnPointerEvent(EventKind kind, PointerEventData data)
    {
        if (_entries.TryGetValue(kind, out var entry))
        {
            entry.Invoke(data);
        }
    }
}
