using System.Text;
using GameTests.App;
using GameTests.Sdk;
using Platform.Assets;
using XianTu.App;
using XianTu.Assets;
using XianTu.Framework;
using XianTu.Tables;

namespace GameTests.Assets;

/// <summary>
/// A throw-away game folder holding the shipped tables (and whatever a test adds), packed into bundles,
/// with a DLC folder, served through the game's asset manager. Puts the host's accessors and the
/// asset store back on dispose.
/// </summary>
internal sealed class GameContent : IDisposable
{
    private static readonly string ShippedTables = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "10Config", "Table");
    private readonly AssetStore? _oldStore = XAssetManager.Store;

    public GameContent(Action<GameContent>? author = null)
    {
        Host = new HostState();
        XMonoSingletonCreator.IsUnitTestMode = true;
        Sdk = new SdkFixture();
        Root = Path.Combine(Host.DataDir, "game");
        foreach (var file in Directory.GetFiles(ShippedTables, "*.bytes"))
        {
            WriteBytes("Assets/Art/10Config/Table/" + Path.GetFileName(file), File.ReadAllBytes(file));
        }

        author?.Invoke(this);
        BundleWriter.PackTree(Root, Path.Combine(Root, "Bundles"), 1, ["13Excel"]);
        Loader = new XResourceLoaderMgr();
        HostAccess.SetResourceLoader(Loader);
        HostAccess.SetTimers(new XTimerMgr());
    }

    public HostState Host { get; }

    /// <summary>The engine, with the SDK's Java side faked so analytics calls stay in the test.</summary>
    public SdkFixture Sdk { get; }

    public string Root { get; }

    public string Dlc => Path.Combine(Host.DataDir, "DLC");

    public XResourceLoaderMgr Loader { get; }

    public long Frame { get; set; }

    public AssetStore Store => XAssetManager.Store!;

    /// <summary>Opens the content in <paramref name="type"/> mode; frames move only when the test moves them.</summary>
    public GameContent Open(AssetLoadType type)
    {
        Loader.Init("http://127.0.0.1:7888/DLC/", type, new AssetStoreOptions { ContentRoot = Root, UpdateFolder = Dlc, FrameCounter = () => Frame });
        Assert.True(Store.Initialize(), string.Join("; ", Store.Problems));
        return this;
    }

    /// <summary>Moves to the next frame and finishes what was asked for before it.</summary>
    public void NextFrame()
    {
        Frame++;
        Store.Pump();
    }

    public void WriteBytes(string projectPath, byte[] bytes)
    {
        var file = Path.Combine(Root, projectPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    public void WriteText(string projectPath, string text) => WriteBytes(projectPath, new UTF8Encoding(false).GetBytes(text));

    public void Delete(string projectPath) => File.Delete(Path.Combine(Root, projectPath));

    /// <summary>Puts one bundle of files into DLC/ and lists it in DLC/ver beside the shipped bundles.</summary>
    public void PublishUpdate(string bundleName, string projectPath, byte[] bytes)
    {
        var staging = Path.Combine(Host.DataDir, "staging", projectPath);
        Directory.CreateDirectory(Path.GetDirectoryName(staging)!);
        File.WriteAllBytes(staging, bytes);
        Directory.CreateDirectory(Dlc);
        var info = BundleWriter.Write(Path.Combine(Dlc, bundleName), [new KeyValuePair<string, string>(projectPath, staging)]);
        Assert.True(BundleManifest.TryLoad(Path.Combine(Root, "Bundles", BundleManifest.ShippedFileName), out var shipped, out var error), error);
        var ver = new BundleManifest(shipped.Version + 1, shipped.Bundles.Where(b => b.Name != bundleName).Append(info));
        File.WriteAllBytes(Path.Combine(Dlc, BundleManifest.VersionFileName), ver.ToBytes());
    }

    /// <summary>Runs frames until the documents' loader has finished, at most <paramref name="frames"/>.</summary>
    public void RunUntilLoaded(XDocuments docs, int frames = 100)
    {
        for (var i = 0; i < frames && !docs.Loader.IsDone; i++)
        {
            NextFrame();
        }
    }

    public void Dispose()
    {
        Sdk.Dispose();
        XAssetManager.Store?.Dispose();
        XAssetManager.Store = _oldStore;
        Host.Dispose();
    }
}
