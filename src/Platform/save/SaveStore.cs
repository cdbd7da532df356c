using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Log;

namespace Platform.Save;

/// <summary>
/// An encrypted key-value store in one file. Values are kept as JSON in memory and the whole file is
/// written again on every save: sealed with AES-GCM into a temporary file beside it, flushed to disk,
/// then swapped in, the previous file staying behind as the backup. A file that cannot be opened is
/// moved aside, never overwritten, and the backup is tried.
/// </summary>
public sealed class SaveStore
{
    private static readonly Dictionary<string, Lazy<SaveStore>> Stores = new();

    private static readonly object JsonGate = new();

    private static JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly Dictionary<string, byte[]> _entries = new();

    private readonly ArrayBufferWriter<byte> _buffer = new(4096);

    private readonly string _password;

    private byte[] _salt = [];

    private int _iterations;

    private readonly List<StoreProblem> _problems = new();

    internal SaveStore(SaveSettings settings)
    {
        _password = settings.Password;
        _iterations = settings.Iterations;
        FilePath = Path.Combine(settings.BaseFolder, SafeFileName.Make(settings.FileName));
        if (!SafeFileName.IsSafe(settings.FileName))
        {
            EngineLog.Error("save store: unsafe file name replaced by " + Path.GetFileName(FilePath));
        }

        if (!Load(FilePath))
        {
            if (Load(BackupPath))
            {
                EngineLog.Warning("save store: " + FilePath + " restored from its backup");
                Report(StoreProblemKind.RestoredFromBackup, BackupPath);
            }
            else
            {
                RecoverAside();
            }
        }

        History = settings.KeepsHistory ? new SaveHistory(this, settings) : null;

        if (_salt.Length == 0)
        {
            _salt = SaveKeys.SaltFor(_password, _iterations);
        }
    }

    public string FilePath { get; }

    /// <summary>What went wrong with this store in this run that the player should hear of, oldest first.</summary>
    public IReadOnlyList<StoreProblem> Problems => _problems;

    /// <summary>True while the last save did not reach the disk: what is in memory is newer than the file.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>The dated copies of this store, when its settings keep them.</summary>
    public SaveHistory? History { get; private set; }

    /// <summary>Raised on the calling thread whenever a write fails or succeeds after failing.</summary>
    public event Action<SaveStore>? SaveStateChanged;

    public string BackupPath => FilePath + ".bak";

    internal string TempPath => FilePath + ".tmp";

    /// <summary>Called after the temporary file is on disk and before the swap; tests break saves here.</summary>
    internal Action<string>? BeforeSwap { get; set; }

    /// <summary>The store of that file for this run; every caller of one file shares it.</summary>
    /// <summary>Begins deriving the keys of the stores in <paramref name="folder"/> on another thread; opening them then waits less or not at all.</summary>
    public static void PrepareKeys(string folder, string password) => SaveFileFormat.PrepareKeys(folder, password);

    /// <summary>
    /// Generated readers and writers for the types the game stores (made with the store's settings:
    /// fields included, named floating-point literals allowed). They are asked first; any other type
    /// is still stored through reflection. A reflection reader's first use costs tens of milliseconds
    /// on the way to the first screen.
    /// </summary>
    public static void UseGeneratedTypes(System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver generated)
    {
        lock (JsonGate)
        {
            if (Json.TypeInfoResolverChain.Contains(generated))
            {
                return;
            }

            // A copy: options already used cannot change, and a store may be reading with them right now.
            Json = new JsonSerializerOptions(Json)
            {
                TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
                    generated, Json.TypeInfoResolver ?? new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
            };
        }
    }

    public static SaveStore Open(SaveSettings settings)
    {
        var path = Path.GetFullPath(Path.Combine(settings.BaseFolder, SafeFileName.Make(settings.FileName)));
        Lazy<SaveStore>? entry;
        lock (Stores)
        {
            if (!Stores.TryGetValue(path, out entry))
            {
                entry = new Lazy<SaveStore>(() => new SaveStore(settings), LazyThreadSafetyMode.ExecutionAndPublication);
                Stores[path] = entry;
            }
        }

        // Opened outside the list's lock: a store waiting for its key does not hold up another file's.
        SaveStore store;
        try
        {
            store = entry.Value;
        }
        catch
        {
            lock (Stores)
            {
                if (Stores.GetValueOrDefault(path) == entry)
                {
                    Stores.Remove(path);
                }
            }

            throw;
        }

        lock (store._entries)
        {
            if (settings.KeepsHistory && store.History == null)
            {
                // Opened first by a caller that did not ask for the dated copies.
                store.History = new SaveHistory(store, settings);
            }
        }

        return store;
    }

    public bool KeyExists(string key) => _entries.ContainsKey(key);

    /// <summary>Stores the value and writes the file; false when it could not be written (logged, the old file kept).</summary>
    public bool Save<T>(string key, T value) => Put(key, value, typeof(T));

    /// <summary>Stores an untyped value by its runtime type.</summary>
    public bool Save(string key, object? value) => Put(key, value, value?.GetType() ?? typeof(object));

    public bool TryLoad<T>(string key, out T? value)
    {
        value = default;
        if (!_entries.TryGetValue(key, out var json))
        {
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(json, Json);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            EngineLog.Error("save store: \"" + key + "\" is not a " + typeof(T).Name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Like <see cref="TryLoad{T}"/>, but a value that is there and is not a <typeparamref name="T"/> is not
    /// left for the next save to overwrite: the file as it is now is copied aside with its date, and the
    /// value is taken from the backup, then from the dated copies, newest first. False when none has it.
    /// </summary>
    public bool TryLoadOrRecover<T>(string key, out T? value)
    {
        if (TryLoad(key, out value) || !KeyExists(key))
        {
            return _entries.ContainsKey(key) && value is not null;
        }

        var copy = AsidePath(FilePath, RecordMark);
        try
        {
            File.Copy(FilePath, copy);
            EngineLog.Error("save store: \"" + key + "\" of " + FilePath + " does not load; the file is kept as " + Path.GetFileName(copy));
            Report(StoreProblemKind.RecordDamaged, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("save store: \"" + key + "\" of " + FilePath + " does not load, and the file cannot be copied aside: " + e.Message);
            Report(StoreProblemKind.RecordDamaged, null);
        }

        IEnumerable<string> sources = [BackupPath, .. History?.List().Select(static b => b.Path) ?? []];
        foreach (var source in sources)
        {
            if (ReadEntries(source, _password)?.GetValueOrDefault(key) is not { } json || !TryParse(json, out value))
            {
                continue;
            }

            _entries[key] = json;
            EngineLog.Warning("save store: \"" + key + "\" taken from " + Path.GetFileName(source));
            Report(StoreProblemKind.RecordFromBackup, source);
            return true;
        }

        return false;
    }

    /// <summary>One entry's JSON read as a <typeparamref name="T"/> the way the store reads it; false (nothing logged) when it is not one.</summary>
    public static bool TryParse<T>(byte[] json, out T? value)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Json);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>Every entry as it is in memory, as one JSON object (what an export carries).</summary>
    public byte[] ContentsCopy() => Contents().ToArray();

    /// <summary>Takes every entry of a dated copy (or any store file this password opens); false, nothing changed, when it does not open.</summary>
    public bool RestoreFrom(string path)
    {
        if (ReadEntries(path, _password) is not { } entries)
        {
            EngineLog.Error("save store: " + path + " does not open with this password; nothing restored");
            return false;
        }

        return ReplaceAll(entries);
    }

    /// <summary>Replaces every entry with those given and writes the file; the state before is first kept as a dated copy when the store keeps them.</summary>
    public bool ReplaceAll(IReadOnlyDictionary<string, byte[]> entries)
    {
        History?.Keep(force: true);
        _entries.Clear();
        foreach (var (key, json) in entries)
        {
            _entries[key] = json;
        }

        return Write();
    }

    private bool Put(string key, object? value, Type type)
    {
        try
        {
            _entries[key] = JsonSerializer.SerializeToUtf8Bytes(value, type, Json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            EngineLog.Error("save store: \"" + key + "\" cannot be stored: " + e.Message);
            return false;
        }

        return Write();
    }

    private bool Write()
    {
        var sealedFile = SaveFileFormat.Seal(Contents(), _password, _salt, _iterations);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var tmp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tmp.Write(sealedFile);
                tmp.Flush(true);
            }

            BeforeSwap?.Invoke(TempPath);
            if (File.Exists(FilePath))
            {
                File.Replace(TempPath, FilePath, BackupPath);
            }
            else
            {
                File.Move(TempPath, FilePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once per run of failures: the retries that follow would only repeat it.
            if (!HasUnsavedChanges)
            {
                EngineLog.Error("save store: " + FilePath + " not saved, the previous file is kept (kept in memory and tried again): " + e.Message);
            }

            TryDelete(TempPath);
            SetUnsaved(true);
            return false;
        }

        if (HasUnsavedChanges)
        {
            EngineLog.Warning("save store: " + FilePath + " saved again");
        }

        SetUnsaved(false);
        History?.AfterSave();
        return true;
    }

    /// <summary>Writes again what an earlier save could not; true when nothing is left unsaved.</summary>
    public bool Retry() => !HasUnsavedChanges || Write();

    private void SetUnsaved(bool unsaved)
    {
        if (HasUnsavedChanges == unsaved)
        {
            return;
        }

        HasUnsavedChanges = unsaved;
        SaveStateChanged?.Invoke(this);
    }

    private void Report(StoreProblemKind kind, string? file) =>
        _problems.Add(new StoreProblem(kind, file == null ? string.Empty : Path.GetFileName(file)));

    private ReadOnlySpan<byte> Contents()
    {
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            foreach (var (key, json) in _entries)
            {
                w.WritePropertyName(key);
                w.WriteRawValue(json, skipInputValidation: true);
            }

            w.WriteEndObject();
        }

        return _buffer.WrittenSpan;
    }

    // True when the file was there and opened; a file that is there and does not open is moved aside.
    private bool Load(string path)
    {
        byte[] file;
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("save store: cannot read " + path + ": " + e.Message);
            return false;
        }

        var plain = SaveFileFormat.Open(file, _password, out var salt, out var iterations, out var reason);
        if (plain is null || !Parse(plain, out reason))
        {
            var aside = MoveAside(path, reason);
            Report(plain is null ? StoreProblemKind.Unreadable : StoreProblemKind.Damaged, aside ?? path);
            return false;
        }

        _salt = salt;
        _iterations = iterations;
        return true;
    }

    // Internal so the fuzz campaign can reach it below the seal, where every change is only a tag failure.
    internal bool Parse(byte[] plain, out string reason)
    {
        _entries.Clear();
        if (ParseEntries(plain, out reason) is not { } entries)
        {
            return false;
        }

        foreach (var (key, json) in entries)
        {
            _entries[key] = json;
        }

        return true;
    }

    internal static Dictionary<string, byte[]>? ParseEntries(byte[] plain, out string reason)
    {
        try
        {
            using var doc = JsonDocument.Parse(plain);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "contents are not a key-value object";
                return null;
            }

            var entries = new Dictionary<string, byte[]>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                entries[p.Name] = JsonMarshal.GetRawUtf8Value(p.Value).ToArray();
            }

            reason = string.Empty;
            return entries;
        }
        // A key that is not valid UTF-8 only shows when its name is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            reason = "contents do not parse: " + e.Message;
            return null;
        }
    }

    // The path the file now has, or null when it could not be moved.
    private static string? MoveAside(string path, string reason)
    {
        var aside = AsidePath(path, AsideMark);
        try
        {
            File.Move(path, aside);
            EngineLog.Error("save store: " + path + " cannot be opened (" + reason + "); kept as " + Path.GetFileName(aside));
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("save store: " + path + " cannot be opened (" + reason + ") nor moved aside: " + e.Message);
            return null;
        }
    }

    private const string AsideMark = ".damaged-";

    private const string RecordMark = ".damaged-record-";

    // At most this many files kept aside are tried at a start (each may cost one key derivation).
    private const int AsideTries = 8;

    private static string AsidePath(string path, string mark)
    {
        var stamp = path + mark + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stamp;
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = stamp + "-" + n;
        }

        return aside;
    }

    // Neither the file nor its backup opens (or there is none): a file kept aside earlier may open with
    // this password, as when a run with a wrong password was followed by one with the right password.
    // The newest save that opens becomes the store again.
    private void RecoverAside()
    {
        string[] kept;
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            var name = Path.GetFileName(FilePath);
            kept = Directory.Exists(folder)
                ? Directory.GetFiles(folder, name + AsideMark + "*").Concat(Directory.GetFiles(folder, name + ".bak" + AsideMark + "*"))
                    .Where(f => !f.Contains(RecordMark, StringComparison.Ordinal))
                    .OrderByDescending(File.GetLastWriteTimeUtc).Take(AsideTries).ToArray()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("save store: files kept aside cannot be listed: " + e.Message);
            return;
        }

        foreach (var aside in kept)
        {
            if (ReadEntries(aside, _password, out var salt, out var iterations) is not { } entries)
            {
                continue;
            }

            try
            {
                File.Move(aside, FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error("save store: " + aside + " opens but cannot be put back: " + e.Message);
                continue;
            }

            foreach (var (key, json) in entries)
            {
                _entries[key] = json;
            }

            _salt = salt;
            _iterations = iterations;
            EngineLog.Warning("save store: " + FilePath + " taken back from " + Path.GetFileName(aside) + ", which opens with this password");
            Report(StoreProblemKind.RecoveredKeptAside, aside);
            return;
        }
    }

    /// <summary>The entries of a store file that this password opens, else null (nothing logged, nothing moved).</summary>
    public static Dictionary<string, byte[]>? ReadEntries(string path, string password) => ReadEntries(path, password, out _, out _);

    private static Dictionary<string, byte[]>? ReadEntries(string path, string password, out byte[] salt, out int iterations)
    {
        salt = [];
        iterations = 0;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return SaveFileFormat.Open(file, password, out salt, out iterations, out _) is { } plain ? ParseEntries(plain, out _) : null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("save store: temporary file left behind: " + e.Message);
        }
    }
}
