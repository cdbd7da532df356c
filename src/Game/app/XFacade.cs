/*
 * Builds the game's services and publishes them through static accessors. Awake records the
 * instance, runs OnInit to create and configure the services, calls InitilizeMgr, and then starts
 * the resource loader with OnLaunch as its callback. The accessors hold nothing themselves: they
 * read and write one RunState taken from the current run context, so code such as the stages
 * reaches the services without a reference to this object. Reading a service before OnInit has
 * assigned it yields null, despite its non-nullable type.
 */
using Platform;
using Platform.Android;
using XianTu.Assets;
using XianTu.Framework;
using XianTu.Sdk;
using XianTu.Tables;
using XianTu.UI;

namespace XianTu.App;

/// <summary>
/// The framework's services, created once in a fixed order when the host object wakes, and reachable
/// from anywhere through these class-wide accessors for the rest of the process.
/// </summary>
public class XFacade : FacadeBase
{
    /// <summary>
    /// Looked up on every access and not cached in a static field, so a change of run context
    /// switches all the services together.
    /// </summary>
    private static RunState Run => RunContext.Current.Get<RunState>();

    public static XFacade Instance
    {
        get => Run.Instance;
        protected set => Run.Instance = value;
    }

    public static XUIEventMgr XUIEventMgr
    {
        get => Run.XUIEventMgr;
        protected set => Run.XUIEventMgr = value;
    }

    public static XUIManager XUIManager
    {
        get => Run.XUIManager;
        protected set => Run.XUIManager = value;
    }

    public static XTimerMgr XTimerMgr
    {
        get => Run.XTimerMgr;
        protected set => Run.XTimerMgr = value;
    }

    /// <summary>
    /// Opened under the device identifier, so its content belongs to the device and not to a login.
    /// </summary>
    public static XStorage XUserStorage
    {
        get => Run.XUserStorage;
        protected set => Run.XUserStorage = value;
    }

    /// <summary>
    /// Holds settings that don't depend on the player, such as the chosen language that
    /// XLaunchStage restores.
    /// </summary>
    public static XStorage XGlobalStorage
    {
        get => Run.XGlobalStorage;
        protected set => Run.XGlobalStorage = value;
    }

    public static XI18nMgr XI18NMgr
    {
        get => Run.XI18NMgr;
        protected set => Run.XI18NMgr = value;
    }

    public static XSDKBase XSDKMgr
    {
        get => Run.XSDKMgr;
        protected set => Run.XSDKMgr = value;
    }

    public static XPoolManager XPoolManager
    {
        get => Run.XPoolManager;
        protected set => Run.XPoolManager = value;
    }

    public static XResourceLoaderMgr XResourceLoaderMgr
    {
        get => Run.XResourceLoaderMgr;
        protected set => Run.XResourceLoaderMgr = value;
    }

    public static XAtlasManager XAtlasManager
    {
        get => Run.XAtlasManager;
        protected set => Run.XAtlasManager = value;
    }

    public static XStageMgr XStageMgr
    {
        get => Run.XStageMgr;
        protected set => Run.XStageMgr = value;
    }

    public static XMusicMgr XMusicMgr
    {
        get => Run.XMusicMgr;
        protected set => Run.XMusicMgr = value;
    }

    public static XDocuments XDocuments
    {
        get => Run.XDocuments;
        protected set => Run.XDocuments = value;
    }

    /// <summary>The application configuration as read at start-up.</summary>
    public static AppConfig AppConfig
    {
        get => Run.AppConfig;
        protected set => Run.AppConfig = value;
    }

    /// <summary>
    /// An override has to call this base method, because Awake uses XResourceLoaderMgr straight
    /// afterwards.
    /// </summary>
    protected virtual void OnInit()
    {
        // When no configuration can be read, Read gives null and the defaults of AppConfig apply,
        // so the steps below need no null checks.
        var config = AppConfig.Read() ?? new AppConfig();
        AppConfig = config;
        XUIEventMgr = new XUIEventMgr();
        XUIManager = AddManager<XUIManager>();
        XTimerMgr = AddManager<XTimerMgr>();
        // Set before either storage is opened, so that both open with the configured password.
        XStorage.EncryptionPassword = config.encryptionPassword;
        XUserStorage = XStorage.OpeningForPlayer(XSystem.GetDeviceUniqueIdentifier());
        XGlobalStorage = XStorage.OpeningGlobal();
        XI18NMgr = XSingleton<XI18nMgr>.Instance;
        // On the desktop the SDK's Java class is our simulation (a test may have put a fake there).
        if (JavaVM.Find(VarnelSdkSimulator.ClassName) is VarnelSdkSimulator sdk)
        {
            sdk.Settings = config.SdkSimulation();
            SimulatedSdkTexts.Follow();
        }

        // Fetched after the simulator has received its settings, so nothing goes through the SDK
        // front before then.
        XSDKMgr = XSDKBase.Instance;
        XPoolManager = AddManager<XPoolManager>();
        XResourceLoaderMgr = AddManager<XResourceLoaderMgr>();
        XAtlasManager = AddManager<XAtlasManager>();
        XStageMgr = AddManager<XStageMgr>();
        XMusicMgr = AddManager<XMusicMgr>();
        XDocuments = new XDocuments();
        // XAssetManager.Init copies this key into the store it builds, so it must be set before
        // that; a blank key is passed on as none.
        XAssetManager.updatePublicKey = config.HotUpdatePublicKey;
        // At least one second: a configured 0 or -5 becomes 1, which keeps the deadline positive.
        XAssetManager.updateDeadline = TimeSpan.FromSeconds(Math.Max(1, config.HotUpdateDeadlineSeconds));
        // A negative rate becomes 0.
        XAssetManager.updateMinBytesPerSecond = Math.Max(0, config.HotUpdateMinBytesPerSecond);
        XResourceLoaderMgr.Init(config.HotUpdateUrl, config.assetLoadType);
    }

    /// <summary>
    /// Does nothing here; a subclass overrides it to continue once the resource loader calls back.
    /// </summary>
    protected virtual void OnLaunch()
    {
    }

    protected override void Awake()
    {
        // Assigned first, so code run by the steps below can already reach the facade.
        Instance = this;
        Owner.Name = "Facade";
        Owner.Persistent = true;
        OnInit();
        InitilizeMgr();
        XResourceLoaderMgr.Launch(OnLaunch);
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public XFacade Instance = null!;
        public XUIEventMgr XUIEventMgr = null!;
        public XUIManager XUIManager = null!;
        public XTimerMgr XTimerMgr = null!;
        public XStorage XUserStorage = null!;
        public XStorage XGlobalStorage = null!;
        public XI18nMgr XI18NMgr = null!;
        public XSDKBase XSDKMgr = null!;
        public XPoolManager XPoolManager = null!;
        public XResourceLoaderMgr XResourceLoaderMgr = null!;
        public XAtlasManager XAtlasManager = null!;
        public XStageMgr XStageMgr = null!;
        public XMusicMgr XMusicMgr = null!;
        public XDocuments XDocuments = null!;
        /// <summary>
        /// Starts as a default object, unlike the services above, so the configuration can be read
        /// even before OnInit replaces it.
        /// </summary>
        public AppConfig AppConfig = new();
    }
}
