/*
 * Runs one screen through a load, show, hide and dismiss cycle. Show makes the layout instance if
 * there is none, then hands the view to the view manager, which parents and activates the node.
 * Hide only deactivates that instance, so the next Show reuses it with its registrations intact.
 * Dismiss drops it, so the next Show builds a new one and runs OnCreate and OnRegisterEvent again.
 * Node and uiBehaviour are set and cleared together and tell whether an instance is loaded.
 */
using Platform.Assets;
using Platform.Scene;
using Platform.Tween;
using Platform.UI;
using XianTu.App;
using XianTu.Assets;
using XianTu.Framework;
using XianTu.Util;

namespace XianTu.UI;

/// <summary>
/// A screen: loads its layout on first show, shows and hides it on its layer through the view manager,
/// plays the open and close animations, and owns the event registrations and timers it made, which
/// go when it is dismissed.
/// </summary>
public abstract class ViewBase<TIView, TUIBehaviourWrap> : IView
    where TIView : class
    where TUIBehaviourWrap : UIBehaviourWrap
{
    private const float OutAnimDuration = 0.1f;
    private const float SpringFrom = 0.7f;

    protected AssetRequest<LayoutTemplate>? assetRequest;
    protected TUIBehaviourWrap? uiBehaviour;
    protected object[] arg = [];
    protected float InAnimDuration = 0.1f;

    private readonly Dictionary<XUIEventDefine, List<XEventHandler>> _eventMap = new();
    private readonly List<uint> timeTokenList = new();

    protected ViewBase()
    {
        // FileName is read before the subclass constructor body runs, so it must not depend on
        // anything set there. A null name leaves Sysid at 0.
        if (FileName != null)
        {
            Sysid = StringEx.Hash(FileName);
        }
    }

    public abstract string FileName { get; }

    public UILayer Layer { get; protected set; } = UILayer.POP;

    public SceneObject? Node { get; private set; }

    public bool DontDestroy { get; protected set; }

    public bool Exclusive { get; protected set; }

    public bool ShowMask { get; set; }

    public bool IsPlayAudio { get; set; }

    public bool ClickMask { get; set; }

    public bool CloseOnBack { get; private set; } = true;

    public virtual bool PassesBack => false;

    public virtual bool StepBack() => false;

    public virtual bool HoldsToasts => false;

    public uint Sysid { get; }

    /// <summary>The wrap of the live instance; null while not loaded.</summary>
    public TUIBehaviourWrap? UIBehaviour => uiBehaviour;

    public void SetVisible(bool bVisible, bool needOnTop)
    {
        if (bVisible)
        {
            Show(needOnTop);
        }
        else
        {
            Hide();
        }
    }

    public virtual void Show(bool needOnTop, params object[] objs)
    {
        // Stored before AddView, because activating a hidden node makes the wrap call OnEnable
        // with GetArg().
        arg = objs ?? [];
        var created = Load();
        // Load returns false both for an existing instance and for a failed load, so only these
        // fields tell the two apart.
        if (Node == null || uiBehaviour == null)
        {
            return;
        }

        uiBehaviour.iView = this;
        if (created)
        {
            // Runs before AddView reads Layer, Exclusive and ShowMask, so values a subclass sets
            // here still count for this show.
            OnCreate(arg);
        }

        // Only the first show finds the instance woken before it was ours; later ones are told by the wrap.
        if (uiBehaviour.ConsumeWaitActivate())
        {
            OnEnable(arg);
        }

        XFacade.XUIManager.AddView(this, needOnTop);
        if (created)
        {
            OnRegisterEvent();
        }

        // A listener told by AddView may already have dismissed this view. uiBehaviour is then
        // null, and None makes the default OnAnimIn do nothing.
        OnAnimIn(uiBehaviour?.uiAnim ?? UIAnim.None);
    }

    /// <summary>
    /// The view stays in the manager's list and keeps its timers and event handlers.
    /// </summary>
    public void Hide() => OnAnimOut(uiBehaviour?.uiAnim ?? UIAnim.None, Node, static node =>
    {
        if (node is { IsDestroyed: false })
        {
            node.SetActive(false);
        }
    });

    /// <summary>Closes and destroys the instance and releases everything; <paramref name="force"/> changes nothing.</summary>
    public void Dismiss(bool force)
    {
        // The node is passed along because UnLoad clears Node below, before a spring close has
        // finished. It is null when nothing is loaded.
        OnAnimOut(uiBehaviour?.uiAnim ?? UIAnim.None, Node, static node =>
        {
            if (node != null)
            {
                node.Engine.Destroy(node);
            }
        });
        ClearTimer();
        UnLoad();
        // Overrides of this and of OnDismiss run after UnLoad, so they find Node and uiBehaviour
        // null.
        OnUnRegisterEvent();
        OnDismiss();
    }

    /// <summary>
    /// Stays true after Hide until the spring close ends, about 0.1 s later, but turns false as
    /// soon as Dismiss clears Node.
    /// </summary>
    public bool IsVisible() => Node is { IsDestroyed: false, ActiveInHierarchy: true };

    public object[] GetArg() => arg;

    public virtual void OnEnable(object[] args)
    {
    }

    public void RegisterEvent(XUIEventDefine eventID, XEventHandler handler)
    {
        XFacade.XUIEventMgr.RegisterEvent(eventID, handler);
        if (!_eventMap.TryGetValue(eventID, out var list))
        {
            list = new List<XEventHandler>();
            _eventMap[eventID] = list;
        }

        // A handler registered twice is listed twice, so it is also unregistered twice.
        list.Add(handler);
    }

    public void UnAllRegisterEvent()
    {
        foreach (var (eventID, handlers) in _eventMap)
        {
            foreach (var handler in handlers)
            {
                XFacade.XUIEventMgr.UnRegisterEvent(eventID, handler);
            }
        }

        _eventMap.Clear();
    }

    public uint SetTimer(float interval, XElapsedEventHandler handler, object? param)
    {
        var token = XFacade.XTimerMgr.SetTimer(interval, handler, param);
        timeTokenList.Add(token);
        return token;
    }

    public uint SetTimer(float interval, XSimpleElapsedEventHandler handler)
    {
        var token = XFacade.XTimerMgr.SetTimer(interval, handler);
        timeTokenList.Add(token);
        return token;
    }

    /// <summary>Kills every timer this view started, fired ones included.</summary>
    public void ClearTimer()
    {
        foreach (var token in timeTokenList)
        {
            XFacade.XTimerMgr.KillTimer(token);
        }

        timeTokenList.Clear();
    }

    /// <summary>Makes the layout instance unless there is one; true when it was made now.</summary>
    protected bool Load()
    {
        if (Node != null)
        {
            return false;
        }

        assetRequest = XAssetManager.LoadUIAssetReq(FileName);
        if (assetRequest.Asset is not { } template)
        {
            XDebug.LogError(XDebugChannel.XDebug_UI, FileName + " path UI is null ");
            ReleaseRequest();
            return false;
        }

        var engine = Engine.Current ?? throw new InvalidOperationException("views are shown inside an engine");
        var node = template.Instantiate(engine);
        node.Name = Path.GetFileName(FileName);
        node.AddComponent<ArrangedLayout>().Wide = XAssetManager.LoadUIWideVariant(FileName);
        var wrap = node.GetComponent<TUIBehaviourWrap>();
        if (wrap == null)
        {
            XDebug.LogError(XDebugChannel.XDebug_UI, FileName + " has no " + typeof(TUIBehaviourWrap).Name + " at its root");
            engine.DestroyImmediate(node);
            ReleaseRequest();
            return false;
        }

        Node = node;
        uiBehaviour = wrap;
        // The wrap's authored values replace whatever the view held before. RemoveView looks the
        // view up by Layer, so changing Layer while shown would leave it in its old list.
        Layer = wrap.layer;
        DontDestroy = wrap.dontDestroy;
        Exclusive = wrap.exclusive;
        ShowMask = wrap.showMask;
        IsPlayAudio = wrap.isPlayAudio;
        ClickMask = wrap.clickMask;
        CloseOnBack = wrap.closeOnBack;
        return true;
    }

    protected void UnLoad()
    {
        // Cleared before RemoveView, so listeners told of the removal see a view without a node.
        Node = null;
        XFacade.XUIManager.RemoveView(this);
        ReleaseRequest();
        if (uiBehaviour != null)
        {
            uiBehaviour.iView = null;
            uiBehaviour = null;
        }
    }

    protected virtual void OnAnimIn(UIAnim uiAnim)
    {
        if (uiAnim != UIAnim.Spring || Node == null)
        {
            return;
        }

        // Stops a close still running on this node, which would otherwise pull the scale towards 0
        // against this tween.
        Tweens.Kill(Node);
        // A finished spring close leaves the scale at 0, so each opening sets its own start: 0.7,
        // growing past 1 and settling there.
        Node.LocalScale = new System.Numerics.Vector3(SpringFrom);
        Node.TweenScale(1f, InAnimDuration).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// An override must call completion in the end; without it Hide never deactivates the node and
    /// Dismiss never destroys it.
    /// </summary>
    protected virtual void OnAnimOut(UIAnim uiAnim, SceneObject? node, Action<SceneObject?> completion)
    {
        if (uiAnim != UIAnim.Spring || node == null || node.IsDestroyed)
        {
            completion(node);
            return;
        }

        Tweens.Kill(node);
        node.TweenScale(0f, OutAnimDuration).SetEase(Ease.InQuint).OnComplete(() => completion(node));
    }

    /// <summary>
    /// Called once per instance, not on every show, so handlers are not doubled when a hidden view
    /// returns.
    /// </summary>
    protected virtual void OnRegisterEvent()
    {
    }

    protected virtual void OnUnRegisterEvent() => UnAllRegisterEvent();

    protected abstract void OnCreate(object[] args);

    protected virtual void OnDismiss()
    {
    }

    private void ReleaseRequest()
    {
        assetRequest?.Release();
        // Cleared so that a second Dismiss, or one after a failed load, does not release the same
        // request again.
        assetRequest = null;
    }
}
