using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// An overlay that passes some taps on to what lies beneath it (a tutorial's hole over its target). A
/// key whose control sits under such an overlay is sent to the overlay, which decides as it does for taps.
/// </summary>
public interface IPointerRelay
{
    /// <summary>Whether a tap on <paramref name="control"/>'s centre would be passed on to it.</summary>
    bool Relays(SceneObject control);
}
