using System.Text.Json;
using Platform;
using Platform.Android;
using XianTu.Framework;

namespace XianTu.App;

/// <summary>
/// The application configuration, read from Assets/Resources/AppConfig.txt beside the game (JSON whose
/// keys are the field names; absent keys keep the defaults below).
/// </summary>
public sealed class AppConfig
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    public const string DefaultEncryptionPassword = "pordulvexta";

    public const string DevelopmentForcedToLocal = "assetLoadType 加载资源配置错误 强制扭转为 本地bundle";


    public string HotUpdateUrl = "http://127.0.0.1:7888/DLC/";
    public string ServerUrl = "127.0.0.1";
    public int ServerPort = 8870;
    public string DebugUrl = "127.0.0.1";
    public int DebugPort = 6688;
    public bool IsOpenLog = true;
    public AssetLoadType assetLoadType = AssetLoadType.Remote;

    /// <summary>The password of the two save stores; a setting, so a release can change it without a code change.</summary>
    public string encryptionPassword = DefaultEncryptionPassword;

    /// <summary>The maker's terms and privacy pages (Chinese), opened from the login screen; only http and https addresses open.</summary>
    public string TermsUrl = "https://www.xiantu-game.com/zh-cn/terms.html";
    public string PrivacyUrl = "https://www.xiantu-game.com/zh-cn/privacy.html";

    // The desktop stand-in of the maker's SDK: rewarded ad length in seconds, no fill for every
    // rewarded ad, or no ads at all (rewards granted at once).
    public float SdkAdSeconds = 5f;
    public bool SdkAdNoFill;
    public bool SdkAdsDisabled;

    // Interstitials: their length, when they may be skipped, and the least play between two.
    public float SdkInterstitialSeconds = 5f;
    public float SdkInterstitialSkipSeconds = 2f;
    public float SdkInterstitialGapSeconds = 600f;

    /// <summary>
    /// The public half (PEM) of the key the update server's version file is signed with. Empty: no
    /// version file can be trusted, so hot updates are refused.
    /// </summary>
    public string HotUpdatePublicKey = string.Empty;

    /// <summary>One update, from the version check to the last file, is given up after this many seconds.</summary>
    public int HotUpdateDeadlineSeconds = 120;

    /// <summary>A file of the update arriving slower than this many bytes a second (over ten seconds) is given up.</summary>
    public int HotUpdateMinBytesPerSecond = 2048;

    /// <summary>
    /// A development run (started with --dev) may load assets straight from the authoring tree; any
    /// other run turns a configured Development into Local.
    /// </summary>
    public static bool IsDevelopmentRun
    {
        get => Run.IsDevelopmentRun;
        set => Run.IsDevelopmentRun = value;
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "AppConfig.txt");

    /// <summary>The configuration; null when the file is missing, the defaults when it cannot be parsed.</summary>
    public static AppConfig? Read() => Read(DefaultPath);

    /// <summary>
    /// The stores' password as the file gives it, read without a word: for beginning the key derivation
    /// early. Whatever is wrong with the file, <see cref="Read()"/> reports it later.
    /// </summary>
    public static string PasswordQuietly()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(DefaultPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.TryGetProperty(nameof(encryptionPassword), out var p) && p.GetString() is { Length: > 0 } password ? password : DefaultEncryptionPassword;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            return DefaultEncryptionPassword;
        }
    }

    public static AppConfig? Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            XDebug.LogWarning("AppConfig: ", path, " is missing; using the defaults");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            XDebug.LogError("AppConfig: cannot read ", path, ": ", e.Message, "; using the defaults");
            return new AppConfig();
        }

        AppConfig config;
        try
        {
            config = JsonSerializer.Deserialize(text, AppConfigJson.Default.AppConfig) ?? throw new JsonException("the file holds null", null, 0, 0);
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : string.Empty;
            XDebug.LogError("AppConfig: ", path, " is not valid JSON", at, ": " + Reason(e), "; using the defaults");
            return new AppConfig();
        }

        if (string.IsNullOrEmpty(config.encryptionPassword))
        {
            XDebug.LogError("AppConfig: ", path, " gives an empty encryptionPassword; using the default");
            config.encryptionPassword = DefaultEncryptionPassword;
        }

        if (config.assetLoadType == AssetLoadType.Development && !IsDevelopmentRun)
        {
            config.assetLoadType = AssetLoadType.Local;
            XDebug.LogWarning(DevelopmentForcedToLocal);
        }

        return config;
    }

    public VarnelSdkSettings SdkSimulation() => new()
    {
        AdSeconds = SdkAdSeconds,
        RewardNoFill = SdkAdNoFill,
        AdsDisabled = SdkAdsDisabled,
        InterstitialSeconds = SdkInterstitialSeconds,
        InterstitialSkipSeconds = SdkInterstitialSkipSeconds,
        InterstitialGapSeconds = SdkInterstitialGapSeconds,
    };

    /// <summary>Authoring time: stores the record under the authoring tree's Assets folder.</summary>
    public void Write(string assetsFolder)
    {
        var path = Path.Combine(assetsFolder, "Resources", "AppConfig.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializer.Serialize(this, AppConfigJson.Default.AppConfig) + "\n");
    }

    // The parser's message without its own zero-based position, which the caller gives one-based.
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0)
        {
            message = message[..cut];
        }

        return string.IsNullOrEmpty(e.Path) || e.Path == "$" ? message : message + " (" + e.Path + ")";
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public bool IsDevelopmentRun;
    }
}

// Generated: the file is read at every start, and a reflection reader's first use costs tens of milliseconds there.
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(AppConfig))]
internal sealed partial class AppConfigJson : System.Text.Json.Serialization.JsonSerializerContext;
