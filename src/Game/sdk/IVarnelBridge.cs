/*
 * Defines the requests a binding has to answer; VarnelBridge creates a VarnelPlatAndroid and hands
 * it out as Plat, so callers depend on this type alone. Login, interstitial and reward requests
 * take result callbacks, while the purchase requests take none and have their outcomes reported
 * through IVarnelCallback. Native ads have default bodies here, so a binding may leave them out.
 */
namespace XianTu.Sdk;

/// <summary>
/// Every request the game makes of the maker's SDK. The slot order is part of the contract with
/// the bindings; keep new operations at the end.
/// </summary>
public abstract class IVarnelBridge
{
    protected IVarnelBridge()
    {
    }

    public abstract void AppLogoExit();

    public abstract void AppGameExit();

    public abstract void AppRate();

    public abstract void AppShare(string title, string content);

    public abstract string AppOSInfo();

    public abstract void AppVibrate(long million);

    public abstract void AppToast(string content, int time);

    public abstract int AppDp2Px(float dp);

    /// <summary>
    /// Callers without a payload pass an empty string rather than null, as the one-argument
    /// overload and ActionDoc do.
    /// </summary>
    public abstract void AppAnaly(string category, string json);

    public abstract void AdNoAD(bool isNoAD);

    public abstract void Login(string uuid, Action<string>? okCB, Action<string>? failCB);

    public abstract void AdBannerShow(string ScenePortal);

    public abstract void AdBannerHide(string ScenePortal);

    /// <summary>
    /// Either callback may be null, as in VarnelBridge's home-resume ad, so a binding must check
    /// before calling them.
    /// </summary>
    public abstract void AdInterstitialShow(string ScenePortal, Action? okCB, Action? failCB);

    public abstract bool AdInterstitialIsReady(string ScenePortal);

    public abstract void AdRewardShow(string ScenePortal, string SubPortal, Action? okCB, Action? failCB);

    public abstract bool AdRewardIsReady(string ScenePortal, string SubPortal);

    public abstract void AdRewardBadgeCheck(string ScenePortal, List<string> SubPortal);

    public virtual void AdNativeShow(string ScenePortal, int left, int right)
    {
    }

    /// <summary>
    /// Forwards with left and right as 0, so a binding that overrides only the longer form serves
    /// both.
    /// </summary>
    public virtual void AdNativeShow(string ScenePortal) => AdNativeShow(ScenePortal, 0, 0);

    public abstract void AdNativeHide(string ScenePortal);

    public abstract void PayConsumeQuery(List<string> skuList);

    public abstract bool PayConsumeBuy(string sku);

    public abstract void PayConsumeConsume(string token);

    public abstract bool PayRestore(string sku);

    public abstract void PaySubsQuery(List<string> skuList);

    public abstract bool PaySubsBuy(string sku);

    public abstract void PaySubsManager(string sku);

    /// <summary>An analytics event without a payload.</summary>
    public void AppAnaly(string category) => AppAnaly(category, string.Empty);
}
