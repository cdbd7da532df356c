using Platform.Log;
using Platform.Scene;

namespace Platform.Audio;

/// <summary>
/// Plays one clip at a time. It keeps its own clock from the frame time, so it answers is-playing
/// and time the same way with a device or without one (then nothing is heard).
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    private AudioClip? _clip;
    private Voice? _voice;
    private PlayState _state;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private double _clipSeconds;
    private double _segmentStart;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The clip to play; changing it stops what plays.</summary>
    /// <remarks>The device voice is kept until a different clip plays, so a pooled source that plays the same clip again reuses it.</remarks>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            Stop();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is { IsAlive: true })
            {
                _voice.SetLoop(value);
            }
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is { IsAlive: true })
            {
                _voice.SetVolume(_volume);
            }
        }
    }

    /// <summary>Speed and pitch together, from <see cref="MinPitch"/> to <see cref="MaxPitch"/>; 1 is as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            _clipSeconds = ClipClock();
            _segmentStart = Now;
            _pitch = pitch;
            if (_voice is { IsAlive: true })
            {
                _voice.SetPitch(_pitch);
            }
        }
    }

    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Sounding now: played, not paused, not stopped, and not run past its end.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_state != PlayState.Playing || _clip == null || _clip.IsDisposed)
            {
                return false;
            }

            return _voice is { IsAlive: true } ? _voice.IsPlaying : _loop || ClipClock() < _clip.Length;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float Position
    {
        get
        {
            if (_state == PlayState.Stopped || _clip == null || _clip.Length <= 0f)
            {
                return 0f;
            }

            var t = ClipClock();
            return (float)(_loop ? t % _clip.Length : Math.Min(t, _clip.Length));
        }
    }

    private double Now => Engine.Time.RealtimeSinceStartup;

    /// <summary>Plays the clip from its start, also when it was paused or is playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"Audio source on '{Owner.Name}' is disabled and cannot play.");
            return;
        }

        Stop();
        if (_clip == null || _clip.IsDisposed)
        {
            return;
        }

        if (_voice is not { IsAlive: true } || _voice.Clip != _clip || _voice.Streams != _clip.Streams(_loop))
        {
            ReleaseVoice();
            _voice = _clip.CreateVoice(_loop);
        }

        _voice?.Start(_volume, _pitch, _loop);
        _state = PlayState.Playing;
        _clipSeconds = 0;
        _segmentStart = Now;
    }

    public void Pause()
    {
        if (_state != PlayState.Playing)
        {
            return;
        }

        _clipSeconds = ClipClock();
        _state = PlayState.Paused;
        if (_voice is { IsAlive: true })
        {
            _voice.Pause();
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> left off.</summary>
    public void Resume()
    {
        if (_state != PlayState.Paused)
        {
            return;
        }

        _segmentStart = Now;
        _state = PlayState.Playing;
        if (_voice is { IsAlive: true })
        {
            _voice.Resume();
        }
    }

    public void Stop()
    {
        _state = PlayState.Stopped;
        _clipSeconds = 0;
        if (_voice is { IsAlive: true })
        {
            _voice.Stop();
        }
    }

    protected internal override void Update()
    {
        if (_state != PlayState.Playing)
        {
            return;
        }

        if (_voice is { IsAlive: true })
        {
            _voice.Update();
        }

        if (!IsPlaying)
        {
            Stop();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => ReleaseVoice();

    private double ClipClock() => _state == PlayState.Playing ? _clipSeconds + (Now - _segmentStart) * _pitch : _clipSeconds;

    private void ReleaseVoice()
    {
        _voice?.Release();
        _voice = null;
    }
}
