using XianTu.Framework;

namespace XianTu.App;

/// <summary>Holds the current stage, switches stages and forwards the frame calls to the current one.</summary>
public class XStageMgr : BaseManager
{
    private XStage? currentStage;

    public XStage? CurrentStage => currentStage;

    /// <summary>
    /// Leaves the current stage, then enters <paramref name="stage"/> (none leaves the machine empty).
    /// The stage always hears show-loading true; each stage decides for itself whether to show it.
    /// </summary>
    public void EnterStage(XStage? stage, bool showLoading, int id)
    {
        currentStage?.OnLeaveStage();
        currentStage = stage;
        if (stage == null)
        {
            return;
        }

        XDebug.Log("EnterStage: ", ((XEXStage)stage.Stage).ToString());
        stage.OnEnterStage(id, true);
    }

    public override void Update(float deltaTime, float unscaledDeltaTime) => currentStage?.Update(deltaTime, unscaledDeltaTime);

    public override void FixedUpdate(float deltaTime, float unscaledDeltaTime) => currentStage?.FixedUpdate(deltaTime, unscaledDeltaTime);

    public override void PostUpdate(float deltaTime, float unscaledDeltaTime) => currentStage?.PostUpdate(deltaTime, unscaledDeltaTime);
}
