/*
 * Checks how purchase events from the SDK become prices and calls to the purchase hooks. Events
 * are delivered from a worker thread and handled on the main loop: price reports fill the static
 * SkuMap, while buy results are parsed, wait out a delay and reach the two hooks that
 * RecordingPurchase overrides to note what it was given. The constructor starts the bridge, adds
 * the shop and ticks once, so both are in place before an event is sent.
 */
using System.Text.Json.Nodes;
using Platform;
using XianTu.Sdk;

namespace GameTests.Sdk;

public sealed class VarnelPurchaseTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly SdkFixture _f = new();
    private readonly RecordingPurchase _shop;

    public VarnelPurchaseTests()
    {
        _f.StartBridge();
        _shop = (RecordingPurchase)_f.Engine.CreateObject("shop").AddComponent(new RecordingPurchase());
        _f.Tick();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void PriceReportsMergeIntoTheSkuMap()
    {
        Report("{\"a\":\"1.99\",\"b\":\"2.99\"}");
        // The later report overwrites a, leaves b and adds c, whose JSON number is kept as the
        // text "6".
        Report("{\"a\":\"0.99\",\"c\":6}");
        Assert.Equal("0.99", _shop.GetPrice("a"));
        Assert.Equal("2.99", _shop.GetPrice("b"));
        Assert.Equal("6", _shop.GetPrice("c"));
        Assert.Equal("", _shop.GetPrice("never"));
        Assert.Same(_shop, VarnelPurchase.Ins);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("[\"a\"]")]
    [InlineData("\"a\"")]
    [InlineData("{\"a\":\"0.5\",\"b\":{\"p\":1}}")]
    [InlineData("{\"a\":\"0.5\",\"b\":null}")]
    [InlineData("{\"a\":\"0.5\",\"a\":\"0.6\"}")]
    public void ABrokenPriceReportIsLoggedAndChangesNothing(string? data)
    {
        Report("{\"a\":\"1.99\"}");
        Report(data);
        // A report is applied whole or not at all: a good a ahead of a bad b still leaves 1.99.
        // The exact comparison also needs the static map to hold nothing from an earlier case.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1.99" }, VarnelPurchase.SkuMap);
        Assert.Single(_f.Log.Errors, e => e.StartsWith("VarnelPurchase: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"productId\":\"m\",\"buy\":1}", true)]
    [InlineData("{\"productId\":\"m\",\"buy\":2}", false)]
    [InlineData("{\"productId\":\"m\"}", false)]
    [InlineData("{\"productId\":\"m\",\"buy\":0}", false)]
    public void ASubscriptionCountsAsBoughtOnlyWithBuyOne(string data, bool isBuy)
    {
        _f.Java.DeliverFromWorker("OnPaymentSubsBuyRst", true, data);
        _f.Tick(3);
        // The result itself is True in each case; buy alone decides isBuy, and a missing buy
        // counts as not bought.
        Assert.Equal(new[] { $"subs True {isBuy} m {data}" }, _shop.Results);
    }

    [Fact]
    public void AConsumableResultReachesTheHookOnTheMainLoopAfterTheDelay()
    {
        var main = Environment.CurrentManagedThreadId;
        _f.Java.DeliverFromWorker("OnPaymentConsumeBuyRst", false, "{\"orderId\":7}");
        _f.Tick();
        Assert.Empty(_shop.Results);
        _f.Tick(2);
        // The two spaces enclose an empty sku, which is what a result without productId gives.
        Assert.Equal(new[] { "consume False  {\"orderId\":7}" }, _shop.Results);
        Assert.Equal(main, _shop.Thread);
    }

    [Theory]
    [InlineData("OnPaymentConsumeBuyRst", "nope")]
    [InlineData("OnPaymentConsumeBuyRst", "{\"productId\":5}")]
    [InlineData("OnPaymentSubsBuyRst", "[1]")]
    [InlineData("OnPaymentSubsBuyRst", "{\"productId\":\"m\",\"buy\":\"yes\"}")]
    public void ABrokenPurchaseResultIsLoggedAndSkipsTheHook(string evt, string data)
    {
        // A number is refused as productId here, although a price may be one.
        _f.Java.DeliverFromWorker(evt, true, data);
        _f.Tick(3);
        Assert.Empty(_shop.Results);
        Assert.Single(_f.Log.Errors, e => e.StartsWith("VarnelPurchase: ", StringComparison.Ordinal));
    }

    [Fact]
    public void BuyingAConsumableAsksTheStore()
    {
        _shop.BuyConsumable("xiantu.stones.60");
        Assert.Equal("PayConsumeBuy(\"xiantu.stones.60\")", _f.Java.Shown(_f.Java.Calls.Count - 1).Single());
    }

    /// <summary>
    /// One tick is enough, since price reports do not wait for the delay.
    /// </summary>
    private void Report(string? data)
    {
        _f.Java.DeliverFromWorker("OnPaymentSkuInfoRst", data);
        _f.Tick();
    }

    private sealed class RecordingPurchase : VarnelPurchase
    {
        public List<string> Results { get; } = new();

        /// <summary>
        /// Set by the consumable hook alone, so it stays 0 until such a result arrives.
        /// </summary>
        public int Thread { get; private set; }

        protected override void OnPayOkConsume(bool isOk, string sku, JsonObject obj, string original)
        {
            Thread = Environment.CurrentManagedThreadId;
            Results.Add($"consume {isOk} {sku} {original}");
        }

        protected override void OnPayOkSubs(bool isOk, bool isBuy, string sku, JsonObject obj, string original) =>
            Results.Add($"subs {isOk} {isBuy} {sku} {original}");
    }
}
