using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// An overlay that passes some taps on to what lies beneath it (a tutorial's hole over its target). A
/// key whose control sits under such an overlay is sent to the overlay, which decides as it does for taps.
/// </summary>
public interface IPointerRelay
{
    /// <summary>Whether a tap on <paramref name="control"/> through the overlay would be passed on to it.</summary>
    bool Relays(SceneObject control);

    /// <summary>Passes one event of a key's tap on <paramref name="control"/> (one it relays) on, as a tap there would go.</summary>
    void Pass(SceneObject control, EventKind kind, PointerEventData data);
}
