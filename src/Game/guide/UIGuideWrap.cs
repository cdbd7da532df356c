using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Guide;

/// <summary>The overlay's layout: the pointer and the dimming with its hole.</summary>
public sealed class UIGuideWrap : UIBehaviourWrap
{
    /// <summary>The pointer; its own tap handler does nothing, so a tap on it goes nowhere.</summary>
    public SceneObject? btnSelect;

    public HollowOutMask? guideMask;

    /// <summary>The step's hint, shown beyond the arrow's tail when the step names a text.</summary>
    public SceneObject? tipPanel;

    public Label? txtTip;

    protected override void Awake()
    {
        guideMask = GetComponent<HollowOutMask>();
        if (btnSelect != null)
        {
            btnSelect.OnTap(static () => { });
        }
    }

    protected override void Update() => (iView as GuideView)?.CheckTarget();
}
