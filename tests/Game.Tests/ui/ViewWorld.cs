using System.Text;
using GameTests.App;
using Platform.Assets;
using XianTu.App;
using XianTu.Assets;
using XianTu.Framework;
using XianTu.UI;

namespace GameTests.UI;

/// <summary>
/// A <see cref="UiWorld"/> whose views load real layout files from a throw-away content folder
/// through the game's asset manager, with the host's view manager, event bus and timers set. Every
/// frame ticks the timers and pumps the asset store. Puts the host's state back on dispose.
/// </summary>
internal sealed class ViewWorld : IDisposable
{
    private readonly HostState _host = new();
    private readonly AssetStore? _oldStore = XAssetManager.Store;

    public ViewWorld(params (string Path, string Json)[] layouts)
        : this(null, layouts)
    {
    }

    public ViewWorld(UiWorld? ui, params (string Path, string Json)[] layouts)
    {
        Ui = ui ?? new UiWorld();
        Root = Path.Combine(_host.DataDir, "game");
        Directory.CreateDirectory(Path.Combine(Root, "Assets"));
        foreach (var (path, json) in layouts)
        {
            WriteLayout(path, json);
        }

        Bus = new XUIEventMgr();
        Timers = new XTimerMgr();
        UiHostAccess.Set(Ui.Manager, Bus, Timers);
        new XResourceLoaderMgr().Init(string.Empty, AssetLoadType.Development,
            new AssetStoreOptions { ContentRoot = Root, FrameCounter = () => Ui.Engine.Time.FrameCount });
        Assert.True(XAssetManager.Store!.Initialize(), string.Join("; ", XAssetManager.Store.Problems));
        Ui.Engine.CreateObject("Ticker").AddComponent<Ticker>().World = this;
    }

    public UiWorld Ui { get; }

    public string Root { get; }

    public XUIEventMgr Bus { get; }

    public XTimerMgr Timers { get; }

    public IEnumerable<string> Errors => _host.Errors;

    /// <summary>Writes a layout file below the UI folder (path without extension); re-opens the store so it is seen.</summary>
    public void WriteLayout(string path, string json) => WriteAsset("Assets/Art/01UI/" + path + XAssetManager.TemplateExtension, json);

    /// <summary>Writes a file of the content at its project path; re-opens the store so it is seen.</summary>
    public void WriteAsset(string projectPath, string text)
    {
        var file = Path.Combine(Root, projectPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text, new UTF8Encoding(false));
        XAssetManager.Store?.Initialize();
    }

    public void Frames(int count, float dt = 1f / 60) => Ui.Frames(count, dt);

    public void Dispose()
    {
        Ui.Dispose();
        XAssetManager.Store?.Dispose();
        XAssetManager.Store = _oldStore;
        _host.Dispose();
    }

    private sealed class Ticker : Platform.Scene.Component
    {
        public ViewWorld? World { get; set; }

        protected override void Update()
        {
            World!.Timers.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            XAssetManager.Store?.Pump();
        }
    }
}

/// <summary>Sets the host's accessors the views use.</summary>
internal sealed class UiHostAccess : XFacade
{
    public static void Set(XUIManager manager, XUIEventMgr bus, XTimerMgr timers)
    {
        XUIManager = manager;
        XUIEventMgr = bus;
        XTimerMgr = timers;
    }

    protected override void Awake()
    {
    }
}
