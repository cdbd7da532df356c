using Platform.Render;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// A key that taps the control on its node: only when nothing covers it (a mask, a pop-up, an overlay
/// that does not pass taps on to it), so a key never reaches what a tap could not.
/// Layouts put it on buttons: <c>{ "type": "KeyShortcut", "key": "Back" }</c>.
/// </summary>
public sealed class KeyShortcut : Component
{
    public InputKey key;

    protected internal override void OnEnable() => UIContext.Of(Engine).Shortcuts.Add(this);

    protected internal override void OnDisable() => UIContext.Of(Engine).Shortcuts.Remove(this);
}
