using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// The one way to listen for a tap on anything: the object's event trigger, added on first use. A tap
/// fires whether or not the object looks interactable; a button's own OnClick is the interactable-only click.
/// </summary>
public static class Taps
{
    public static void OnTap(this SceneObject obj, Action handler) => Trigger(obj).AddListener(EventKind.PointerClick, _ => handler());

    public static void OnTap(this Component control, Action handler) => control.Owner.OnTap(handler);

    /// <summary>Replaces whatever tap handler the object had: reused rows and masks must not pile handlers up.</summary>
    public static void ReplaceTap(this SceneObject obj, Action handler)
    {
        var trigger = Trigger(obj);
        trigger.RemoveAllListeners(EventKind.PointerClick);
        trigger.AddListener(EventKind.PointerClick, _ => handler());
    }

    /// <summary>The object's event trigger, added when it has none.</summary>
    public static EventTrigger Trigger(this SceneObject obj) => obj.GetComponent<EventTrigger>() ?? obj.AddComponent<EventTrigger>();
}
