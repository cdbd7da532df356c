/*
 * Turns each callback into a short text of its name and arguments and queues it with the calling
 * thread's id. JavaProxy.Invoke finds the public methods by name and argument types, so renaming
 * one or changing its signature stops the event from being recorded.
 */
using System.Collections.Concurrent;
using Platform.Android;

namespace PlatformTests.Android;

/// <summary>Stands in for the game's callback proxy: records each event with the thread it came on.</summary>
internal sealed class RecordingProxy() : JavaProxy("com.varnel.stelvo.app.IVarnelCB")
{
    /// <summary>
    /// A concurrent queue, because the simulator answers on its worker thread while the test reads
    /// on its own. It also keeps arrival order, which the tests compare.
    /// </summary>
    public ConcurrentQueue<(string Call, int Thread)> Calls { get; } = new();

    public string[] Names => Calls.Select(c => c.Call).ToArray();

    public void OnAdSplashClose() => Add("OnAdSplashClose()");

    public void OnLoginRst(bool isOk, string msg) => Add($"OnLoginRst({isOk},{msg})");

    public void OnAdRewardRst(bool isOk, string scene, string sub) => Add($"OnAdRewardRst({isOk},{scene},{sub})");

    public void OnAdRewardNoFill(string scene, string sub) => Add($"OnAdRewardNoFill({scene},{sub})");

    public void OnAdInterstitialRst(bool isOk, string scene) => Add($"OnAdInterstitialRst({isOk},{scene})");

    /// <summary>
    /// Width and height must stay in the signature for the call to match, but are left out of the
    /// text.
    /// </summary>
    public void OnAdBannerShow(string scene, int w, int h) => Add($"OnAdBannerShow({scene})");

    public void OnAdBannerFail(string scene) => Add($"OnAdBannerFail({scene})");

    public void OnAdNativeShow(string scene, int w, int h) => Add($"OnAdNativeShow({scene})");

    public void OnPaymentSkuInfoRst(string data) => Add($"OnPaymentSkuInfoRst({data})");

    public void OnPaymentConsumeBuyRst(bool isOk, string data) => Add($"OnPaymentConsumeBuyRst({isOk},{data})");

    public void OnPaymentConsumeConsumeRst(string data) => Add($"OnPaymentConsumeConsumeRst({data})");

    public void OnPaymentSubsBuyRst(bool isOk, string data) => Add($"OnPaymentSubsBuyRst({isOk},{data})");

    private void Add(string call) => Calls.Enqueue((call, Environment.CurrentManagedThreadId));
}
