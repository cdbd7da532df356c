/*
 * Turns each named SDK call into a change of local state, an answer to the game, or both.
 * CallStatic checks the arguments and picks the handler; ad and toast handlers set state that the
 * driver, made on demand by EnsureDriver, reads each frame and moves on through Advance. A
 * full-window ad ends through Advance or CloseAd, and both lead to EndAd, which sends the result.
 * Answers and analytics writes share one worker thread and run in the order posted. SetCallback
 * has to come first, since an answer without a callback is dropped.
 */
using System.Text.Json.Nodes;
using Platform.Device;
using Platform.Log;
using Platform.Scene;

namespace Platform.Android;

/// <summary>
/// The maker's SDK class as the desktop build has it: analytics go to a local file, login always
/// succeeds, ads are overlays drawn by <see cref="SimOverlayDriver"/>, payments answer from a
/// local price list. Calls arrive on the game loop; every answer goes back to the registered
/// callback proxy from the SDK's own thread, as on the phone.
/// </summary>
public sealed class VarnelSdkSimulator : IJavaStaticClass, IDisposable
{
    public const string ClassName = "com.varnel.stelvo.app.VarnelBridge";

    private const float ShortToastSeconds = 2f;
    private const float LongToastSeconds = 3.5f;

    private readonly SdkWorker _worker = new("VarnelSdk");
    private readonly HashSet<string> _banners = new();
    private readonly HashSet<string> _natives = new();
    /// <summary>
    /// Filled by SubsBuy and read by Restore; held in memory only, so it lasts as long as this
    /// instance.
    /// </summary>
    private readonly HashSet<string> _ownedSubs = new();
    private JavaProxy? _callback;
    private SimOverlayDriver? _driver;
    private bool _noAd;
    private int _orders;
    /// <summary>
    /// The clock for the interstitial gap: the sum of the seconds given to Advance, not wall time.
    /// </summary>
    private double _playSeconds;
    /// <summary>
    /// Null until the first interstitial starts, so that one has no gap to wait for.
    /// </summary>
    private double? _lastInterstitialAt;

    public VarnelSdkSimulator(VarnelSdkSettings settings) => Settings = settings;

    /// <summary>Read at every call, so the host may change it once its configuration is read.</summary>
    public VarnelSdkSettings Settings { get; set; }

    /// <summary>The overlays' words; replacing them redraws the overlays in the new words.</summary>
    public SimOverlayTexts Texts { get; set; } = new();

    /// <summary>The full-window ad now playing, if any; the game's input is blocked while it plays.</summary>
    public SimAd? ActiveAd { get; private set; }

    public string? ToastText { get; private set; }

    public float ToastRemaining { get; private set; }

    public IReadOnlyCollection<string> Banners => _banners;

    public IReadOnlyCollection<string> Natives => _natives;

    /// <summary>The thread the answers come from.</summary>
    public int WorkerThreadId => _worker.ThreadId;

    public string AnalyticsPath => Path.Combine(DeviceServices.DataPath, Settings.AnalyticsFile);

    /// <summary>
    /// Argument counts must match exactly, except for the two price queries, which take any number
    /// of SKUs. A wrong count or type throws ArgumentException; JavaClass catches it, logs it and
    /// answers the default.
    /// </summary>
    public object? CallStatic(string method, object?[] a)
    {
        switch (method)
        {
            // A null proxy fails the type check in Arg, so the callback can be replaced but not
            // cleared this way.
            case "SetCallback": _callback = Arg<JavaProxy>(a, 0, 1); return null;
            case "AppLogoExit": Expect(a, 0); Answer("OnAdSplashClose"); return null;
            case "AppGameExit": Expect(a, 0); Engine.Current?.Quit(); return null;
            case "AppRate": Expect(a, 0); Note("rate the app"); return null;
            case "AppShare": Note("share " + Arg<string>(a, 0, 2) + ": " + Arg<string>(a, 1, 2)); return null;
            case "AppVibrate": Note("vibrate " + Arg<long>(a, 0, 1)); return null;
            case "AppToast": ShowToast(Arg<string>(a, 0, 2), Arg<int>(a, 1, 2)); return null;
            case "AppDp2Px": return (int)MathF.Round(Arg<float>(a, 0, 1));
            case "AppAnaly": Analytics(Arg<string>(a, 0, 2), Arg<string>(a, 1, 2)); return null;
            case "AdNoAD": SetNoAd(Arg<bool>(a, 0, 1)); return null;
            case "Login": Login(Arg<string>(a, 0, 1)); return null;
            case "AdBannerShow": BannerShow(Arg<string>(a, 0, 1)); return null;
            case "AdBannerHide": _banners.Remove(Arg<string>(a, 0, 1)); return null;
            case "AdInterstitialShow": InterstitialShow(Arg<string>(a, 0, 1)); return null;
            // The portal is only checked for count and type; readiness is the same for every
            // portal.
            case "AdInterstitialIsReady": Arg<string>(a, 0, 1); return InterstitialReady;
            case "AdRewardShow": RewardShow(Arg<string>(a, 0, 2), Arg<string>(a, 1, 2)); return null;
            case "AdRewardIsReady": Arg<string>(a, 0, 2); Arg<string>(a, 1, 2); return RewardReady;
            case "AdRewardBadgeCheck": Note("badge check " + Arg<string>(a, 0, 2) + " [" + string.Join(",", Arg<string[]>(a, 1, 2)) + "]"); return null;
            case "AdNativeShow": NativeShow(Arg<string>(a, 0, 1)); return null;
            case "AdNativeHide": _natives.Remove(Arg<string>(a, 0, 1)); return null;
            case "PayConsumeQuery":
            case "PaySubsQuery": Answer("OnPaymentSkuInfoRst", PriceReport(a)); return null;
            case "PayConsumeBuy": return ConsumeBuy(Arg<string>(a, 0, 1));
            case "PayConsumeConsume": Answer("OnPaymentConsumeConsumeRst", Json(("purchaseToken", Arg<string>(a, 0, 1)), ("consumed", true))); return null;
            case "PayRestore": return Restore(Arg<string>(a, 0, 1));
            case "PaySubsBuy": return SubsBuy(Arg<string>(a, 0, 1));
            case "PaySubsManager": Note("subscription management for " + Arg<string>(a, 0, 1)); return null;
            default: throw new MissingMethodException(ClassName, method);
        }
    }

    /// <summary>Moves the overlays on by <paramref name="seconds"/> of real time; the driver calls it every frame.</summary>
    public void Advance(float seconds)
    {
        // Counted before the early return below, so the interstitial gap also runs while no ad is
        // playing.
        _playSeconds += seconds;
        if (ToastText != null)
        {
            ToastRemaining -= seconds;
            if (ToastRemaining <= 0f)
            {
                ToastText = null;
            }
        }

        if (ActiveAd == null)
        {
            return;
        }

        ActiveAd.Elapsed += seconds;
        if (ActiveAd.Finished)
        {
            EndAd(watched: true);
        }
    }

    /// <summary>Whether the playing ad offers its close button: a rewarded ad always, an interstitial after its first seconds.</summary>
    public bool CanCloseAd => ActiveAd is { } ad && (ad.Kind == SimAdKind.Reward || ad.Elapsed >= Settings.InterstitialSkipSeconds);

    /// <summary>The close button: a rewarded ad closed before its end earns nothing; an interstitial is skipped.</summary>
    public void CloseAd()
    {
        if (ActiveAd != null && CanCloseAd)
        {
            // Advance ends an ad in the same step that finishes it, so Finished is true here only
            // for an ad whose length is zero or less.
            EndAd(watched: ActiveAd.Finished);
        }
    }

    /// <summary>Waits until every answer sent so far has been delivered.</summary>
    public bool WaitIdle(TimeSpan timeout) => _worker.WaitIdle(timeout);

    public void Dispose() => _worker.Dispose();

    /// <summary>
    /// Covers banners, native ads and interstitials. Rewarded ads do not consult it, so they still
    /// play after AdNoAD.
    /// </summary>
    private bool AdsOff => _noAd || Settings.AdsDisabled;

    /// <summary>
    /// With the default gap of 600, an interstitial started at play second 100 allows the next one
    /// from second 700, provided no other ad is playing.
    /// </summary>
    private bool InterstitialReady =>
        !AdsOff && ActiveAd == null && (_lastInterstitialAt is not { } last || _playSeconds - last >= Settings.InterstitialGapSeconds);

    private bool RewardReady => !Settings.RewardNoFill && ActiveAd == null;

    private void Login(string uuid)
    {
        var user = uuid.Length > 0 ? uuid : "desktop-player";
        Answer("OnLoginRst", true, Json(("uid", user), ("channel", "desktop")));
    }

    private void Analytics(string category, string json)
    {
        // Path and time are taken on the calling thread, so waiting in the queue does not shift
        // the event's time; only the file write runs on the worker.
        var log = new AnalyticsLog(AnalyticsPath);
        var now = DeviceServices.Clock.NowMilliseconds;
        _worker.Post(() => log.Append(now, category, json));
    }

    /// <summary>
    /// Switching on clears the strips without an answer and lets a playing ad run on. Switching off
    /// does not bring the strips back; the game has to ask again.
    /// </summary>
    private void SetNoAd(bool on)
    {
        _noAd = on;
        if (on)
        {
            _banners.Clear();
            _natives.Clear();
        }
    }

    private void BannerShow(string portal)
    {
        if (AdsOff)
        {
            Answer("OnAdBannerFail", portal);
            return;
        }

        // A set, so showing the same portal twice keeps one entry and a single hide removes it,
        // though each show is answered.
        _banners.Add(portal);
        EnsureDriver();
        Answer("OnAdBannerShow", portal, SimOverlayDriver.BannerWidth, SimOverlayDriver.BannerHeight);
    }

    private void NativeShow(string portal)
    {
        if (AdsOff)
        {
            // Unlike a refused banner, a refused native ad sends no answer.
            return;
        }

        _natives.Add(portal);
        EnsureDriver();
        Answer("OnAdNativeShow", portal, SimOverlayDriver.NativeWidth, SimOverlayDriver.NativeHeight);
    }

    private void InterstitialShow(string portal)
    {
        if (!InterstitialReady)
        {
            Answer("OnAdInterstitialRst", false, portal);
            return;
        }

        // The gap is measured from the start of the ad, not from its close.
        _lastInterstitialAt = _playSeconds;
        StartAd(new SimAd(SimAdKind.Interstitial, portal, "", Settings.InterstitialSeconds));
    }

    private void RewardShow(string portal, string sub)
    {
        // RewardNoFill wins over AdsDisabled: with both set the request falls through to the
        // no-fill answer. With AdsDisabled alone the reward is granted even while another ad
        // plays.
        if (Settings.AdsDisabled && !Settings.RewardNoFill)
        {
            Answer("OnAdRewardRst", true, portal, sub);
            return;
        }

        if (!RewardReady)
        {
            Answer("OnAdRewardNoFill", portal, sub);
            return;
        }

        StartAd(new SimAd(SimAdKind.Reward, portal, sub, Settings.AdSeconds));
    }

    /// <summary>
    /// Callers check first that no ad is playing; a second ad would overwrite the first, whose
    /// result would then never be sent.
    /// </summary>
    private void StartAd(SimAd ad)
    {
        ActiveAd = ad;
        EnsureDriver();
    }

    private void EndAd(bool watched)
    {
        var ad = ActiveAd!;
        // Cleared before the answer is posted, so a game that asks for another ad on receiving it
        // finds the slot free.
        ActiveAd = null;
        if (ad.Kind == SimAdKind.Reward)
        {
            Answer("OnAdRewardRst", watched, ad.Portal, ad.SubPortal);
        }
        else
        {
            // True even when the ad was skipped; false is sent only when the interstitial could
            // not start.
            Answer("OnAdInterstitialRst", true, ad.Portal);
        }
    }

    private void ShowToast(string content, int length)
    {
        ToastText = content;
        // Length 1 gives 3.5 seconds, any other value 2. A new toast replaces the current one and
        // restarts the time.
        ToastRemaining = length == 1 ? LongToastSeconds : ShortToastSeconds;
        EnsureDriver();
    }

    private string PriceReport(object?[] skus)
    {
        var report = new JsonObject();
        for (var i = 0; i < skus.Length; i++)
        {
            var sku = Arg<string>(skus, i, skus.Length);
            // Unknown SKUs are left out rather than reported, and a repeated SKU appears once.
            // Asking for "xiantu.noads" and "x" with the default prices gives only the first, and
            // no SKUs give "{}".
            if (Settings.Prices.TryGetValue(sku, out var price))
            {
                report[sku] = price;
            }
        }

        return SdkJson.Text(report);
    }

    private bool ConsumeBuy(string sku)
    {
        if (!Settings.Prices.TryGetValue(sku, out var price))
        {
            Answer("OnPaymentConsumeBuyRst", false, Json(("productId", sku), ("error", "unknown product")));
            return false;
        }

        // Only known products use up a number, so the first successful purchase is "desktop-1";
        // the same text serves as the purchase token.
        var order = "desktop-" + Interlocked.Increment(ref _orders);
        Answer("OnPaymentConsumeBuyRst", true, Json(("productId", sku), ("orderId", order), ("purchaseToken", order), ("price", price)));
        return true;
    }

    private bool SubsBuy(string sku)
    {
        var known = Settings.Prices.ContainsKey(sku);
        if (known)
        {
            _ownedSubs.Add(sku);
        }

        Answer("OnPaymentSubsBuyRst", known, Json(("productId", sku), ("buy", known ? 1 : 0)));
        return known;
    }

    /// <summary>
    /// Answers with the same event as SubsBuy, so the game handles a restored subscription and a
    /// new one alike.
    /// </summary>
    private bool Restore(string sku)
    {
        var owned = _ownedSubs.Contains(sku);
        Answer("OnPaymentSubsBuyRst", owned, Json(("productId", sku), ("buy", owned ? 1 : 0)));
        return owned;
    }

    private void EnsureDriver()
    {
        var engine = Engine.Current;
        // A driver is reused only while it is alive and belongs to the current engine; otherwise a
        // new one is built. Without an engine the ad or toast state is still set, but no driver is
        // made to draw it or move it on.
        if (engine == null || (_driver != null && !_driver.IsDestroyed && _driver.Engine == engine))
        {
            return;
        }

        var obj = engine.CreateObject("VarnelSdkSimulator");
        obj.Persistent = true;
        _driver = (SimOverlayDriver)obj.AddComponent(new SimOverlayDriver(this));
    }

    // Answers travel back to the game from the SDK thread, never inline.
    private void Answer(string evt, params object?[] args)
    {
        // Read when the answer is posted, so answers already queued still go to the old proxy
        // after a later SetCallback.
        var target = _callback;
        if (target == null)
        {
            EngineLog.Warning("VarnelSdk: no callback set, " + evt + " dropped");
            return;
        }

        _worker.Post(() => target.Invoke(evt, args));
    }

    private static void Note(string what) => EngineLog.Info("VarnelSdk: " + what);

    private static string Json(params (string Key, JsonNode? Value)[] members)
    {
        var o = new JsonObject();
        foreach (var (key, value) in members)
        {
            o[key] = value;
        }

        return SdkJson.Text(o);
    }

    private static void Expect(object?[] a, int count)
    {
        if (a.Length != count)
        {
            throw new ArgumentException($"expected {count} argument(s), got {a.Length}");
        }
    }

    /// <summary>
    /// Expect runs first, so the index is within range. The type must match exactly, without
    /// numeric conversion: AppVibrate needs a long, and a boxed int is refused. Null is refused for
    /// every type.
    /// </summary>
    private static T Arg<T>(object?[] a, int index, int count)
    {
        Expect(a, count);
        return a[index] is T t ? t : throw new ArgumentException($"argument {index} is not a {typeof(T).Name}");
    }
}
