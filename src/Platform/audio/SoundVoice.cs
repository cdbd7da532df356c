/*
 * Plays a short clip through a Raylib sound alias and keeps its play state in three flags. Start,
 * Pause, Resume and Stop set the flags along with the device calls, and Update reads them to
 * replay a looping sound. Without regular Update calls a loop falls silent after one pass.
 */
using Raylib_cs;

namespace Platform.Audio;

/// <summary>A short clip: an alias of the clip's one device sound, so many sources share its samples.</summary>
internal sealed class SoundVoice : Voice
{
    private readonly Sound _alias;
    private bool _active;
    private bool _paused;
    private bool _loop;

    public SoundVoice(AudioClip clip, Sound shared)
        : base(clip) => _alias = Raylib.LoadSoundAlias(shared);

    public override bool Streams => false;

    /// <summary>
    /// A looping voice counts as playing even between its run-out and the replay in Update, so
    /// callers see no gap.
    /// </summary>
    public override bool IsPlaying => _active && !_paused && (_loop || Raylib.IsSoundPlaying(_alias));

    public override void Start(float volume, float pitch, bool loop)
    {
        Raylib.SetSoundVolume(_alias, volume);
        Raylib.SetSoundPitch(_alias, pitch);
        _loop = loop;
        Raylib.PlaySound(_alias);
        _active = true;
        _paused = false;
    }

    public override void Pause()
    {
        if (_active && !_paused)
        {
            Raylib.PauseSound(_alias);
            _paused = true;
        }
    }

    public override void Resume()
    {
        if (_active && _paused)
        {
            Raylib.ResumeSound(_alias);
            _paused = false;
        }
    }

    public override void Stop()
    {
        Raylib.StopSound(_alias);
        // Cleared so that Update does not take the silence for a loop's run-out and play the sound
        // again.
        _active = false;
        _paused = false;
    }

    public override void SetVolume(float volume) => Raylib.SetSoundVolume(_alias, volume);

    public override void SetPitch(float pitch) => Raylib.SetSoundPitch(_alias, pitch);

    /// <summary>
    /// Only Update acts on this: turning it off lets the current pass finish.
    /// </summary>
    public override void SetLoop(bool loop) => _loop = loop;

    public override void Update()
    {
        // A device sound has no loop of its own: start it again once it has run out.
        if (_active && !_paused && _loop && !Raylib.IsSoundPlaying(_alias))
        {
            Raylib.PlaySound(_alias);
        }
    }

    protected override void Unload() => Raylib.UnloadSoundAlias(_alias);
}
