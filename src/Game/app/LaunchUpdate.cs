using System.Globalization;
using Platform.Device;
using XianTu.Assets;
using XianTu.Framework;

namespace XianTu.App;

/// <summary>
/// The listener of an update run before the launch stage (--update): shows the progress on the loading
/// screen, downloads without asking (the player asked for the update), and launches the game once the
/// update is through or cannot be had, with whatever content is in place then.
/// </summary>
public sealed class LaunchUpdate(ILoadingView view, Action launch) : IUpdater
{
    private bool _launched;

    public void OnStart()
    {
        view.Show();
        view.SetProgress(0);
        XDebug.Log("hot update: checking the update server");
    }

    public void OnStartDownload(long size, Action confirm)
    {
        XDebug.Log("hot update: downloading ", size.ToString(CultureInfo.InvariantCulture), " bytes");
        confirm();
    }

    public void OnReStart() => XDebug.Log("hot update: download resumed");

    public void OnMessage(Step step, string? msg)
    {
        if (msg != null)
        {
            XDebug.Log("hot update: ", step.ToString(), ": ", msg);
        }
    }

    public void OnProgress(float progress, long size, float speed) => view.SetProgress(progress);

    public void OnVersion(string ver) => XDebug.Log("hot update: content version ", ver);

    public void OnDownloadError(Step step, string? msg)
    {
        XDebug.LogError("hot update failed at ", step.ToString(), ": ", msg ?? "the content could not be opened");
        view.ShowMessage(DeviceServices.SystemLanguage == "zh"
            ? "更新失败，将使用现有内容。"
            : "The update failed; the game goes on with the content it has.");
        Launch();
    }

    public void OnComplete()
    {
        XDebug.Log("hot update: complete");
        view.SetProgress(1);
        Launch();
    }

    public void OnNotReachable(bool isDownload, Action? continueDownload)
    {
        XDebug.LogWarning("hot update: the update server cannot be reached", isDownload ? " during the download" : string.Empty);
        Launch();
    }

    // The updater may report again later (a download resumed in play); the game starts once.
    private void Launch()
    {
        if (!_launched)
        {
            _launched = true;
            launch();
        }
    }
}
