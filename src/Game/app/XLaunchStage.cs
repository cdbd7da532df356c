using XianTu.Screens;
using XianTu.Sdk;
using XianTu.Util;
using XTsv;

namespace XianTu.App;

/// <summary>Shows the launch and loading screens, reads every table, hands them over, then runs the guide's start-up.</summary>
public class XLaunchStage(uint eStage) : XStage(eStage)
{
    public override void OnEnterStage(int id, bool showLoading)
    {
        VarnelBridge.Plat.AdBannerHide(string.Empty);
        ActionDoc.AppAndGuideAnaly("打开游戏");
        LaunchView.Instance.Show(false);
        base.OnEnterStage(id, true);
        foreach (var path in R.Table.AllPath)
        {
            XFacade.XDocuments.AddTask(path);
        }

        XFacade.XDocuments.Execute(OnEnterSceneCompleted);
        XFacade.XAtlasManager.Preload(new List<string> { "Comm" });
    }

    // Reported every frame, also after the last read has started, until the stage is left.
    public override void Update(float deltaTime, float unscaledDeltaTime) => OnLoadProgress(XFacade.XDocuments.Loader.Progress);

    public override void OnEnterSceneCompleted()
    {
        base.OnEnterSceneCompleted();
        var documents = XFacade.XDocuments;
        documents.OnAssetLoadComplete();
        XFacade.XI18NMgr.SetData(documents[R.Table.I18n] as I18nTsv);
        Facade.XGuideManager.SetData(documents[R.Table.Guide] as GuideTsv);
        Facade.XGuideManager.Execute(() => XFacade.XStageMgr.EnterStage(new XLoginStage((uint)XEXStage.Login), false, 0));
    }

    public override void OnLeaveStage()
    {
        LaunchView.Instance.Hide();
        base.OnLeaveStage();
    }
}
