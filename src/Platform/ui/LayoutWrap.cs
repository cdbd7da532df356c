using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// A component whose public control fields (a scene object or a component) are bound to the layout's
/// nodes by the field's name, or by <see cref="ControlAttribute"/> where the names differ. The binding is
/// checked when the layout loads: a control that is missing or lacks the field's component fails the
/// layout with one error naming the file, the control and the field. A field declared nullable is an
/// optional control, bound when present.
/// </summary>
public abstract class LayoutWrap : Component;
