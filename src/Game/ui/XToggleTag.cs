using Platform.Scene;
using Platform.UI;

namespace XianTu.UI;

/// <summary>A value of our own for a toggle of an <see cref="XToggleGroupEx"/>.</summary>
public sealed class XToggleTag : Component
{
    public int value;
    public Toggle? toggle;

    protected override void Awake() => toggle = GetComponent<Toggle>();
}
