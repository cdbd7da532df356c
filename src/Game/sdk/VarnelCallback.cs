/*
 * Routes SDK events to action slots that other code fills: VarnelPlatAndroid sets the login,
 * interstitial and reward pairs, and VarnelPurchase.Start sets three payment slots. Interstitial
 * results, price reports and the show events invoke their slot inside the event call. A login
 * result waits for the end of the frame, while reward and buy results wait ResultDelay. Both waits
 * go through VarnelBridge.Ins.StartStep, so the bridge has to exist before such a result arrives.
 * An event whose slot is null does nothing.
 */
using System.Collections;
using Platform;
using Platform.Scene;
using XianTu.Framework;

namespace XianTu.Sdk;

/// <summary>
/// Turns SDK events into the actions the game registered. The slots are the run's; a show or
/// login call overwrites them and they keep their value after use. Results that change game state
/// (login, reward, purchases) are handed on one step later on the main loop, and the step reads
/// the slot when it runs, not when the event arrived.
/// </summary>
public sealed class VarnelCallback : IVarnelCallback
{
    /// <summary>
    /// Looked up on every access instead of being cached, so the static properties follow whichever
    /// run is current, also inside a step that resumes later.
    /// </summary>
    private static RunState Run => RunContext.Current.Get<RunState>();

    /// <summary>
    /// In seconds, as WaitSeconds takes it: 0.05 is 50 ms, about three frames at 60 frames a
    /// second.
    /// </summary>
    public const float ResultDelay = 0.05f;

    public static Action? CBAppHomeResume
    {
        get => Run.CBAppHomeResume;
        set => Run.CBAppHomeResume = value;
    }
    public static Action? CBAdRewardNoFill
    {
        get => Run.CBAdRewardNoFill;
        set => Run.CBAdRewardNoFill = value;
    }
    public static Action? CBAdInterstitialOk
    {
        get => Run.CBAdInterstitialOk;
        set => Run.CBAdInterstitialOk = value;
    }
    public static Action? CBAdInterstitialFail
    {
        get => Run.CBAdInterstitialFail;
        set => Run.CBAdInterstitialFail = value;
    }
    public static Action<string>? CBLoginOk
    {
        get => Run.CBLoginOk;
        set => Run.CBLoginOk = value;
    }
    public static Action<string>? CBLoginFail
    {
        get => Run.CBLoginFail;
        set => Run.CBLoginFail = value;
    }
    public static Action? CBAdRewardOk
    {
        get => Run.CBAdRewardOk;
        set => Run.CBAdRewardOk = value;
    }
    public static Action? CBAdRewardFail
    {
        get => Run.CBAdRewardFail;
        set => Run.CBAdRewardFail = value;
    }
    public static Action<string, int, int>? CBAdBannerShow
    {
        get => Run.CBAdBannerShow;
        set => Run.CBAdBannerShow = value;
    }
    public static Action<string, int, int>? CBAdNativeShow
    {
        get => Run.CBAdNativeShow;
        set => Run.CBAdNativeShow = value;
    }
    public static Action<string>? CBPaymentSkuInfoRst
    {
        get => Run.CBPaymentSkuInfoRst;
        set => Run.CBPaymentSkuInfoRst = value;
    }
    /// <summary>
    /// VarnelPurchase.Start puts OnConsumeResult here. The string is the store's raw text; that
    /// method parses it and drops it when it is not the expected JSON.
    /// </summary>
    public static Action<bool, string>? CBPaymentConsumeBuyRst
    {
        get => Run.CBPaymentConsumeBuyRst;
        set => Run.CBPaymentConsumeBuyRst = value;
    }
    public static Action<string>? CBPaymentConsumeConsumeRst
    {
        get => Run.CBPaymentConsumeConsumeRst;
        set => Run.CBPaymentConsumeConsumeRst = value;
    }
    public static Action<bool, string>? CBPaymentSubsBuyRst
    {
        get => Run.CBPaymentSubsBuyRst;
        set => Run.CBPaymentSubsBuyRst = value;
    }

    public void OnAppResumeByHome(string data) => CBAppHomeResume?.Invoke();

    public void OnAdSplashClose()
    {
    }

    public void OnAdBannerShow(string scene, int width, int height) => CBAdBannerShow?.Invoke(scene, width, height);

    public void OnAdBannerFail(string scene)
    {
    }

    public void OnAdBannerClose(string scene)
    {
    }

    /// <summary>
    /// The flag picks the slot during the event itself, so both actions must be registered before
    /// the ad is shown. With isOk false and no CBAdInterstitialFail the result is dropped silently.
    /// </summary>
    public void OnAdInterstitialRst(bool isOk, string scene) => (isOk ? CBAdInterstitialOk : CBAdInterstitialFail)?.Invoke();

    public void OnLoginRst(bool isOk, string msg)
    {
        XDebug.Log(string.Format("VarnelCallback OnLoginRst {0} {1}", isOk, msg));
        // Only starts the wait. Neither login slot is read yet, because VarnelPlatAndroid.Login
        // may not have stored its actions at this point.
        VarnelBridge.Ins.StartStep(LoginAtEndOfFrame(isOk, msg));
    }

    public void OnAdRewardNoFill(string scene, string subPortal) => CBAdRewardNoFill?.Invoke();

    /// <summary>
    /// The lambda captures isOk but no action, so the flag is the event's while the slot it selects
    /// is looked up after the delay.
    /// </summary>
    public void OnAdRewardRst(bool isOk, string scene, string subPortal) =>
        Later(() => (isOk ? CBAdRewardOk : CBAdRewardFail)?.Invoke());

    public void OnAdNativeShow(string scene, int width, int height) => CBAdNativeShow?.Invoke(scene, width, height);

    /// <summary>
    /// Not delayed: once VarnelPurchase.Start has run, a valid report is already in its SkuMap when
    /// this returns.
    /// </summary>
    public void OnPaymentSkuInfoRst(string data) => CBPaymentSkuInfoRst?.Invoke(data);

    public void OnPaymentConsumeBuyRst(bool isOk, string data) => Later(() => CBPaymentConsumeBuyRst?.Invoke(isOk, data));

    public void OnPaymentConsumeConsumeRst(string data) => CBPaymentConsumeConsumeRst?.Invoke(data);

    public void OnPaymentSubsBuyRst(bool isOk, string data) => Later(() => CBPaymentSubsBuyRst?.Invoke(isOk, data));

    private static void Later(Action run) => VarnelBridge.Ins.StartStep(AfterDelay(run));

    /// <summary>
    /// An iterator, so calling it runs none of the body; the wait and then run() happen only as the
    /// started step is advanced.
    /// </summary>
    private static IEnumerator AfterDelay(Action run)
    {
        yield return new WaitSeconds(ResultDelay);
        run();
    }

    private static IEnumerator LoginAtEndOfFrame(bool isOk, string msg)
    {
        // Moving the slot read below ahead of this wait would let a result delivered inside the
        // Java Login call reach the previous login's actions.
        yield return WaitEndOfFrame.Instance;
        XDebug.Log(string.Format("VarnelCallback OnLoginRst {0} {1}", isOk, msg));
        (isOk ? CBLoginOk : CBLoginFail)?.Invoke(msg);
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        /// <summary>
        /// These start as null, which is why the event methods invoke them with a null check.
        /// </summary>
        public Action? CBAppHomeResume;
        public Action? CBAdRewardNoFill;
        public Action? CBAdInterstitialOk;
        public Action? CBAdInterstitialFail;
        public Action<string>? CBLoginOk;
        public Action<string>? CBLoginFail;
        public Action? CBAdRewardOk;
        public Action? CBAdRewardFail;
        public Action<string, int, int>? CBAdBannerShow;
        public Action<string, int, int>? CBAdNativeShow;
        public Action<string>? CBPaymentSkuInfoRst;
        public Action<bool, string>? CBPaymentConsumeBuyRst;
        public Action<string>? CBPaymentConsumeConsumeRst;
        public Action<bool, string>? CBPaymentSubsBuyRst;
    }
}
