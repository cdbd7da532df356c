namespace Platform.Audio;

/// <summary>One source's sound on the device: the clip's samples as Raylib plays them.</summary>
internal abstract class Voice
{
    protected Voice(AudioClip clip) => Clip = clip;

    public bool IsAlive { get; private set; } = true;

    public AudioClip Clip { get; }

    /// <summary>True for a streamed voice, false for one that shares the clip's device sound.</summary>
    public abstract bool Streams { get; }

    /// <summary>What the device says: sounding and not paused.</summary>
    public abstract bool IsPlaying { get; }

    /// <summary>Plays from the first sample.</summary>
    public abstract void Start(float volume, float pitch, bool loop);

    public abstract void Pause();

    public abstract void Resume();

    public abstract void Stop();

    public abstract void SetVolume(float volume);

    public abstract void SetPitch(float pitch);

    public abstract void SetLoop(bool loop);

    /// <summary>Once a frame: keeps streams fed and loops going.</summary>
    public abstract void Update();

    public void Release()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        Unload();
        Clip.Forget(this);
    }

    protected abstract void Unload();
}
