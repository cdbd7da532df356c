using Platform.Scene;

namespace Platform.UI;

/// <summary>Clips its subtree to its rectangle, for drawing and for hit testing alike.</summary>
public sealed class RectMask : Component
{
}
