/*
 * Forwards bridge operations to static Java methods, looked up by name through one JavaClass that
 * the constructor creates. Simple questions are answered by the call's return value. Login,
 * interstitial and reward results instead go to the actions that these methods store in
 * VarnelCallback's slots, so the order of storing and calling matters and differs between them.
 * The method names are plain strings: the C# compiler cannot notice when one no longer matches the
 * Java side.
 */
using Platform.Android;

namespace XianTu.Sdk;

/// <summary>The Android binding: every operation is a static method of the SDK's Java bridge class.</summary>
public sealed class VarnelPlatAndroid : IVarnelBridge
{
    public const string BridgeClass = "com.varnel.stelvo.app.VarnelBridge";
    public const string CallbackInterface = "com.varnel.stelvo.app.IVarnelCB";
    /// <summary>
    /// An empty JSON object, so a caller that parses the answer gets valid JSON with no members.
    /// </summary>
    private const string NoOSInfo = "{}";

    private readonly JavaClass bridge;

    /// <summary>
    /// Registering the callback proxy here means it is in place before any operation can be called
    /// on this object.
    /// </summary>
    public VarnelPlatAndroid()
    {
        var proxy = new VarnelAndroidProxy(CallbackInterface);
        bridge = new JavaClass(BridgeClass);
        bridge.CallStatic("SetCallback", proxy);
    }

    public override void AppLogoExit() => bridge.CallStatic("AppLogoExit");

    public override void AppGameExit() => bridge.CallStatic("AppGameExit");

    public override void AppRate() => bridge.CallStatic("AppRate");

    public override void AppShare(string title, string content) => bridge.CallStatic("AppShare", title, content);

    /// <summary>
    /// Answered locally without a Java call, so the result is the same on every device.
    /// </summary>
    public override string AppOSInfo() => NoOSInfo;

    public override void AppVibrate(long million) => bridge.CallStatic("AppVibrate", million);

    public override void AppToast(string content, int time) => bridge.CallStatic("AppToast", content, time);

    public override int AppDp2Px(float dp) => bridge.CallStatic<int>("AppDp2Px", dp);

    public override void AppAnaly(string category, string json) => bridge.CallStatic("AppAnaly", category, json);

    public override void AdNoAD(bool isNoAD) => bridge.CallStatic("AdNoAD", isNoAD);

    // The actions are stored after the call: a result delivered inside it is only read at the end of the frame.
    public override void Login(string uuid, Action<string>? okCB, Action<string>? failCB)
    {
        bridge.CallStatic("Login", uuid);
        // Both slots are overwritten even with null, so an earlier login's actions cannot run for
        // this one.
        VarnelCallback.CBLoginOk = okCB;
        VarnelCallback.CBLoginFail = failCB;
    }

    public override void AdBannerShow(string ScenePortal) => bridge.CallStatic("AdBannerShow", ScenePortal);

    public override void AdBannerHide(string ScenePortal) => bridge.CallStatic("AdBannerHide", ScenePortal);

    public override void AdInterstitialShow(string ScenePortal, Action? okCB, Action? failCB)
    {
        // Stored before the call because OnAdInterstitialRst reads the slots at once; a result
        // delivered during the call would otherwise find the previous ad's actions.
        VarnelCallback.CBAdInterstitialOk = okCB;
        VarnelCallback.CBAdInterstitialFail = failCB;
        bridge.CallStatic("AdInterstitialShow", ScenePortal);
    }

    public override bool AdInterstitialIsReady(string ScenePortal) => bridge.CallStatic<bool>("AdInterstitialIsReady", ScenePortal);

    public override void AdRewardShow(string ScenePortal, string SubPortal, Action? okCB, Action? failCB)
    {
        // Each show replaces the pair, and passing null clears that slot. The result reads them
        // only after VarnelCallback.ResultDelay.
        VarnelCallback.CBAdRewardOk = okCB;
        VarnelCallback.CBAdRewardFail = failCB;
        bridge.CallStatic("AdRewardShow", ScenePortal, SubPortal);
    }

    public override bool AdRewardIsReady(string ScenePortal, string SubPortal) =>
        bridge.CallStatic<bool>("AdRewardIsReady", ScenePortal, SubPortal);

    // The list travels as one string-array argument.
    public override void AdRewardBadgeCheck(string ScenePortal, List<string> SubPortal) =>
        bridge.CallStatic("AdRewardBadgeCheck", ScenePortal, SubPortal.ToArray());

    public override void AdNativeShow(string ScenePortal) => bridge.CallStatic("AdNativeShow", ScenePortal);

    public override void AdNativeHide(string ScenePortal) => bridge.CallStatic("AdNativeHide", ScenePortal);

    /// <summary>
    /// A list of "a" and "b" becomes a two-element object array that serves as the argument list
    /// itself. The Java return value is discarded.
    /// </summary>
    public override void PayConsumeQuery(List<string> skuList) => bridge.CallStatic<object>("PayConsumeQuery", EachAsArgument(skuList));

    /// <summary>
    /// The bool is only the immediate answer, and VarnelPurchase.BuyProductID ignores it; the
    /// outcome is handled through CBPaymentConsumeBuyRst.
    /// </summary>
    public override bool PayConsumeBuy(string sku) => bridge.CallStatic<bool>("PayConsumeBuy", sku);

    public override void PayConsumeConsume(string token) => bridge.CallStatic("PayConsumeConsume", token);

    public override bool PayRestore(string sku) => bridge.CallStatic<bool>("PayRestore", sku);

    public override void PaySubsQuery(List<string> skuList) => bridge.CallStatic<object>("PaySubsQuery", EachAsArgument(skuList));

    public override bool PaySubsBuy(string sku) => bridge.CallStatic<bool>("PaySubsBuy", sku);

    public override void PaySubsManager(string sku) => bridge.CallStatic("PaySubsManager", sku);

    // The Java method takes the SKUs as separate string arguments, not as one array.
    private static object?[] EachAsArgument(List<string> skus) => skus.Cast<object?>().ToArray();
}
