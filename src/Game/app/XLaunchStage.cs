using Platform.Scene;
using Platform.UI;
using XianTu.Framework;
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

    private bool localised;

    // Reported every frame, also after the last read has started, until the stage is left.
    public override void Update(float deltaTime, float unscaledDeltaTime)
    {
        Localise(allRead: false);
        OnLoadProgress(XFacade.XDocuments.Loader.Progress);
    }

    public override void OnEnterSceneCompleted()
    {
        base.OnEnterSceneCompleted();
        var documents = XFacade.XDocuments;
        documents.OnAssetLoadComplete();
        Localise(allRead: true);
        Facade.XGuideManager.SetData(documents[R.Table.Guide] as GuideTsv);
        Facade.XGuideManager.Execute(() => XFacade.XStageMgr.EnterStage(new XLoginStage((uint)XEXStage.Login), false, 0));
    }

    // The localisation table is read long before the last one: taking it at once lets the launch and
    // loading screens speak the player's language while the rest loads. Once all are read, a missing
    // table is reported as such.
    private void Localise(bool allRead)
    {
        var i18n = XFacade.XDocuments[R.Table.I18n] as I18nTsv;
        if (localised || (i18n == null && !allRead))
        {
            return;
        }

        localised = true;
        XFacade.XI18NMgr.SetData(i18n);
        RestoreChosenLanguage();
        CollectGlyphs(i18n);
    }

    private static void RestoreChosenLanguage()
    {
        var chosen = XFacade.XGlobalStorage.Get(XI18nMgr.ChosenLanguageKey, string.Empty);
        if (!XI18nMgr.LanguageGivenForRun && !string.IsNullOrEmpty(chosen))
        {
            XFacade.XI18NMgr.SwithLanguage(chosen);
        }

        // An unknown stored value (a later version's style) falls back to the language's own.
        var style = XFacade.XGlobalStorage.Get(XI18nMgr.NumberStyleKey, 0);
        XFacade.XI18NMgr.NumberStyle = Enum.IsDefined((NumberStyle)style) ? (NumberStyle)style : NumberStyle.Standard;
    }

    // Every name and text a screen shows is a localisation row: gathering the shown language's now, in
    // one text, renders each glyph atlas in one go instead of row by row or while the first screens open.
    // The other language's glyphs come when it is chosen (a page of CJK glyphs is 4 MB an atlas).
    private static void CollectGlyphs(I18nTsv? i18n)
    {
        var engine = Engine.Current;
        if (i18n == null || engine == null)
        {
            return;
        }

        var chinese = XFacade.XI18NMgr.IsChinese;
        var all = new System.Text.StringBuilder();
        foreach (var row in i18n.Data.Values)
        {
            all.Append(chinese ? row.ChineseSimplified : row.English);
        }

        UIContext.Of(engine).Fonts.Collect(all.ToString());
    }

    public override void OnLeaveStage()
    {
        LaunchView.Instance.Hide();
        base.OnLeaveStage();
    }
}
