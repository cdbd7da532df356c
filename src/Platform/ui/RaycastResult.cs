using Platform.Scene;

namespace Platform.UI;

/// <summary>A node under the pointer and the graphic of it that was hit.</summary>
public readonly record struct RaycastResult(SceneObject? GameObject, Graphic? Graphic);
