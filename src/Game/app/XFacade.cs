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
    public static XFacade Instance { get; protected set; } = null!;

    public static XUIEventMgr XUIEventMgr { get; protected set; } = null!;

    public static XUIManager XUIManager { get; protected set; } = null!;

    public static XTimerMgr XTimerMgr { get; protected set; } = null!;

    public static XStorage XUserStorage { get; protected set; } = null!;

    public static XStorage XGlobalStorage { get; protected set; } = null!;

    public static XI18nMgr XI18NMgr { get; protected set; } = null!;

    public static XSDKBase XSDKMgr { get; protected set; } = null!;

    public static XPoolManager XPoolManager { get; protected set; } = null!;

    public static XResourceLoaderMgr XResourceLoaderMgr { get; protected set; } = null!;

    public static XAtlasManager XAtlasManager { get; protected set; } = null!;

    public static XStageMgr XStageMgr { get; protected set; } = null!;

    public static XMusicMgr XMusicMgr { get; protected set; } = null!;

    public static XDocuments XDocuments { get; protected set; } = null!;

    /// <summary>The application configuration as read at start-up.</summary>
    public static AppConfig AppConfig { get; protected set; } = new();

    protected virtual void OnInit()
    {
        var config = AppConfig.Read() ?? new AppConfig();
        AppConfig = config;
        XUIEventMgr = new XUIEventMgr();
        XUIManager = AddManager<XUIManager>();
        XTimerMgr = AddManager<XTimerMgr>();
        XStorage.EncryptionPassword = config.encryptionPassword;
        XUserStorage = XStorage.ForPlayer(XSystem.GetDeviceUniqueIdentifier());
        XGlobalStorage = new XStorage(null);
        XI18NMgr = XSingleton<XI18nMgr>.Instance;
        // On the desktop the SDK's Java class is our simulation (a test may have put a fake there).
        if (JavaVM.Find(VarnelSdkSimulator.ClassName) is VarnelSdkSimulator sdk)
        {
            sdk.Settings = config.SdkSimulation();
            SimulatedSdkTexts.Follow();
        }

        XSDKMgr = XSDKBase.Instance;
        XPoolManager = AddManager<XPoolManager>();
        XResourceLoaderMgr = AddManager<XResourceLoaderMgr>();
        XAtlasManager = AddManager<XAtlasManager>();
        XStageMgr = AddManager<XStageMgr>();
        XMusicMgr = AddManager<XMusicMgr>();
        XDocuments = new XDocuments();
        XAssetManager.updatePublicKey = config.HotUpdatePublicKey;
        XAssetManager.updateDeadline = TimeSpan.FromSeconds(Math.Max(1, config.HotUpdateDeadlineSeconds));
        XAssetManager.updateMinBytesPerSecond = Math.Max(0, config.HotUpdateMinBytesPerSecond);
        XResourceLoaderMgr.Init(config.HotUpdateUrl, config.assetLoadType);
    }

    protected virtual void OnLaunch()
    {
    }

    protected override void Awake()
    {
        Instance = this;
        Owner.Name = "Facade";
        Owner.Persistent = true;
        OnInit();
        InitilizeMgr();
        XResourceLoaderMgr.Launch(OnLaunch);
    }
}
