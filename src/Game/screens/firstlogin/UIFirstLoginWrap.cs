using XianTu.App;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The intro's wrap: its animation reports the end here, and the view closes half a second later.</summary>
public sealed class UIFirstLoginWrap : UIBehaviourWrap
{
    public const float CloseDelay = 0.5f;

    private bool _finished;

    protected override void Awake() => ScreenKit.ShowKeyedTexts(Owner);

    public void OnAnimatorFinish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        XFacade.XTimerMgr.SetTimer(CloseDelay, () => FirstLoginView.Instance.Dismiss(false));
    }
}
