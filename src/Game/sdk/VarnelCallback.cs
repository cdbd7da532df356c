using System.Collections;
using Platform.Scene;
using XianTu.Framework;

namespace XianTu.Sdk;

/// <summary>
/// Turns SDK events into the actions the game registered. The slots are process-wide; a show or
/// login call overwrites them and they keep their value after use. Results that change game state
/// (login, reward, purchases) are handed on one step later on the main loop, and the step reads
/// the slot when it runs, not when the event arrived.
/// </summary>
public sealed class VarnelCallback : IVarnelCallback
{
    public const float ResultDelay = 0.05f;

    public static Action? CBAppHomeResume;
    public static Action? CBAdRewardNoFill;
    public static Action? CBAdInterstitialOk;
    public static Action? CBAdInterstitialFail;
    public static Action<string>? CBLoginOk;
    public static Action<string>? CBLoginFail;
    public static Action? CBAdRewardOk;
    public static Action? CBAdRewardFail;
    public static Action<string, int, int>? CBAdBannerShow;
    public static Action<string, int, int>? CBAdNativeShow;
    public static Action<string>? CBPaymentSkuInfoRst;
    public static Action<bool, string>? CBPaymentConsumeBuyRst;
    public static Action<string>? CBPaymentConsumeConsumeRst;
    public static Action<bool, string>? CBPaymentSubsBuyRst;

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

    public void OnAdInterstitialRst(bool isOk, string scene) => (isOk ? CBAdInterstitialOk : CBAdInterstitialFail)?.Invoke();

    public void OnLoginRst(bool isOk, string msg)
    {
        XDebug.Log(string.Format("VarnelCallback OnLoginRst {0} {1}", isOk, msg));
        VarnelBridge.Ins.StartStep(LoginAtEndOfFrame(isOk, msg));
    }

    public void OnAdRewardNoFill(string scene, string subPortal) => CBAdRewardNoFill?.Invoke();

    public void OnAdRewardRst(bool isOk, string scene, string subPortal) =>
        Later(() => (isOk ? CBAdRewardOk : CBAdRewardFail)?.Invoke());

    public void OnAdNativeShow(string scene, int width, int height) => CBAdNativeShow?.Invoke(scene, width, height);

    public void OnPaymentSkuInfoRst(string data) => CBPaymentSkuInfoRst?.Invoke(data);

    public void OnPaymentConsumeBuyRst(bool isOk, string data) => Later(() => CBPaymentConsumeBuyRst?.Invoke(isOk, data));

    public void OnPaymentConsumeConsumeRst(string data) => CBPaymentConsumeConsumeRst?.Invoke(data);

    public void OnPaymentSubsBuyRst(bool isOk, string data) => Later(() => CBPaymentSubsBuyRst?.Invoke(isOk, data));

    private static void Later(Action run) => VarnelBridge.Ins.StartStep(AfterDelay(run));

    private static IEnumerator AfterDelay(Action run)
    {
        yield return new WaitSeconds(ResultDelay);
        run();
    }

    private static IEnumerator LoginAtEndOfFrame(bool isOk, string msg)
    {
        yield return WaitEndOfFrame.Instance;
        XDebug.Log(string.Format("VarnelCallback OnLoginRst {0} {1}", isOk, msg));
        (isOk ? CBLoginOk : CBLoginFail)?.Invoke(msg);
    }
}
