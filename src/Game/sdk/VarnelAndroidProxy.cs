/*
 * Wraps each SDK call in an action and passes it through Deliver to VarnelBridge.OnMainLoop. On
 * the live bridge's own thread the action runs at once; from another thread, or while no bridge is
 * live, it waits in a first-in, first-out queue for the bridge's next Update. The action writes
 * its log line, if it has one, and then calls the method of the same name on
 * VarnelBridge.Callback.
 */
using Platform.Android;
using XianTu.Framework;

namespace XianTu.Sdk;

/// <summary>
/// Receives the Java callback interface's calls by name, on whatever thread Java uses, and hands
/// each event to the bridge's callback object on the main loop.
/// </summary>
public sealed class VarnelAndroidProxy : JavaProxy, IVarnelCallback
{
    public VarnelAndroidProxy(string javaInterface)
        : base(javaInterface)
    {
    }

    public VarnelAndroidProxy(JavaClass javaInterface)
        : base(javaInterface)
    {
    }

    /// <summary>
    /// The log text is put together on the calling thread; only writing it waits for the main loop.
    /// </summary>
    public void OnAppResumeByHome(string data) => Deliver("OnAppResumeByHome " + data, c => c.OnAppResumeByHome(data));

    public void OnAdSplashClose() => Deliver("OnAdSplashClose", c => c.OnAdSplashClose());

    public void OnAdBannerShow(string scene, int width, int height) =>
        Deliver(string.Format("OnAdBannerShow {0} - {1} - {2}", scene, width, height), c => c.OnAdBannerShow(scene, width, height));

    public void OnAdBannerFail(string scene) => Deliver("OnAdBannerFail " + scene, c => c.OnAdBannerFail(scene));

    public void OnAdBannerClose(string scene) => Deliver("OnAdBannerClose " + scene, c => c.OnAdBannerClose(scene));

    /// <summary>
    /// Passing null for the log line delivers the event without logging it.
    /// </summary>
    public void OnAdInterstitialRst(bool isOk, string scene) => Deliver(null, c => c.OnAdInterstitialRst(isOk, scene));

    public void OnLoginRst(bool isOk, string msg) => Deliver(string.Format("OnLoginRst {0} {1}", isOk, msg), c => c.OnLoginRst(isOk, msg));

    public void OnAdRewardNoFill(string scene, string subPortal) => Deliver(null, c => c.OnAdRewardNoFill(scene, subPortal));

    public void OnAdRewardRst(bool isOk, string scene, string subPortal) =>
        Deliver(string.Format("OnAdRewardRst {0} - {1} - {2}", isOk, scene, subPortal), c => c.OnAdRewardRst(isOk, scene, subPortal));

    public void OnAdNativeShow(string scene, int width, int height) => Deliver(null, c => c.OnAdNativeShow(scene, width, height));

    public void OnPaymentSkuInfoRst(string data) => Deliver(null, c => c.OnPaymentSkuInfoRst(data));

    public void OnPaymentConsumeBuyRst(bool isOk, string data) => Deliver(null, c => c.OnPaymentConsumeBuyRst(isOk, data));

    public void OnPaymentConsumeConsumeRst(string data) => Deliver(null, c => c.OnPaymentConsumeConsumeRst(data));

    public void OnPaymentSubsBuyRst(bool isOk, string data) => Deliver(null, c => c.OnPaymentSubsBuyRst(isOk, data));

    // The log line is written on the main loop too: the logging front is not made for other threads.
    private static void Deliver(string? logLine, Action<IVarnelCallback> evt) => VarnelBridge.OnMainLoop(() =>
    {
        if (logLine != null)
        {
            XDebug.Log(logLine);
        }

        // Callback is read when the action runs, which keeps Ins, and the bridge object it may
        // create, off Java's thread. An exception from a queued event is caught and logged by the
        // bridge's Update, but one from an event run at once goes back to the caller.
        evt(VarnelBridge.Callback);
    });
}
