using Platform;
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
    private static RunState Run => RunContext.Current.Get<RunState>();

    private SaveSettings settings;

    private Task<SaveStore>? _opening;

    private SaveStore? _opened;

    static XStorage() => SaveStore.UseGeneratedTypes(StoredJson.Default);

    public XStorage(string? secretKey)
        : this(secretKey, EncryptionPassword)
    {
    }

    public XStorage(string? secretKey, string encryptionPassword, bool keepsHistory = false)
    {
        settings = new SaveSettings(string.IsNullOrEmpty(secretKey) ? SaveSettings.DefaultFileName : secretKey, encryptionPassword) { KeepsHistory = keepsHistory };
        _opened = SaveStore.Open(settings);
    }

    private XStorage(SaveSettings settings, Task<SaveStore> opening)
    {
        this.settings = settings;
        _opening = opening;
    }

    /// <summary>The user store: filed under the device identifier, with dated copies kept in the backups folder.</summary>
    public static XStorage ForPlayer(string deviceId) => new(deviceId, EncryptionPassword, keepsHistory: true);

    /// <summary>
    /// The user store, opened on another thread: opening waits for the key's derivation (a few hundred
    /// milliseconds), and the start has bundles and tables to load meanwhile. The first use waits for it.
    /// </summary>
    public static XStorage OpeningForPlayer(string deviceId) => Opening(new SaveSettings(deviceId, EncryptionPassword) { KeepsHistory = true });

    /// <summary>The global store (settings), opened on another thread as <see cref="OpeningForPlayer"/> is.</summary>
    public static XStorage OpeningGlobal() => Opening(new SaveSettings(SaveSettings.DefaultFileName, EncryptionPassword));

    private static XStorage Opening(SaveSettings settings) => new(settings, Task.Run(() => SaveStore.Open(settings)));

    /// <summary>True once the store is open (a store opened on another thread may still be opening).</summary>
    public bool IsOpen => _opened != null || _opening is { IsCompleted: true };

    private SaveStore _store => _opened ??= _opening!.GetAwaiter().GetResult();

    /// <summary>The store password; the host sets it from the application configuration before making the stores.</summary>
    public static string EncryptionPassword
    {
        get => Run.EncryptionPassword;
        set => Run.EncryptionPassword = value;
    }

    public string FilePath => _store.FilePath;

    /// <summary>The save store below: its problems, unsaved state, dated copies and export.</summary>
    public SaveStore Store => _store;

    public void SetSecretKey(string secretKey)
    {
        settings = settings with { FileName = secretKey };
        _opened = SaveStore.Open(settings);
    }

    public void Set(string key, object? value) => _store.Save(key, value);

    public void Set<T>(string key, T value) => _store.Save(key, value);

    public void Set<T>(T value) => _store.Save(typeof(T).FullName!, value);

    public T? Get<T>(string key) => Get(key, default(T));

    public T? Get<T>(string key, T? defaultVal) =>
        _store.KeyExists(key) && _store.TryLoad<T>(key, out var value) ? value : defaultVal;

    public T? Get<T>() => Get<T>(typeof(T).FullName!, default);

    /// <summary>The stored value; one that is there but does not load is kept aside and taken from a backup when one has it.</summary>
    public T? GetOrRecover<T>(string key) where T : class => _store.TryLoadOrRecover<T>(key, out var value) ? value : null;

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public string EncryptionPassword = AppConfig.DefaultEncryptionPassword;
    }
}

// What the game keeps in its stores, with the stores' settings; the record is read and written on the
// way to the first lobby frame.
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[System.Text.Json.Serialization.JsonSerializable(typeof(XianTu.Game.PlayerDB))]
[System.Text.Json.Serialization.JsonSerializable(typeof(int))]
[System.Text.Json.Serialization.JsonSerializable(typeof(long))]
[System.Text.Json.Serialization.JsonSerializable(typeof(bool))]
[System.Text.Json.Serialization.JsonSerializable(typeof(float))]
[System.Text.Json.Serialization.JsonSerializable(typeof(string))]
internal sealed partial class StoredJson : System.Text.Json.Serialization.JsonSerializerContext;
