/*
 * Pins down the life of a load request: when it completes, when its callbacks run, how handles to
 * one path share an asset, and what comes back when a path cannot be decoded as the kind asked
 * for. Each test puts a store over an AssetTree of its own and, where timing matters, steps it
 * with Pump or with Engine.Tick. Tests that need more than TextAsset pass in the registry from
 * Kinds, whose decoders fail on certain content.
 */
using Platform.Assets;
using Platform.Scene;

namespace PlatformTests.Assets;

public class AssetRequestTests
{
    /// <summary>
    /// Records its own disposal, so a test can tell the moment the store lets go of the shared
    /// asset.
    /// </summary>
    private sealed class Layout(string text) : IDisposable
    {
        public string Text { get; } = text;

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    private sealed class Texture;

    /// <summary>
    /// The layout decoder returns null for an empty file and the texture decoder throws when the
    /// first byte is '!', so both ways of failing can be set off by file content alone.
    /// </summary>
    private static AssetKindRegistry Kinds()
    {
        var kinds = new AssetKindRegistry();
        kinds.Register("layout", [".layout"], d => d.Bytes.Length == 0 ? null : new Layout(System.Text.Encoding.UTF8.GetString(d.Bytes)));
        kinds.Register<Texture>("texture", [".png"], d => d.Bytes[0] == (byte)'!' ? throw new InvalidDataException("bad header") : new Texture());
        return kinds;
    }

    [Fact]
    public void AnAsynchronousLoadCompletesAtTheNextPumpNeverInTheCall()
    {
        using var tree = new AssetTree();
        using var store = tree.Open(AssetLoadMode.Local);
        var calls = 0;

        var r = store.LoadAsync<TextAsset>(AssetTree.Lv);
        r.OnCompleted(() => calls++);

        Assert.False(r.IsDone);
        Assert.Equal(0f, r.Progress);
        Assert.Null(r.Asset);
        store.Pump();
        Assert.True(r.IsDone);
        Assert.Equal(1, calls);
        Assert.Equal("level table v1", AssetTree.Text(r));
    }

    private sealed class Requester : Component
    {
        public AssetStore? Store;
        public AssetRequest<TextAsset>? Request;
        /// <summary>
        /// Stays -1 until the callback runs, so a load that never completes cannot pass for one
        /// that completed on the expected frame.
        /// </summary>
        public long DoneAtFrame = -1;

        protected internal override void Update()
        {
            if (Request == null)
            {
                Request = Store!.LoadAsync<TextAsset>(AssetTree.Lv);
                Request.OnCompleted(() => DoneAtFrame = Time.FrameCount);
            }
        }
    }

    [Fact]
    public void OnTheFrameLoopALoadAskedBeforeThePumpStillWaitsForTheNextFrame()
    {
        using var tree = new AssetTree();
        var engine = new Engine();
        // The frame counter lets the store tell a request made in the current frame from an older
        // one. The requester is added before the pump component because the test needs the request
        // made before the pump within one tick.
        using var store = tree.Open(AssetLoadMode.Local, frames: () => engine.Time.FrameCount);
        var host = engine.CreateObject("host");
        var requester = host.AddComponent<Requester>();
        requester.Store = store;
        host.AddComponent<MainLoopPumpComponent>().Attach(store);

        // The first tick makes the request and then pumps in the same frame, which must leave it
        // open. The second tick completes it, hence frame 2 below.
        engine.Tick(0.016f);
        Assert.False(requester.Request!.IsDone);
        engine.Tick(0.016f);

        Assert.Equal(2, requester.DoneAtFrame);
        Assert.Equal("level table v1", AssetTree.Text(requester.Request));
    }

    [Fact]
    public void AFailingCallbackDoesNotHoldUpTheOthers()
    {
        using var tree = new AssetTree();
        using var store = tree.Open(AssetLoadMode.Local);
        var first = store.LoadAsync<TextAsset>(AssetTree.Lv);
        var second = store.LoadAsync<TextAsset>(AssetTree.Lv);
        var calls = new List<string>();
        // The throwing callback comes first, so the other two show that neither the rest of the
        // same request nor the next request is held up, and that the exception does not escape
        // Pump.
        first.OnCompleted(() => throw new InvalidOperationException("listener bug"));
        first.OnCompleted(() => calls.Add("first"));
        second.OnCompleted(() => calls.Add("second"));

        store.Pump();

        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void ALoadAskedInsideACompletionWaitsForAnotherPump()
    {
        using var tree = new AssetTree();
        using var store = tree.Open(AssetLoadMode.Local);
        AssetRequest<TextAsset>? second = null;
        // The callback runs inside the first Pump, so second is set once that call returns. A
        // request added during a pump must wait for the next one, or a chain of loads would all
        // finish in one frame.
        store.LoadAsync<TextAsset>(AssetTree.Lv).OnCompleted(() => second = store.LoadAsync<TextAsset>(AssetTree.Lv));

        store.Pump();
        Assert.False(second!.IsDone);
        store.Pump();
        Assert.True(second.IsDone);
    }

    [Fact]
    public void HandlesShareOneAssetUntilTheLastIsReleased()
    {
        using var tree = new AssetTree();
        using var store = tree.Open(AssetLoadMode.Remote, Kinds());

        var a = store.Load<Layout>(AssetTree.Layout);
        var b = store.LoadAsync<Layout>(AssetTree.Layout);
        store.Pump();
        Assert.Same(a.Asset, b.Asset);

        var layout = a.Asset!;
        a.Release();
        // Releasing the same handle twice must count once. If the repeat counted, two handles and
        // two releases would dispose the layout while b still holds it.
        a.Release();
        Assert.Null(a.Asset);
        Assert.False(layout.Disposed);
        Assert.Same(layout, b.Asset);

        b.Release();
        Assert.True(layout.Disposed);
        // With no handle left the old object is disposed, so a new load has to decode the file
        // again instead of handing out the dead one.
        var c = store.Load<Layout>(AssetTree.Layout);
        Assert.NotSame(layout, c.Asset);
    }

    [Fact]
    public void AHandleReleasedBeforeItsFrameNeverCompletes()
    {
        using var tree = new AssetTree();
        using var store = tree.Open(AssetLoadMode.Local, Kinds());
        var r = store.LoadAsync<Layout>(AssetTree.Layout);
        var called = false;
        r.OnCompleted(() => called = true);

        r.Release();
        store.Pump();

        Assert.False(called);
        Assert.Null(r.Asset);
    }

    [Theory]
    [InlineData(AssetTree.Lv, typeof(Layout))]
    [InlineData(AssetTree.Layout, typeof(Texture))]
    [InlineData(AssetTree.Icon, typeof(TextAsset))]
    [InlineData("Assets/Art/01UI/Missing.layout", typeof(Layout))]
    public void AWrongKindAtAPathCountsAsMissing(string path, Type kind)
    {
        using var tree = new AssetTree();
        using var store = tree.Open(AssetLoadMode.Local, Kinds());

        // The type argument must be fixed at compile time, so the row's Type is mapped to a call
        // by hand; a kind that is neither Layout nor Texture is loaded as TextAsset.
        var asset = kind == typeof(Layout) ? store.Load<Layout>(path).Asset
            : kind == typeof(Texture) ? store.Load<Texture>(path).Asset
            : (object?)store.Load<TextAsset>(path).Asset;

        Assert.Null(asset);
    }

    [Theory]
    [InlineData(AssetTree.Layout, "")]
    [InlineData(AssetTree.Icon, "!corrupt")]
    public void BytesADecoderCannotReadGiveNothingAndDoNotThrow(string path, string content)
    {
        using var tree = new AssetTree();
        tree.Write(path, content);
        // Development mode is needed here: the bundles were packed in the tree's constructor and
        // still hold the earlier content, so only the loose file carries the damage.
        using var store = tree.Open(AssetLoadMode.Development, Kinds());

        var r = path == AssetTree.Layout ? (AssetOperation)store.Load<Layout>(path) : store.Load<Texture>(path);

        Assert.True(r.IsDone);
        Assert.StartsWith("damaged", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnregisteredKindFindsNothing()
    {
        using var tree = new AssetTree();
        // No registry is passed, so nothing can decode a Layout even though the file itself is in
        // a bundle.
        using var store = tree.Open(AssetLoadMode.Local);

        Assert.Null(store.Load<Layout>(AssetTree.Layout).Asset);
    }

    [Fact]
    public void InitializingAsynchronouslyReportsOnALaterFrame()
    {
        using var tree = new AssetTree();
        File.Delete(Path.Combine(tree.Bundles, "01ui.bundle"));
        // Built by hand because tree.Open would already have called Initialize, leaving nothing
        // for the asynchronous call to show. The deleted bundle is still in the manifest, which
        // gives it an error to report, yet the table in another bundle must still load.
        using var store = new AssetStore(new AssetStoreOptions { Mode = AssetLoadMode.Local, ContentRoot = tree.Content });

        var op = store.InitializeAsync();
        Assert.False(op.IsDone);
        store.Pump();

        Assert.True(op.IsDone);
        Assert.Contains("01ui.bundle", op.Error, StringComparison.Ordinal);
        Assert.NotNull(store.Load<TextAsset>(AssetTree.Lv).Asset);
    }
}
