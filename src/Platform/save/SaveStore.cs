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
    private static readonly Dictionary<string, SaveStore> Stores = new();

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly Dictionary<string, byte[]> _entries = new();

    private readonly ArrayBufferWriter<byte> _buffer = new(4096);

    private readonly string _password;

    private byte[] _salt = [];

    private int _iterations;

    internal SaveStore(SaveSettings settings)
    {
        _password = settings.Password;
        _iterations = settings.Iterations;
        FilePath = Path.Combine(settings.BaseFolder, SafeFileName.Make(settings.FileName));
        if (!SafeFileName.IsSafe(settings.FileName))
        {
            EngineLog.Error("save store: unsafe file name replaced by " + Path.GetFileName(FilePath));
        }

        if (!Load(FilePath) && Load(BackupPath))
        {
            EngineLog.Warning("save store: " + FilePath + " restored from its backup");
        }

        if (_salt.Length == 0)
        {
            _salt = SaveKeys.SaltFor(_password, _iterations);
        }
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    internal string TempPath => FilePath + ".tmp";

    /// <summary>Called after the temporary file is on disk and before the swap; tests break saves here.</summary>
    internal Action<string>? BeforeSwap { get; set; }

    /// <summary>The store of that file for this run; every caller of one file shares it.</summary>
    public static SaveStore Open(SaveSettings settings)
    {
        var path = Path.GetFullPath(Path.Combine(settings.BaseFolder, SafeFileName.Make(settings.FileName)));
        lock (Stores)
        {
            if (!Stores.TryGetValue(path, out var store))
            {
                store = new SaveStore(settings);
                Stores[path] = store;
            }

            return store;
        }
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

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("save store: " + FilePath + " not saved, the previous file is kept: " + e.Message);
            TryDelete(TempPath);
            return false;
        }
    }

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
            MoveAside(path, reason);
            return false;
        }

        _salt = salt;
        _iterations = iterations;
        return true;
    }

    // Internal so the fuzz campaign can reach it below the seal, where every change is only a tag failure.
    internal bool Parse(byte[] plain, out string reason)
    {
        try
        {
            using var doc = JsonDocument.Parse(plain);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "contents are not a key-value object";
                return false;
            }

            _entries.Clear();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _entries[p.Name] = JsonMarshal.GetRawUtf8Value(p.Value).ToArray();
            }

            reason = string.Empty;
            return true;
        }
        // A key that is not valid UTF-8 only shows when its name is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _entries.Clear();
            reason = "contents do not parse: " + e.Message;
            return false;
        }
    }

    private static void MoveAside(string path, string reason)
    {
        var stamp = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stamp;
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = stamp + "-" + n;
        }

        try
        {
            File.Move(path, aside);
            EngineLog.Error("save store: " + path + " cannot be opened (" + reason + "); kept as " + Path.GetFileName(aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("save store: " + path + " cannot be opened (" + reason + ") nor moved aside: " + e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("save store: temporary file left behind: " + e.Message);
        }
    }
}
