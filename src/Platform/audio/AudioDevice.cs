using Platform.Log;
using Raylib_cs;

namespace Platform.Audio;

/// <summary>
/// The process's one audio output. Without a device (no sound card, no sound server) the game runs
/// silently: clips still load, sources still keep time, and one warning says why nothing is heard.
/// </summary>
public static class AudioDevice
{
    private static readonly HashSet<AudioClip> NativeClips = new();
    private static bool _warned;

    /// <summary>True while a real device plays what the sources send.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>Opens the device if it is not open yet; answers whether sound is heard.</summary>
    public static bool Open() => Open(TryInitRaylib);

    /// <summary>Releases every clip's device data and closes the device; clips stay usable, silently.</summary>
    public static void Close()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var clip in NativeClips.ToArray())
        {
            clip.ReleaseNative();
        }

        NativeClips.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    internal static bool Open(Func<bool> tryInit)
    {
        if (IsReady)
        {
            return true;
        }

        IsReady = tryInit();
        if (IsReady)
        {
            Raylib.SetMasterVolume(AudioListener.Volume);
        }
        else if (!_warned)
        {
            _warned = true;
            EngineLog.Warning("No audio device could be opened: the game runs without sound.");
        }

        return IsReady;
    }

    internal static void Track(AudioClip clip) => NativeClips.Add(clip);

    internal static void Untrack(AudioClip clip) => NativeClips.Remove(clip);

    // Test hook: forget the one-warning memory so a test can see the warning again.
    internal static void ResetWarning() => _warned = false;

    private static bool TryInitRaylib()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }
}
