using GameTests.App;
using Platform.Assets;
using Platform.Audio;
using Platform.Scene;
using XianTu.App;
using XianTu.Assets;
using XianTu.Framework;
using XianTu.UI;

namespace GameTests.Framework;

/// <summary>
/// A scene, the game's sounds served from the test's folder, a global store in a temporary data folder
/// and an initialised sound manager; the host's accessors and the asset store come back on dispose.
/// </summary>
internal sealed class MusicHost : XFacade, IDisposable
{
    private readonly HostState _state = new();
    private readonly AssetStore? _oldStore = XAssetManager.Store;

    /// <param name="views">The view manager the sound manager listens to; a bare one by default.</param>
    public MusicHost(Action<XStorage>? seedStore = null, XUIManager? views = null)
    {
        Engine = new Engine();
        new XResourceLoaderMgr().Init(string.Empty, AssetLoadType.Development, new AssetStoreOptions { ContentRoot = AppContext.BaseDirectory });
        Assert.True(XAssetManager.Store!.Initialize());
        XGlobalStorage = new XStorage(null);
        seedStore?.Invoke(XGlobalStorage);
        XUIManager = views ?? new XUIManager();
        Music = new XMusicMgr();
        XMusicMgr = Music;
        Music.Initilize();
    }

    public new Engine Engine { get; }

    public XMusicMgr Music { get; }

    public static XStorage Store => XGlobalStorage;

    /// <summary>A clip of one of the game's sounds under a name of the test's choosing.</summary>
    public static AudioClip Clip(string file, string? name = null)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "14Sount", file + ".mp3");
        return AudioClip.FromBytes(name ?? file, File.ReadAllBytes(path), ".mp3")!;
    }

    public IEnumerable<AudioSource> Sources => Engine.FindRoot("XMusicMgr")!.Components.OfType<AudioSource>();

    /// <summary>Runs frames of a tenth of a second, with the manager's after-update pass, as the host does.</summary>
    public void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 10); i++)
        {
            Engine.Tick(0.1f);
            Music.PostUpdate(0.1f, 0.1f);
        }
    }

    public void Dispose()
    {
        XAssetManager.Store?.Dispose();
        XAssetManager.Store = _oldStore;
        _state.Dispose();
    }

    protected override void Awake()
    {
    }
}
