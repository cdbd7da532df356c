namespace XianTu.App;

/// <summary>
/// One stage of the game: an enter and a leave step and the three frame calls. The base steps keep the
/// entered and scene-loaded flags and drive the loading view; leaving kills every pending timer.
/// </summary>
public abstract class XStage : IUpdate
{
    protected uint eStage;
    protected int id;
    protected bool entered;
    protected bool bScenestatus;

    protected XStage(uint eStage) => this.eStage = eStage;

    public bool IsEntered => entered;

    public bool IsSceneLoadEnd => bScenestatus;

    public uint Stage => eStage;

    private static ILoadingView? LoadingView => XFacade.XResourceLoaderMgr?.iLoadingView;

    /// <summary>Same stage value; the id is not compared.</summary>
    public bool Equal(uint eStage, int id) => this.eStage == eStage;

    public virtual void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    public virtual void FixedUpdate(float deltaTime, float unscaledDeltaTime)
    {
    }

    public virtual void PostUpdate(float deltaTime, float unscaledDeltaTime)
    {
    }

    public virtual void OnEnterStage(int id, bool showLoading)
    {
        entered = true;
        bScenestatus = false;
        this.id = id;
        if (showLoading)
        {
            LoadingView?.Show();
        }
    }

    public virtual void OnEnterSceneCompleted()
    {
        bScenestatus = true;
        LoadingView?.Hide();
    }

    public virtual void OnLeaveStage()
    {
        XFacade.XTimerMgr.KillTimerAll();
        entered = false;
        bScenestatus = false;
    }

    public void OnLoadProgress(float pos)
    {
        LoadingView?.SetProgress(pos);
    }
}
