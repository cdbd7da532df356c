using Platform.Save;
using XianTu.App;

namespace XianTu.Framework;

/// <summary>
/// One key-value store of the game, over an encrypted save file. Typed reads answer the caller's
/// default for an absent key. The user store is filed under the device identifier, the global store
/// under the save store's default file.
/// </summary>
public sealed class XStorage
{
    private SaveSettings settings;

    private SaveStore _store;

    public XStorage(string? secretKey)
        : this(secretKey, EncryptionPassword)
    {
    }

    public XStorage(string? secretKey, string encryptionPassword)
    {
        settings = new SaveSettings(string.IsNullOrEmpty(secretKey) ? SaveSettings.DefaultFileName : secretKey, encryptionPassword);
        _store = SaveStore.Open(settings);
    }

    /// <summary>The store password; the host sets it from the application configuration before making the stores.</summary>
    public static string EncryptionPassword { get; set; } = AppConfig.DefaultEncryptionPassword;

    public string FilePath => _store.FilePath;

    public void SetSecretKey(string secretKey)
    {
        settings = settings with { FileName = secretKey };
        _store = SaveStore.Open(settings);
    }

    public void Set(string key, object? value) => _store.Save(key, value);

    public void Set<T>(string key, T value) => _store.Save(key, value);

    public void Set<T>(T value) => _store.Save(typeof(T).FullName!, value);

    public T? Get<T>(string key) => Get(key, default(T));

    public T? Get<T>(string key, T? defaultVal) =>
        _store.KeyExists(key) && _store.TryLoad<T>(key, out var value) ? value : defaultVal;

    public T? Get<T>() => Get<T>(typeof(T).FullName!, default);
}
