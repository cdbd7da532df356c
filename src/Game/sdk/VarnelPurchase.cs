using System.Text.Json;
using System.Text.Json.Nodes;
using Platform;
using Platform.Scene;
using XianTu.Framework;

namespace XianTu.Sdk;

/// <summary>
/// The purchase component: keeps the prices the store reports and turns purchase results into the
/// two hooks. Store texts are outside input; one that is not an object of the expected shape is
/// logged and dropped, leaving the price list as it was.
/// </summary>
public class VarnelPurchase : Component
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    /// <summary>SKU to display price, as the store last reported it.</summary>
    public static Dictionary<string, string> SkuMap => Run.SkuMap;

    /// <summary>The purchase component created last.</summary>
    public static VarnelPurchase? Ins
    {
        get => Run.Ins;
        private set => Run.Ins = value;
    }

    public virtual string GetPrice(string productID) => SkuMap.TryGetValue(productID, out var price) ? price : string.Empty;

    public void BuyConsumable(string productId) => BuyProductID(productId);

    protected void BuyProductID(string productId) => VarnelBridge.Plat.PayConsumeBuy(productId);

    protected virtual void OnPayOkConsume(bool isOk, string sku, JsonObject obj, string original)
    {
    }

    protected virtual void OnPayOkSubs(bool isOk, bool isBuy, string sku, JsonObject obj, string original)
    {
    }

    protected override void Awake() => Ins = this;

    protected override void Start()
    {
        VarnelCallback.CBPaymentSkuInfoRst = OnPriceReport;
        VarnelCallback.CBPaymentConsumeBuyRst = OnConsumeResult;
        VarnelCallback.CBPaymentSubsBuyRst = OnSubsResult;
    }

    private static void OnPriceReport(string data)
    {
        var jd = Parse("price report", data);
        if (jd == null)
        {
            return;
        }

        // Check everything first so a bad entry cannot leave half a report applied.
        foreach (var (key, value) in jd)
        {
            if (value is not JsonValue v || v.GetValueKind() is not (JsonValueKind.String or JsonValueKind.Number))
            {
                XDebug.LogError("VarnelPurchase: price of " + key + " is not a text or number: " + data);
                return;
            }
        }

        foreach (var (key, _) in jd)
        {
            SkuMap[key] = ExtJObject.OptString(jd, key, string.Empty);
        }
    }

    private void OnConsumeResult(bool isOk, string data)
    {
        var jd = Parse("purchase result", data);
        if (jd != null && Member(jd, "productId", JsonValueKind.String, data))
        {
            OnPayOkConsume(isOk, ExtJObject.OptString(jd, "productId", string.Empty), jd, data);
        }
    }

    private void OnSubsResult(bool isOk, string data)
    {
        var jd = Parse("subscription result", data);
        if (jd != null && Member(jd, "productId", JsonValueKind.String, data) && Member(jd, "buy", JsonValueKind.Number, data))
        {
            var isBuy = ExtJObject.OptInt(jd, "buy", 0) == 1;
            OnPayOkSubs(isOk, isBuy, ExtJObject.OptString(jd, "productId", string.Empty), jd, data);
        }
    }

    private static JsonObject? Parse(string what, string? data)
    {
        try
        {
            if (JsonNode.Parse(data ?? string.Empty) is JsonObject jd)
            {
                // Counting reads every member, so a repeated key fails here and not in a hook.
                _ = jd.Count;
                return jd;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
        }

        XDebug.LogError("VarnelPurchase: " + what + " is not a JSON object: " + data);
        return null;
    }

    // An absent member takes its default; a present one must have the kind the store sends.
    private static bool Member(JsonObject jd, string key, JsonValueKind kind, string data)
    {
        if (!jd.TryGetPropertyValue(key, out var v) || (v is JsonValue value && value.GetValueKind() == kind))
        {
            return true;
        }

        XDebug.LogError("VarnelPurchase: " + key + " is not a " + kind + ": " + data);
        return false;
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public VarnelPurchase? Ins;
        public readonly Dictionary<string, string> SkuMap = new();
    }
}
