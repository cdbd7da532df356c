namespace Platform.UI;

/// <summary>
/// A component that receives pointer events. The event system sends an event to the nearest node, from
/// the hit one upwards, that has a component handling its kind, and to every such component there.
/// </summary>
public interface IPointerHandler
{
    bool Handles(EventKind kind);

    void OnPointerEvent(EventKind kind, PointerEventData data);
}
