using Platform.Scene;
using Platform.UI;

namespace XianTu.UI;

/// <summary>
/// The component at the root of every layout: the view's layer and flags as authored, and the bridge
/// that tells the view when its instance becomes active again.
/// </summary>
public class UIBehaviourWrap : LayoutWrap
{
    public UILayer layer = UILayer.POP;
    public UIAnim uiAnim = UIAnim.Spring;
    public bool dontDestroy;
    public bool exclusive;
    public bool showMask;
    public bool isPlayAudio = true;
    public bool clickMask;
    public bool closeOnBack = true;

    /// <summary>The view showing this instance; set by its Show.</summary>
    public IView? iView;

    private readonly List<ContentSizeFitter> _fitters = new();
    private bool waitActivate;

    /// <summary>Became active before any view took it: the view's Show must call its OnEnable itself.</summary>
    public bool WaitActivate => waitActivate;

    /// <summary>
    /// Reads and clears the flag: a view shown again while still shown must not be told it became
    /// active a second time.
    /// </summary>
    internal bool ConsumeWaitActivate()
    {
        var wait = waitActivate;
        waitActivate = false;
        return wait;
    }

    /// <summary>Rebuilds every size-fitting element at once, inner ones before those that contain them.</summary>
    public void Refresh()
    {
        _fitters.Clear();
        Owner.GetComponentsInChildren(_fitters);
        for (var i = _fitters.Count - 1; i >= 0; i--)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform.Of(_fitters[i].Owner));
        }

        _fitters.Clear();
    }

    protected override void OnEnable()
    {
        waitActivate = false;
        if (iView != null)
        {
            iView.OnEnable(iView.GetArg());
        }
        else
        {
            waitActivate = true;
        }
    }

    protected override void OnDisable() => waitActivate = false;
}
