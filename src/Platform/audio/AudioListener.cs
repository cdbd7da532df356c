using Raylib_cs;
using Platform.Scene;

namespace Platform.Audio;

/// <summary>The ears of the scene. Its volume is the master volume of everything that plays.</summary>
public sealed class AudioListener : Component
{
    private static float _volume = 1f;

    /// <summary>Master volume from 0 to 1, applied to the device when there is one.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (AudioDevice.IsReady)
            {
                Raylib.SetMasterVolume(_volume);
            }
        }
    }
}
