namespace XianTu.Assets;

/// <summary>Hears every step of the hot update; normally a loading screen.</summary>
public interface IUpdater
{
    void OnStart();

    /// <summary>New content of <paramref name="size"/> bytes waits; call <paramref name="confirm"/> when the player agrees.</summary>
    void OnStartDownload(long size, Action confirm);

    void OnReStart();

    void OnMessage(Step step, string? msg);

    /// <summary>Progress from 0 to 1 of <paramref name="size"/> bytes, at <paramref name="speed"/> bytes per second.</summary>
    void OnProgress(float progress, long size, float speed);

    void OnVersion(string ver);

    void OnDownloadError(Step step, string? msg);

    void OnComplete();

    /// <summary>The network is gone; <paramref name="continueDownload"/> (none at the version check) tries again.</summary>
    void OnNotReachable(bool isDownload, Action? continueDownload);
}
