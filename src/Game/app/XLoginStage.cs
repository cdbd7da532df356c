using XianTu.Screens;
using XianTu.Sdk;

namespace XianTu.App;

/// <summary>Shows the login screen; its login enters the lobby. The base enter step is not run here.</summary>
public class XLoginStage(uint eStage) : XStage(eStage)
{
    public override void OnEnterStage(int id, bool showLoading) => OnEnterSceneCompleted();

    public override void OnEnterSceneCompleted()
    {
        base.OnEnterSceneCompleted();
        ActionDoc.AppAndGuideAnaly("登录游戏");
        LoginView.Instance.Show(false);
    }

    public override void OnLeaveStage()
    {
        LoginView.Instance.Dismiss(false);
        base.OnLeaveStage();
    }
}
