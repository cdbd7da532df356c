using System.Text;
using Platform;
using Platform.Assets;
using Platform.Audio;
using Platform.Render.UI;
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Util;

namespace XianTu.Assets;

/// <summary>
/// The front to the asset store: told at start-up where assets come from, and one load per kind of
/// asset, each building its project path from a name by a fixed rule. Synchronous loads keep their
/// handle, so the asset stays cached for the rest of the run.
/// </summary>
public class XAssetManager : BaseManager
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    /// <summary>Layouts, models and effects are saved object templates in this format.</summary>
    public const string TemplateExtension = UIAssetKinds.LayoutExtension;

    public const string SceneExtension = ".scene";

    public static AssetLoadType assetLoadType
    {
        get => Run.assetLoadType;
        set => Run.assetLoadType = value;
    }

    public static string remoteUrl
    {
        get => Run.remoteUrl;
        set => Run.remoteUrl = value;
    }

    /// <summary>The key (PEM) the update server's version file must be signed with, from the configuration.</summary>
    public static string updatePublicKey
    {
        get => Run.updatePublicKey;
        set => Run.updatePublicKey = value;
    }

    /// <summary>The deadline of one update and the slowest rate a file may come at, from the configuration.</summary>
    public static TimeSpan updateDeadline
    {
        get => Run.updateDeadline;
        set => Run.updateDeadline = value;
    }

    public static long updateMinBytesPerSecond
    {
        get => Run.updateMinBytesPerSecond;
        set => Run.updateMinBytesPerSecond = value;
    }

    /// <summary>The store behind every load; none until <see cref="Init(string, AssetLoadType)"/>.</summary>
    public static AssetStore? Store
    {
        get => Run.Store;
        internal set => Run.Store = value;
    }

    public void Init(string _url, AssetLoadType _assetLoadType) => Init(_url, _assetLoadType, new AssetStoreOptions());

    /// <summary>Like <see cref="Init(string, AssetLoadType)"/> with the store's folders given (tests, tools).</summary>
    public void Init(string _url, AssetLoadType _assetLoadType, AssetStoreOptions options)
    {
        remoteUrl = _url;
        assetLoadType = _assetLoadType;
        var engine = Engine.Current;
        Store?.Dispose();
        Store = new AssetStore(options with
        {
            Mode = (AssetLoadMode)(int)_assetLoadType,
            // The installed update is checked against the key from the first opening on.
            UpdateKey = options.UpdateKey ?? (string.IsNullOrWhiteSpace(updatePublicKey) ? null : updatePublicKey),
            UpdatePlatform = options.UpdatePlatform ?? XUpdater.GetPlatformForAssetBundles(),
            FrameCounter = options.FrameCounter ?? (engine == null ? null : () => engine.Time.FrameCount),
        });
        RegisterKinds(Store);
    }

    /// <summary>Opens the content on a later frame, then runs <paramref name="completed"/>.</summary>
    public void Launch(Action? completed)
    {
        var store = Store ?? throw new InvalidOperationException("Launch before Init");
        AttachPump(store);
        store.InitializeAsync().OnCompleted(() =>
        {
            XDebug.Log("Assets ready: ", assetLoadType.ToString(), ", ", store.UsedBundles.Count.ToString(), " bundles");
            completed?.Invoke();
        });
    }

    /// <summary>
    /// Starts the hot update for Local and Remote: the updater, made on first use, gets the server's URL,
    /// the update key and <paramref name="_iUpdater"/> as its listener. Development has nothing to update,
    /// so the listener hears at once that it is complete.
    /// </summary>
    public void StartUp(IUpdater? _iUpdater)
    {
        if (assetLoadType == AssetLoadType.Development)
        {
            _iUpdater?.OnComplete();
            return;
        }

        var updater = XUpdater.Instance;
        if (updater == null)
        {
            XDebug.LogError("StartUp: the hot updater needs a running engine");
            _iUpdater?.OnDownloadError(Step.Version, "no running engine");
            return;
        }

        updater.Init(remoteUrl);
        updater.PublicKey = updatePublicKey;
        updater.Deadline = updateDeadline;
        updater.MinBytesPerSecond = updateMinBytesPerSecond;
        updater.listener = _iUpdater;
        updater.StartUpdate();
    }

    public static AssetRequest<LayoutTemplate> LoadUIAssetReq(string name) => Load<LayoutTemplate>(R.Path.UI_PATH + name + TemplateExtension);

    /// <summary>The wide arrangement of a layout, when it has one (most have none: nothing is logged then).</summary>
    public static LayoutVariant? LoadUIWideVariant(string name)
    {
        var path = R.Path.UI_PATH + name + UIAssetKinds.WideVariantExtension;
        return Store is { } store && store.Exists(path) ? Loaded<LayoutVariant>(path) : null;
    }

    public static LayoutTemplate? LoadUIAsset(string name) => Loaded<LayoutTemplate>(R.Path.UI_PATH + name + TemplateExtension);

    public static AudioClip? LoadSountAsset(string name, string suffix) => Loaded<AudioClip>(R.Path.SOUNT_PATH + name + suffix);

    public static SpriteAtlas? LoadAtlas(string name) => Loaded<SpriteAtlas>(R.Path.ATLAS_PATH + name + UIAssetKinds.AtlasExtension);

    public static AssetRequest<TextAsset> LoadTextAssetAsync(string location) => LoadAsync<TextAsset>(location + ".bytes");

    public static AssetRequest<TextAsset> LoadTableAssetAsync(string name) => LoadAsync<TextAsset>(R.Path.CONFIG_PATH + name + ".bytes");

    public static TextAsset? LoadTableAsset(string name, string suffix) => Loaded<TextAsset>(R.Path.CONFIG_PATH + name + suffix);

    public static AssetRequest<TextAsset> LoadTableByPathAsset(string path) => Load<TextAsset>(path);

    public static TextAsset? LoadAIAsset(string name, string suffix) => Loaded<TextAsset>(R.Path.AI_PATH + name + suffix);

    public static TextAsset? LoadAiAsset(string name, string suffix) => LoadAIAsset(name, suffix);

    public static TextAsset? LoadSkillAsset(string name, string suffix) => Loaded<TextAsset>(R.Path.SKILL_PATH + name + suffix);

    public static AssetRequest<LayoutTemplate> LoadTemplate(string name) => Load<LayoutTemplate>(name + TemplateExtension);

    public static AssetRequest<LayoutTemplate> LoadModelReq(string name, string suffix) => LoadAsync<LayoutTemplate>(R.Path.MODEL_PATH + name + suffix);

    public static LayoutTemplate? LoadAsset(string path) => Loaded<LayoutTemplate>(path);

    /// <summary>The asset at <paramref name="path"/> when it is of kind <typeparamref name="T"/>, else nothing.</summary>
    public static T? LoadAsset<T>(string path) where T : class => Loaded<T>(path);

    /// <summary>
    /// Loads a scene (a saved object tree) on a later frame and builds it: into the loaded scene when
    /// <paramref name="additive"/>, otherwise in place of every non-persistent object.
    /// </summary>
    public static AssetRequest<LayoutTemplate> LoadSceneAsync(string path, bool additive)
    {
        var request = LoadAsync<LayoutTemplate>(R.Path.SCENE_PATH + path + SceneExtension);
        request.OnCompleted(() =>
        {
            if (request.Asset is not { } scene || Engine.Current is not { } engine)
            {
                return;
            }

            if (!additive)
            {
                engine.ChangeScene();
            }

            scene.Instantiate(engine);
        });
        return request;
    }

    public static AssetRequest<ShaderVariants> LoadShaderVariants(string name) => Load<ShaderVariants>(R.Path.SHADER_PATH + name + ".shadervariants");

    public static ShaderAsset? LoadShader(string name) => Loaded<ShaderAsset>(R.Path.SHADER_PATH + name + ".shader");

    public static UITexture? LoadTexture(string name) => Loaded<UITexture>(R.Path.TEXTURE_PATH + name + ".png");

    /// <summary>
    /// A script's bytes: in Development the file under the authoring tree's Scripts folder, otherwise the
    /// text asset at <paramref name="filepath"/>. A path that would leave its folder gives nothing.
    /// </summary>
    public static byte[]? LoadLuaAsset(string filepath)
    {
        if (assetLoadType != AssetLoadType.Development)
        {
            return Loaded<TextAsset>(filepath)?.Bytes;
        }

        if (AssetPathRules.CheckProjectPath(AssetPathRules.Root + filepath) is { } problem)
        {
            XDebug.LogError("LoadLuaAsset: refused '", filepath, "': ", problem);
            return null;
        }

        var file = Path.Combine(XFileUtil.DataFolder, "Scripts", filepath + ".lua");
        return File.Exists(file) ? Encoding.UTF8.GetBytes(File.ReadAllText(file, Encoding.UTF8)) : null;
    }

    private static AssetRequest<T> Load<T>(string path) where T : class => RequireStore().Load<T>(path);

    // The asset, whose handle is kept for the run; a failed load gives its handle back, so the next one tries again.
    private static T? Loaded<T>(string path) where T : class
    {
        var request = Load<T>(path);
        if (request.Asset == null)
        {
            request.Release();
        }

        return request.Asset;
    }

    private static AssetRequest<T> LoadAsync<T>(string path) where T : class => RequireStore().LoadAsync<T>(path);

    private static AssetStore RequireStore() => Store ?? throw new InvalidOperationException("assets are loaded before the asset manager's Init");

    private static void AttachPump(AssetStore store)
    {
        var engine = Engine.Current;
        if (engine == null)
        {
            return;
        }

        if (Run._pump == null || Run._pump.IsDestroyed || Run._pump.Owner.Engine != engine)
        {
            var obj = engine.CreateObject("AssetPump");
            obj.Persistent = true;
            Run._pump = obj.AddComponent<MainLoopPumpComponent>();
        }

        Run._pump.Attach(store);
    }

    private static void RegisterKinds(AssetStore store)
    {
        UIAssetKinds.Register(store);
        store.Kinds.Register(AudioClip.Kind);
        store.Kinds.Register("shader", [".shader"], static d => new ShaderAsset(Path.GetFileNameWithoutExtension(d.Path), new TextAsset(d.Path, d.Bytes).Text));
        store.Kinds.Register("shader variants", [".shadervariants"], static d => new ShaderVariants(
            Path.GetFileNameWithoutExtension(d.Path),
            new TextAsset(d.Path, d.Bytes).Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public AssetLoadType assetLoadType;
        public string remoteUrl = string.Empty;
        public string updatePublicKey = string.Empty;
        public TimeSpan updateDeadline = TimeSpan.FromMinutes(2);
        public long updateMinBytesPerSecond = 2048;
        public MainLoopPumpComponent? _pump;
        public AssetStore? Store;
    }
}
