using Platform;
using XianTu.App;

namespace XianTu.Sdk;

/// <summary>
/// The analytics front every screen, stage and rule reports through. Events during the tutorial
/// can carry the guide marker, and native ads wait until the tutorial step is over.
/// </summary>
public static class ActionDoc
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    public const string GuideMarker = "[新手引导]";

    /// <summary>Whether a tutorial step is active; the guide manager answers (none before the host made it).</summary>
    internal static Func<bool> GuideActive
    {
        get => Run.GuideActive;
        set => Run.GuideActive = value;
    }

    public static void AppAnaly(string msg, string? json) => VarnelBridge.Plat.AppAnaly(msg, json ?? string.Empty);

    public static void AppAndGuideAnaly(string msg) => AppAnaly(GuideActive() ? GuideMarker + msg : msg, null);

    public static void GuideAnaly(string msg) => AppAnaly(GuideMarker + msg, null);

    public static void AdNativeShow(string msg)
    {
        if (!GuideActive())
        {
            VarnelBridge.Plat.AdNativeShow(string.Empty);
        }
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public Func<bool> GuideActive = () => Facade.XGuideManager?.IsGuide() == true;
    }
}
