using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Guide;

/// <summary>The overlay's layout: the pointer and the dimming with its hole.</summary>
public sealed class UIGuideWrap : UIBehaviourWrap
{
    /// <summary>The pointer; its own tap handler does nothing, so a tap on it goes nowhere.</summary>
    public SceneObject btnSelect = null!;

    [Control("GuideView")]
    public HollowOutMask guideMask = null!;

    /// <summary>The step's hint, shown beyond the arrow's tail when the step names a text.</summary>
    [Control("TipPanel")]
    public SceneObject tipPanel = null!;

    public Label txtTip = null!;

    protected override void Awake()
    {
        btnSelect.OnTap(static () => { });
    }

    protected override void Update() => (iView as GuideView)?.CheckTarget();
}
