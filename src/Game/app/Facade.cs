using Platform;
using XianTu.Assets;
using XianTu.Framework;
using XianTu.UI;
using XianTu.Util;
using XianTu.Game;
using XianTu.Guide;
using XianTu.Screens;

namespace XianTu.App;

/// <summary>The game's host: the framework's services plus the guide, the launch entry and saving on focus loss.</summary>
public class Facade : XFacade
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    public static XGuideManager XGuideManager
    {
        get => Run.XGuideManager;
        private set => Run.XGuideManager = value;
    }

    /// <summary>Saves the player record when the documents hold one; before that there is nothing to keep.</summary>
    public void Save()
    {
        XDocuments?.Get<PlayerDB>()?.Save();
    }

    protected override void OnInit()
    {
        base.OnInit();
        XGuideManager = AddManager<XGuideManager>();
        AddManager<SaveGuard>();
        XUIManager.OnViewChange += XGuideManager.OnViewChangeListener;
        if (WriteLogFile)
        {
            // Last, so the managers the game relies on keep their order.
            AddManager<XFileLog>();
        }
    }

    /// <summary>Set by --log-file: copy the log into a dated file of the data folder.</summary>
    public static bool WriteLogFile
    {
        get => Run.WriteLogFile;
        set => Run.WriteLogFile = value;
    }

    /// <summary>Set by --update: fetch new content from the update server before the launch stage.</summary>
    public static bool UpdateBeforeLaunch
    {
        get => Run.UpdateBeforeLaunch;
        set => Run.UpdateBeforeLaunch = value;
    }

    /// <summary>The update before the launch stage is through (done, refused or failed); the game starts now.</summary>
    public static event Action? UpdateFinished
    {
        add => Run.UpdateFinished += value;
        remove => Run.UpdateFinished -= value;
    }

    /// <summary>The update before the launch stage has started and is not through yet.</summary>
    public static bool UpdateInProgress
    {
        get => Run.UpdateInProgress;
        private set => Run.UpdateInProgress = value;
    }

    protected override void OnLaunch()
    {
        ShowBackdrop();
        XResourceLoaderMgr.SetLoadingView(LoadingView.Instance);
        if (UpdateBeforeLaunch)
        {
            UpdateInProgress = true;
            XResourceLoaderMgr.StartUp(new LaunchUpdate(LoadingView.Instance, () =>
            {
                UpdateInProgress = false;
                Run.UpdateFinished?.Invoke();
                EnterLaunchStage();
            }, text => TipView.Instance.Show(false, text, (Action)(() => { }))));
            return;
        }

        EnterLaunchStage();
    }

    // Scenery is a nicety: without its layout the window beside the game stays ink.
    private static void ShowBackdrop()
    {
        var request = XAssetManager.LoadUIAssetReq(R.Layout.BackdropView);
        if (request.Asset is { } template)
        {
            XUIManager.UIRoot.ShowBackdrop(template, XAssetManager.LoadUIWideVariant(R.Layout.BackdropView));
        }
        else
        {
            XDebug.LogError(XDebugChannel.XDebug_UI, R.Layout.BackdropView + " could not be loaded; no scenery beside the game");
        }
    }

    private static void EnterLaunchStage() => XStageMgr.EnterStage(new XLaunchStage((uint)XEXStage.Launch), false, 0);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Save();
        }
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public XGuideManager XGuideManager = null!;
        public bool WriteLogFile;
        public bool UpdateBeforeLaunch;
        public Action? UpdateFinished;
        public bool UpdateInProgress;
    }
}
