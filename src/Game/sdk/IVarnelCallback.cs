/*
 * Carries SDK results across two steps: VarnelAndroidProxy implements it to take the calls from
 * Java and forwards each one to the implementation held in VarnelBridge.Callback. A member added
 * here needs a forwarder in the proxy as well.
 */
namespace XianTu.Sdk;

/// <summary>What the maker's SDK reports back, in the order of its Java interface.</summary>
public interface IVarnelCallback
{
    void OnAppResumeByHome(string data);

    void OnAdSplashClose();

    void OnAdBannerShow(string scene, int width, int height);

    void OnAdBannerFail(string scene);

    void OnAdBannerClose(string scene);

    void OnAdInterstitialRst(bool isOk, string scene);

    void OnLoginRst(bool isOk, string msg);

    void OnAdRewardNoFill(string scene, string subPortal);

    void OnAdRewardRst(bool isOk, string scene, string subPortal);

    void OnAdNativeShow(string scene, int width, int height);

    void OnPaymentSkuInfoRst(string data);

    void OnPaymentConsumeBuyRst(bool isOk, string data);

    void OnPaymentConsumeConsumeRst(string data);

    void OnPaymentSubsBuyRst(bool isOk, string data);
}
