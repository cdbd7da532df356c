/*
 * Plays sounds by borrowing sources from a pool and tracking each in one of two dictionaries,
 * effects by token and music by name hash. Initilize must run first: it makes the object that
 * Create adds sources to, loads the saved switches and volumes and listens for view changes. The
 * play methods load a clip, take a source and register it; the stop methods unregister it and hand
 * it back. PostUpdate sweeps up effects that have ended, so callers may forget their tokens.
 */
using Platform.Audio;
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Assets;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Framework;

/// <summary>
/// Music and sound effects. Every source lives on one persistent object with the listener and comes
/// from a pool. Music is keyed by the hash of its clip's name, so one piece never plays twice at once;
/// an effect gets a token by which it can be stopped. The two switches and master volumes are kept in
/// the global store.
/// </summary>
public sealed class XMusicMgr : BaseManager
{
    private const string SoundKey = "isOpenSound";
    private const string MusicKey = "isOpenMusic";
    private const string SoundVolumeKey = "soundVolume";
    private const string MusicVolumeKey = "musicVolume";

    private readonly XObjectPool<AudioInfo> sourcePool;
    private readonly Dictionary<ulong, AudioInfo> soundEnableAudioSourceList = new();
    private readonly Dictionary<uint, AudioInfo> musicEnableAudioSourceList = new();
    /// <summary>
    /// Scratch list for PostUpdate, kept as a field so that no new list is allocated on each call;
    /// it is empty between calls.
    /// </summary>
    private readonly List<ulong> finished = new();
    private SceneObject? container;
    private float soundVolume = 1f;
    private float musicVolume = 1f;
    private bool isOpenSound = true;
    private bool isOpenMusic = true;
    /// <summary>
    /// The last token given out. It is raised before use, so the first effect gets 1 and 0 is free
    /// to mean that nothing was played.
    /// </summary>
    private ulong token;

    /// <summary>
    /// Create needs the container, but the pool calls it only when it has no idle source, so the
    /// manager can be built before Initilize.
    /// </summary>
    public XMusicMgr() => sourcePool = new XObjectPool<AudioInfo>(Create, GetAudioSource, OnRelease);

    public bool IsOpenSound
    {
        get => isOpenSound;
        set
        {
            // Switching off only makes PlayAudio refuse new effects; those already sounding are
            // left alone.
            isOpenSound = value;
            SaveConfig();
        }
    }

    public bool IsOpenMusic
    {
        get => isOpenMusic;
        set
        {
            isOpenMusic = value;
            SaveConfig();
            PlayOrPauseMusic(value);
        }
    }

    public float SoundVolume => soundVolume;

    public float MusicVolume => musicVolume;

    /// <summary>Effects started and not yet released.</summary>
    public int PlayingSoundCount => soundEnableAudioSourceList.Count;

    /// <summary>Music channels, playing or paused.</summary>
    public int MusicCount => musicEnableAudioSourceList.Count;

    public void SaveConfig()
    {
        XFacade.XGlobalStorage.Set(SoundKey, isOpenSound);
        XFacade.XGlobalStorage.Set(MusicKey, isOpenMusic);
    }

    /// <summary>
    /// Call once, before anything plays: a second call would make another listener and subscribe
    /// OnViewChange again.
    /// </summary>
    public override void Initilize()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("XMusicMgr needs a scene");
        container = engine.CreateObject("XMusicMgr");
        container.Persistent = true;
        container.AddComponent<AudioListener>();
        var storage = XFacade.XGlobalStorage;
        // Written to the fields, since the properties would save the values straight back. The
        // volumes below pass false for the same reason.
        isOpenSound = storage.Get(SoundKey, true);
        isOpenMusic = storage.Get(MusicKey, true);
        SetSoundVolume(storage.Get(SoundVolumeKey, 1f), false);
        SetMusicVolume(storage.Get(MusicVolumeKey, 1f), false);
        XFacade.XUIManager.OnViewChange += OnViewChange;
    }

    public void PlayMusic(string fileName, bool loop, float volume, float pitch) => PlayMusic(Load(fileName), loop, volume, pitch);

    public void PlayMusic(AudioClip? clip, bool loop, float volume, float pitch)
    {
        if (clip == null)
        {
            return;
        }

        var key = StringEx.Hash(clip.Name);
        if (musicEnableAudioSourceList.TryGetValue(key, out var info))
        {
            // A piece already registered keeps its source and clip and is played with the new
            // volume, loop and pitch; no second source is taken.
            Play(info, musicVolume * volume, loop, pitch);
        }
        else
        {
            info = Play(clip, musicVolume * volume, loop, pitch);
            if (info == null)
            {
                return;
            }

            musicEnableAudioSourceList[key] = info;
        }

        // Kept without the master volume: with 0.8 asked and a master of 0.5 the source plays at
        // 0.4, and raising the master to 1 later gives 0.8.
        info.volume = volume;
        // Music is always registered; while it is switched off it waits paused.
        if (!info.audioSource.IsDestroyed && !isOpenMusic)
        {
            info.audioSource.Pause();
        }
    }

    public ulong PlayAudio(string fileName, float volume, bool loop, float pitch) => PlayAudio(Load(fileName), volume, loop, pitch);

    public ulong PlayAudioOnce(string fileName, float volume) => PlayAudio(Load(fileName), volume, false, 1f);

    /// <summary>
    /// Returns the token for StopAudio, or 0 when sound is switched off, the clip is null or the
    /// container is destroyed.
    /// </summary>
    public ulong PlayAudio(AudioClip? clip, float volume, bool loop, float pitch)
    {
        if (!isOpenSound)
        {
            return 0;
        }

        var info = Play(clip, soundVolume * volume, loop, pitch);
        if (info == null)
        {
            return 0;
        }

        info.volume = volume;
        token++;
        soundEnableAudioSourceList[token] = info;
        return token;
    }

    public void StopAudio(ulong key)
    {
        if (soundEnableAudioSourceList.Remove(key, out var info))
        {
            sourcePool.Release(info);
        }
    }

    public void StopAllAudio()
    {
        // Release leaves this dictionary alone, so the loop can run over it. The entries must
        // still be cleared afterwards, because the pool may hand the same sources out again.
        foreach (var info in soundEnableAudioSourceList.Values)
        {
            sourcePool.Release(info);
        }

        soundEnableAudioSourceList.Clear();
    }

    /// <summary>
    /// The name must hash like the clip's Name, from which PlayMusic made the key; a name that is
    /// not registered does nothing.
    /// </summary>
    public void StopMusic(string fileName)
    {
        if (musicEnableAudioSourceList.Remove(StringEx.Hash(fileName), out var info))
        {
            sourcePool.Release(info);
        }
    }

    public void StopAllMusic()
    {
        foreach (var info in musicEnableAudioSourceList.Values)
        {
            sourcePool.Release(info);
        }

        musicEnableAudioSourceList.Clear();
    }

    public void PlayOrPauseMusic(bool flag)
    {
        foreach (var info in musicEnableAudioSourceList.Values)
        {
            if (!flag)
            {
                info.audioSource.Pause();
            }
            else if (info.audioSource.IsPaused)
            {
                info.audioSource.Resume();
            }
            else if (!info.audioSource.IsPlaying)
            {
                // A piece that ran to its end is neither paused nor playing but still registered,
                // so switching music on starts it again.
                info.audioSource.Play();
            }
        }
    }

    public void SetSoundVolume(float volume, bool save)
    {
        soundVolume = volume;
        ApplyMasterVolume(soundEnableAudioSourceList.Values, volume, save ? SoundVolumeKey : null);
    }

    public void SetMusicVolume(float volume, bool save)
    {
        musicVolume = volume;
        ApplyMasterVolume(musicEnableAudioSourceList.Values, volume, save ? MusicVolumeKey : null);
    }

    /// <summary>Finished effects go back to the pool; music stays registered until it is stopped.</summary>
    public override void PostUpdate(float deltaTime, float unscaledDeltaTime)
    {
        // Keys are collected first, because StopAudio removes entries from the dictionary being
        // walked here.
        foreach (var (key, info) in soundEnableAudioSourceList)
        {
            if (!info.audioSource.IsPlaying)
            {
                finished.Add(key);
            }
        }

        foreach (var key in finished)
        {
            StopAudio(key);
        }

        finished.Clear();
    }

    public void OnViewChange(IView view, bool isShow)
    {
        if (view.IsPlayAudio)
        {
            // Going through PlayAudio makes the sound switch and master volume apply to view
            // sounds too.
            PlayAudio(isShow ? R.Audio.ChuangKou__DaKai : R.Audio.ChuangKou__GuanBi, 1f, false, 1f);
        }
    }

    // Each channel sounds at what its caller asked for times the master volume.
    private static void ApplyMasterVolume(IEnumerable<AudioInfo> channels, float volume, string? saveKey)
    {
        foreach (var info in channels)
        {
            info.audioSource.Volume = info.volume * volume;
        }

        if (saveKey != null)
        {
            XFacade.XGlobalStorage.Set(saveKey, volume);
        }
    }

    private static AudioClip? Load(string fileName) => XAssetManager.LoadSountAsset(fileName, ".mp3");

    private static void Play(AudioInfo info, float volume, bool loop, float pitch)
    {
        var source = info.audioSource;
        source.Loop = loop;
        source.Pitch = pitch;
        source.Volume = volume;
        source.Play();
    }

    private AudioInfo? Play(AudioClip? clip, float volume, bool loop, float pitch)
    {
        // A view closed after the engine has shut down (its sources gone with it) plays nothing.
        if (clip == null || container is { IsDestroyed: true })
        {
            return null;
        }

        var info = sourcePool.Get();
        info.audioSource.Clip = clip;
        Play(info, volume, loop, pitch);
        return info;
    }

    /// <summary>
    /// Called by the pool when no source is idle; throws until Initilize has made the container.
    /// </summary>
    private AudioInfo Create()
    {
        var owner = container ?? throw new InvalidOperationException("XMusicMgr is not initialised");
        return new AudioInfo { audioSource = owner.AddComponent<AudioSource>() };
    }

    private static void GetAudioSource(AudioInfo info)
    {
        var source = info.audioSource;
        source.Loop = false;
        source.Clip = null;
        source.Volume = 1f;
        source.Pitch = 1f;
        source.Enabled = true;
    }

    /// <summary>
    /// Runs before the source becomes idle. Dropping the clip keeps an idle source from holding on
    /// to it, and the source stays disabled until GetAudioSource enables it again.
    /// </summary>
    private static void OnRelease(AudioInfo info)
    {
        var source = info.audioSource;
        source.Stop();
        source.Clip = null;
        source.Enabled = false;
    }

    /// <summary>One pooled channel: its source and the volume the caller asked for, before the master volume.</summary>
    public sealed class AudioInfo
    {
        public AudioSource audioSource = null!;

        public float volume;
    }
}
