using System.Globalization;
using XianTu.Assets;
using XianTu.Framework;
using XianTu.Util;

namespace XianTu.App;

/// <summary>
/// The listener of an update run before the launch stage (--update): shows the progress on the loading
/// screen, downloads without asking (the player asked for the update), and launches the game once the
/// update is through or cannot be had, with whatever content is in place then; an update that could
/// not be had is told to the player in one line (<paramref name="notice"/>) once the game has started.
/// </summary>
public sealed class LaunchUpdate(ILoadingView view, Action launch, Action<string>? notice = null) : IUpdater
{
    private const string NoticeFallback = "The update did not finish; the game goes on with the content it has.";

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
        LaunchWithNotice();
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
        LaunchWithNotice();
    }

    // The tables are not loaded before the launch stage: the line comes from the shipped table directly.
    private void LaunchWithNotice()
    {
        if (_launched)
        {
            return;
        }

        var text = SecondCopy.Text(R.I18n.GengXinWeiWanCheng, NoticeFallback);
        view.ShowMessage(text);
        Launch();
        notice?.Invoke(text);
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
