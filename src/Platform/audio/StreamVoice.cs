using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Audio;

/// <summary>
/// A long or looping clip on a device stream that the mixer pulls from as it needs, so neither a
/// slow frame nor the device's buffer size can starve it. The loop wraps mid-buffer, so a loop point
/// made seamless in the file stays seamless when played.
/// </summary>
/// <remarks>The mixer calls <see cref="Fill"/> on the audio thread; the gate guards the play state it shares.</remarks>
internal sealed class StreamVoice : Voice
{
    private readonly AudioStream _stream;
    private readonly FillHandler _fill;
    private readonly object _gate = new();
    private int _position;
    private bool _ended;
    private bool _active;
    private bool _paused;
    private bool _loop;

    public unsafe StreamVoice(AudioClip clip)
        : base(clip)
    {
        _stream = Raylib.LoadAudioStream((uint)clip.Frequency, 16, (uint)clip.Channels);
        // The mixer's callback carries no context, so each voice hands over its own delegate.
        _fill = Fill;
        Raylib.SetAudioStreamCallback(_stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(_fill));
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private unsafe delegate void FillHandler(void* buffer, uint frames);

    public override bool Streams => true;

    public override bool IsPlaying
    {
        get
        {
            lock (_gate)
            {
                return _active && !_paused && !_ended;
            }
        }
    }

    public override void Start(float volume, float pitch, bool loop)
    {
        Raylib.StopAudioStream(_stream);
        Raylib.SetAudioStreamVolume(_stream, volume);
        Raylib.SetAudioStreamPitch(_stream, pitch);
        lock (_gate)
        {
            _loop = loop;
            _position = 0;
            _ended = false;
            _active = true;
            _paused = false;
        }

        Raylib.PlayAudioStream(_stream);
    }

    public override void Pause()
    {
        if (_active && !_paused)
        {
            Raylib.PauseAudioStream(_stream);
            _paused = true;
        }
    }

    public override void Resume()
    {
        if (_active && _paused)
        {
            Raylib.ResumeAudioStream(_stream);
            _paused = false;
        }
    }

    public override void Stop()
    {
        Raylib.StopAudioStream(_stream);
        lock (_gate)
        {
            _active = false;
            _paused = false;
        }
    }

    public override void SetVolume(float volume) => Raylib.SetAudioStreamVolume(_stream, volume);

    public override void SetPitch(float pitch) => Raylib.SetAudioStreamPitch(_stream, pitch);

    public override void SetLoop(bool loop)
    {
        lock (_gate)
        {
            _loop = loop;
        }
    }

    public override void Update()
    {
        // The mixer has taken the last sample: stop pulling silence.
        if (_active && !_paused && !IsPlaying)
        {
            Stop();
        }
    }

    protected override void Unload()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }

    private unsafe void Fill(void* buffer, uint frames)
    {
        var channels = Clip.Channels;
        var output = new Span<short>(buffer, (int)frames * channels);
        var pcm = Clip.Pcm;
        var filled = 0;
        lock (_gate)
        {
            while (filled < output.Length && !_ended)
            {
                if (_position >= Clip.Samples)
                {
                    if (!_loop)
                    {
                        _ended = true;
                        break;
                    }

                    _position = 0;
                }

                var n = Math.Min(output.Length - filled, (Clip.Samples - _position) * channels);
                pcm.Slice(_position * channels, n).CopyTo(output[filled..]);
                filled += n;
                _position += n / channels;
            }
        }

        output[filled..].Clear();
    }
}
