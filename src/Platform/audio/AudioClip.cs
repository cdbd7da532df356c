using System.Text;
using Platform.Assets;
using Platform.Log;
using Raylib_cs;

namespace Platform.Audio;

/// <summary>
/// A decoded sound: 16-bit samples kept in memory, whatever the file was (mp3, ogg or wav).
/// Short clips play from one device sound shared by every source; long ones are streamed per source.
/// Loaded through the asset store while there is no sound device, a clip keeps its file and decodes it
/// only when something asks for its samples or length: a looping music track is then never decoded.
/// </summary>
public sealed class AudioClip : IDisposable
{
    /// <summary>Clips longer than this stream in chunks rather than sit whole on the device.</summary>
    internal const float StreamAboveSeconds = 10f;

    private static readonly string[] FileTypes = { ".mp3", ".ogg", ".wav" };

    private readonly List<Voice> _voices = new();
    private short[] _pcm = [];
    private int _channels = 1;
    private int _frequency = 1;
    private byte[]? _file;
    private string _fileType = string.Empty;
    private Sound _sound;
    private bool _hasSound;

    private AudioClip(string name, short[] pcm, int channels, int frequency)
    {
        Name = name;
        Set(pcm, channels, frequency);
    }

    private AudioClip(string name, byte[] file, string fileType)
    {
        Name = name;
        _file = file;
        _fileType = fileType;
    }

    /// <summary>The asset's name without folder or extension.</summary>
    public string Name { get; }

    public int Channels => Decoded()._channels;

    /// <summary>Sample rate in hertz.</summary>
    public int Frequency => Decoded()._frequency;

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int Samples => Decoded()._pcm.Length / _channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    public bool IsDisposed { get; private set; }

    /// <summary>The asset store's kind for sound files; a clip is named after its file.</summary>
    public static AssetKind<AudioClip> Kind { get; } = new("audio clip", FileTypes, static d => AudioDevice.IsReady
        ? FromBytes(Path.GetFileNameWithoutExtension(d.Path), d.Bytes, Path.GetExtension(d.Path))
        : Deferred(Path.GetFileNameWithoutExtension(d.Path), d.Bytes, Path.GetExtension(d.Path)));

    internal ReadOnlySpan<short> Pcm => Decoded()._pcm;

    public static AudioClip? FromFile(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"Audio clip '{path}' could not be read: {e.Message}");
            return null;
        }

        return FromBytes(Path.GetFileNameWithoutExtension(path), data, Path.GetExtension(path));
    }

    /// <summary>Decodes a whole file held in memory; <paramref name="fileType"/> is its extension, e.g. ".mp3".</summary>
    public static AudioClip? FromBytes(string name, ReadOnlySpan<byte> data, string fileType)
    {
        if (SoundType(name, fileType) is not { } type)
        {
            return null;
        }

        var pcm = DecodeWhole(name, data, type, out var channels, out var frequency);
        return pcm == null ? null : new AudioClip(name, pcm, channels, frequency);
    }

    // A clip that decodes its file when first asked for samples. A file that does not even start as its
    // type says is refused now; damage further in is reported at the decode, and the clip plays nothing.
    private static AudioClip? Deferred(string name, byte[] data, string fileType)
    {
        if (SoundType(name, fileType) is not { } type)
        {
            return null;
        }

        var d = data.AsSpan();
        var looksRight = type switch
        {
            ".mp3" => d.StartsWith("ID3"u8) || (d.Length > 1 && d[0] == 0xFF && (d[1] & 0xE0) == 0xE0),
            ".wav" => d.Length > 12 && d.StartsWith("RIFF"u8) && d[8..12].SequenceEqual("WAVE"u8),
            _ => d.StartsWith("OggS"u8),
        };
        if (!looksRight)
        {
            EngineLog.Error($"Audio clip '{name}': the {type} data is damaged or holds no sound.");
            return null;
        }

        return new AudioClip(name, data, type);
    }

    private static string? SoundType(string name, string fileType)
    {
        var type = fileType.StartsWith('.') ? fileType.ToLowerInvariant() : "." + fileType.ToLowerInvariant();
        if (Array.IndexOf(FileTypes, type) < 0)
        {
            EngineLog.Error($"Audio clip '{name}': '{fileType}' is not a sound type this game reads (mp3, ogg, wav).");
            return null;
        }

        return type;
    }

    private static short[]? DecodeWhole(string name, ReadOnlySpan<byte> data, string type, out int channels, out int frequency)
    {
        var pcm = Decode(data, type, out channels, out frequency);
        if (pcm == null)
        {
            EngineLog.Error($"Audio clip '{name}': the {type} data is damaged or holds no sound.");
            return null;
        }

        if (type == ".mp3" && Mp3Gapless.TryGetTrim(data, out var start, out var length)
            && (long)(start + length) * channels <= pcm.Length)
        {
            pcm = pcm.AsSpan(start * channels, length * channels).ToArray();
        }

        return pcm;
    }

    private AudioClip Decoded()
    {
        if (_file is { } file)
        {
            _file = null;
            var pcm = DecodeWhole(Name, file, _fileType, out var channels, out var frequency);
            if (pcm != null)
            {
                Set(pcm, channels, frequency);
            }
        }

        return this;
    }

    private void Set(short[] pcm, int channels, int frequency)
    {
        _pcm = pcm;
        _channels = channels;
        _frequency = frequency;
    }

    /// <summary>Copies samples from frame <paramref name="offsetFrames"/> as floats from -1 to 1; answers how many were copied.</summary>
    public int GetData(Span<float> destination, int offsetFrames)
    {
        var from = Math.Clamp(offsetFrames, 0, Samples) * Channels;
        var count = Math.Min(destination.Length, _pcm.Length - from);
        for (var i = 0; i < count; i++)
        {
            destination[i] = _pcm[from + i] / 32768f;
        }

        return count;
    }

    /// <summary>Frees the device data; sources that play this clip fall silent.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        ReleaseNative();
        IsDisposed = true;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";

    /// <summary>A device voice for one source, or null while there is no device.</summary>
    internal Voice? CreateVoice(bool loop)
    {
        if (!AudioDevice.IsReady || IsDisposed || Samples == 0)
        {
            return null;
        }

        Voice voice = Streams(loop) ? new StreamVoice(this) : new SoundVoice(this, BaseSound());
        _voices.Add(voice);
        AudioDevice.Track(this);
        return voice;
    }

    /// <summary>Looping clips stream too, so their loop point has no gap.</summary>
    internal bool Streams(bool loop) => loop || Length > StreamAboveSeconds;

    internal void Forget(Voice voice) => _voices.Remove(voice);

    internal void ReleaseNative()
    {
        foreach (var v in _voices.ToArray())
        {
            v.Release();
        }

        _voices.Clear();
        if (_hasSound)
        {
            Raylib.UnloadSound(_sound);
            _hasSound = false;
        }

        AudioDevice.Untrack(this);
    }

    private unsafe Sound BaseSound()
    {
        if (!_hasSound)
        {
            fixed (short* p = _pcm)
            {
                var wave = new Wave { SampleCount = (uint)Samples, SampleRate = (uint)Frequency, SampleSize = 16, Channels = (uint)Channels, Data = p };
                _sound = Raylib.LoadSoundFromWave(wave);
            }

            _hasSound = true;
        }

        return _sound;
    }

    private static unsafe short[]? Decode(ReadOnlySpan<byte> data, string type, out int channels, out int frequency)
    {
        channels = frequency = 0;
        if (data.IsEmpty)
        {
            return null;
        }

        var typeBytes = Encoding.ASCII.GetBytes(type + "\0");
        Wave wave;
        fixed (byte* p = data)
        fixed (byte* t = typeBytes)
        {
            wave = Raylib.LoadWaveFromMemory((sbyte*)t, p, data.Length);
        }

        try
        {
            if (wave.Data == null || wave.SampleCount == 0 || wave.Channels == 0 || wave.SampleRate == 0)
            {
                return null;
            }

            // Mono or stereo, 16-bit, whatever the file held.
            channels = (int)Math.Min(wave.Channels, 2u);
            frequency = (int)wave.SampleRate;
            Raylib.WaveFormat(ref wave, frequency, 16, channels);
            var pcm = new short[checked((int)wave.SampleCount * channels)];
            new ReadOnlySpan<short>(wave.Data, pcm.Length).CopyTo(pcm);
            return pcm;
        }
        finally
        {
            if (wave.Data != null)
            {
                Raylib.UnloadWave(wave);
            }
        }
    }
}
