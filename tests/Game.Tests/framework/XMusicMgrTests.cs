/*
 * Tests the music manager, which plays short effects identified by tokens and music kept on one
 * channel per name hash. Each test starts a MusicHost, drives host.Music, and looks at the audio
 * sources this creates, their clips, volumes and states. host.Run lets time pass where a test
 * needs sounds to finish. Later tests cover the switches and volumes kept in the store, the sounds
 * of opening and closing screens, and the component that plays a clip on a click.
 */
using Platform;
using Platform.Audio;
using GameTests.UI;
using XianTu.Framework;
using XianTu.UI;
using XianTu.Util;

namespace GameTests.Framework;

public class XMusicMgrTests
{
    private readonly RunContext _run = RunContext.Begin();

    private const string Click = R.Audio.DianJiRenYiAnNiu;
    private const string Lobby = R.Audio.mainBeiJingYinLe;

    [Fact]
    public void Effect_tokens_count_from_one_and_sound_off_gives_none_without_using_one()
    {
        using var host = new MusicHost();
        var clip = MusicHost.Clip(Click);

        Assert.Equal(1ul, host.Music.PlayAudio(clip, 1f, false, 1f));
        Assert.Equal(2ul, host.Music.PlayAudio(clip, 1f, false, 1f));
        host.Music.IsOpenSound = false;
        // 0 stands for "nothing started". The refused call neither creates a source nor uses up a
        // number, so the next effect gets 3, not 4.
        Assert.Equal(0ul, host.Music.PlayAudio(clip, 1f, false, 1f));
        Assert.Equal(2, host.Sources.Count());
        host.Music.IsOpenSound = true;
        Assert.Equal(3ul, host.Music.PlayAudio(clip, 1f, false, 1f));
    }

    [Fact]
    public void No_clip_starts_nothing()
    {
        using var host = new MusicHost();

        Assert.Equal(0ul, host.Music.PlayAudio((AudioClip?)null, 1f, false, 1f));
        Assert.Equal(0ul, host.Music.PlayAudioOnce("NoSuchSound", 1f));
        // An unknown name must not leave an empty music channel behind, which the count of 0
        // checks.
        host.Music.PlayMusic("NoSuchSound", true, 1f, 1f);
        Assert.Equal(0, host.Music.MusicCount);
        // Still token 1: the failed calls above have not used any.
        Assert.Equal(1ul, host.Music.PlayAudio(MusicHost.Clip(Click), 1f, false, 1f));
    }

    [Fact]
    public void Sounds_are_found_by_name_in_the_sound_folder()
    {
        using var host = new MusicHost();

        Assert.Equal(1ul, host.Music.PlayAudioOnce(Click, 1f));
        host.Music.PlayMusic(Lobby, true, 1f, 1f);
        host.Music.PlayMusic(Lobby, true, 1f, 1f);

        Assert.Equal(1, host.Music.MusicCount);
        // Sources are listed in order of creation, the effect before the music. The repeated
        // PlayMusic adds no third entry.
        Assert.Equal(new[] { Click, Lobby }, host.Sources.Select(s => s.Clip!.Name));
        host.Music.StopMusic(Lobby);
        Assert.Equal(0, host.Music.MusicCount);
    }

    [Fact]
    public void The_same_music_twice_plays_on_one_channel()
    {
        using var host = new MusicHost();
        var clip = MusicHost.Clip(Lobby);

        host.Music.PlayMusic(clip, true, 1f, 1f);
        host.Music.PlayMusic(clip, true, 1f, 1f);

        Assert.Equal(1, host.Music.MusicCount);
        // A count of 1 alone could hide a second source still sounding, so the sources are checked
        // as well.
        Assert.Single(host.Sources, s => s.IsPlaying);
    }

    [Fact]
    public void Two_names_with_one_hash_share_a_channel_and_the_first_clip_stays()
    {
        using var host = new MusicHost();
        var first = MusicHost.Clip(Click, "ab");
        var second = MusicHost.Clip(Click, "`d");
        // Guards the test's premise: the channel is looked up by this hash, so if the hash
        // function changed, the two names might no longer collide and the test would prove
        // nothing.
        Assert.Equal(StringEx.Hash("ab"), StringEx.Hash("`d"));

        host.Music.PlayMusic(first, false, 1f, 1f);
        host.Music.PlayMusic(second, false, 0.5f, 1f);

        Assert.Equal(1, host.Music.MusicCount);
        var source = Assert.Single(host.Sources);
        Assert.Same(first, source.Clip);
        // The second call still takes effect on the shared channel: its volume of 0.5 replaces 1,
        // though its clip is not used.
        Assert.Equal(0.5f, source.Volume);
    }

    [Fact]
    public void Music_switched_off_waits_paused_and_plays_when_switched_on()
    {
        using var host = new MusicHost();
        // Unlike effects, which are refused while sound is off, music started now gets a channel
        // and is held paused, ready for the switch to come on.
        host.Music.IsOpenMusic = false;

        host.Music.PlayMusic(MusicHost.Clip(Lobby), true, 1f, 1f);
        var source = Assert.Single(host.Sources);
        Assert.Equal(1, host.Music.MusicCount);
        Assert.True(source.IsPaused);

        host.Music.IsOpenMusic = true;
        Assert.True(source.IsPlaying);
        host.Music.IsOpenMusic = false;
        Assert.True(source.IsPaused);
        Assert.Equal(1, host.Music.MusicCount);
    }

    [Fact]
    public void Finished_effects_are_recycled_but_looping_ones_and_music_stay()
    {
        using var host = new MusicHost();
        var click = MusicHost.Clip(Click);
        host.Music.PlayAudio(click, 1f, false, 1f);
        var looping = host.Music.PlayAudio(click, 1f, true, 1f);
        // The music does not loop and uses the same short clip as the effects, so it shows that a
        // finished music channel is not collected the way a finished effect is.
        host.Music.PlayMusic(click, false, 1f, 1f);

        // Long enough for the click to end, so that the update can recycle its channel.
        host.Run(1);

        Assert.Equal(1, host.Music.PlayingSoundCount);
        Assert.Equal(1, host.Music.MusicCount);
        host.Music.StopAudio(looping);
        Assert.Equal(0, host.Music.PlayingSoundCount);
        // Idle channels wait disabled and are taken again before a new one is made.
        Assert.Equal(3, host.Sources.Count());
        // Of the three sources, two are idle by now, the finished click and the stopped loop, so
        // this effect needs no new one.
        host.Music.PlayAudio(click, 1f, false, 1f);
        Assert.Equal(3, host.Sources.Count());
    }

    [Fact]
    public void Switching_sound_off_leaves_playing_effects_alone()
    {
        using var host = new MusicHost();
        host.Music.PlayAudio(MusicHost.Clip(R.Audio.LeiDianShengYin), 1f, false, 1f);

        // The switch is checked when an effect starts; one that is already sounding plays on, as
        // it does half a second later.
        host.Music.IsOpenSound = false;
        host.Run(0.5);

        Assert.Equal(1, host.Music.PlayingSoundCount);
        Assert.Single(host.Sources, s => s.IsPlaying);
    }

    [Theory]
    [InlineData(0ul)]
    [InlineData(7ul)]
    public void Stopping_an_unknown_token_does_nothing(ulong token)
    {
        using var host = new MusicHost();
        host.Music.PlayAudio(MusicHost.Clip(Click), 1f, true, 1f);

        host.Music.StopAudio(token);

        Assert.Equal(1, host.Music.PlayingSoundCount);
    }

    [Fact]
    public void Stop_all_releases_every_channel_of_its_kind()
    {
        using var host = new MusicHost();
        var clip = MusicHost.Clip(Click);
        host.Music.PlayAudio(clip, 1f, true, 1f);
        host.Music.PlayAudio(clip, 1f, true, 1f);
        host.Music.PlayMusic(MusicHost.Clip(Lobby), true, 1f, 1f);

        // Touches effects only; the music has to be stopped separately by name.
        host.Music.StopAllAudio();
        Assert.Equal(0, host.Music.PlayingSoundCount);
        Assert.Equal(1, host.Music.MusicCount);
        host.Music.StopMusic(Lobby);

        Assert.Equal(0, host.Music.MusicCount);
        // A released channel is both silent and disabled, so checking IsPlaying alone would miss
        // one left enabled.
        Assert.DoesNotContain(host.Sources, s => s.IsPlaying || s.Enabled);
    }

    [Fact]
    public void A_master_volume_scales_what_plays_and_is_kept_only_when_asked()
    {
        using var host = new MusicHost();
        host.Music.PlayMusic(MusicHost.Clip(Lobby), true, 1f, 1f);
        host.Music.PlayAudio(MusicHost.Clip(Click), 0.8f, true, 1f);

        host.Music.SetMusicVolume(0.5f, false);
        host.Music.SetSoundVolume(0.5f, true);

        // Each source plays at its own volume times the master of its kind: 1 × 0.5 = 0.5 for the
        // music and 0.8 × 0.5 = 0.4 for the effect.
        Assert.Equal(new[] { 0.5f, 0.4f }, host.Sources.Select(s => s.Volume));
        // -1 is the default passed in, so getting it back means that nothing was saved. The sound
        // volume was saved as the master value 0.5, not as the scaled 0.4.
        Assert.Equal(-1f, MusicHost.Store.Get("musicVolume", -1f));
        Assert.Equal(0.5f, MusicHost.Store.Get("soundVolume", -1f));
    }

    [Fact]
    public void An_empty_store_gives_sound_and_music_on_at_full_volume()
    {
        using var host = new MusicHost();

        Assert.True(host.Music.IsOpenSound);
        Assert.True(host.Music.IsOpenMusic);
        Assert.Equal(1f, host.Music.SoundVolume);
        Assert.Equal(1f, host.Music.MusicVolume);
        Assert.Single(host.Engine.FindRoot("XMusicMgr")!.Components.OfType<AudioListener>());
        // The object must outlive scene changes, or the music would end with the scene it began
        // in.
        Assert.True(host.Engine.FindRoot("XMusicMgr")!.Persistent);
    }

    [Fact]
    public void The_switches_and_saved_volumes_are_read_back_at_start()
    {
        // The values have to be in the store before the manager starts, because it reads them at
        // that point.
        using var host = new MusicHost(store =>
        {
            store.Set("isOpenSound", false);
            store.Set("isOpenMusic", true);
            store.Set("soundVolume", 0.25f);
            store.Set("musicVolume", 0.75f);
        });

        Assert.False(host.Music.IsOpenSound);
        Assert.True(host.Music.IsOpenMusic);
        Assert.Equal(0.25f, host.Music.SoundVolume);
        Assert.Equal(0.75f, host.Music.MusicVolume);
        host.Music.IsOpenMusic = false;
        // The default is true, so false can only come from the store: setting the switch writes it
        // at once.
        Assert.False(MusicHost.Store.Get("isOpenMusic", true));
        Assert.False(MusicHost.Store.Get("isOpenSound", true));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Screens_that_ask_for_it_sound_as_the_view_manager_opens_and_closes_them(bool playsAudio, int effects)
    {
        using var world = new UiWorld();
        // Declared after the UI world, so it is disposed first, while the view manager it was
        // given still exists.
        using var host = new MusicHost(views: world.Manager);
        var view = new FakeView(world, "Panel", UILayer.POP) { IsPlayAudio = playsAudio };

        view.Show(false);
        Assert.Equal(effects, host.Music.PlayingSoundCount);
        view.Dismiss(true);

        // No time passes between opening and closing, so the opening sound is still playing when
        // the closing one starts: 2 × 1 = 2, or 0 for a silent screen.
        Assert.Equal(2 * effects, host.Music.PlayingSoundCount);
        var heard = host.Sources.Where(s => s.IsPlaying).Select(s => s.Clip!.Name);
        Assert.Equal(playsAudio ? new[] { R.Audio.ChuangKou__DaKai, R.Audio.ChuangKou__GuanBi } : [], heard);
    }

    [Fact]
    public void A_sound_component_plays_its_clip_on_a_click_only()
    {
        using var host = new MusicHost();
        var button = host.Engine.CreateObject("button").AddComponent<XSoundComponent>();
        button.audioClip = MusicHost.Clip(Click);

        Assert.False(button.Handles(Platform.UI.EventKind.PointerDown));
        Assert.True(button.Handles(Platform.UI.EventKind.PointerClick));
        // The handler goes by the kind of event alone, so no event data is needed here.
        button.OnPointerEvent(Platform.UI.EventKind.PointerClick, null!);

        Assert.Equal(1, host.Music.PlayingSoundCount);
    }

    [Fact]
    public void A_layout_can_name_a_sound_component_and_its_clip()
    {
        using var host = new MusicHost();
        var button = host.Engine.CreateObject("button").AddComponent<XSoundComponent>();
        // Only the name is set, as a layout would do; the component has to find the clip in the
        // sound folder by itself.
        button.clipName = Click;

        Assert.True(Platform.UI.ComponentRegistry.TryGet(nameof(XSoundComponent), out var type));
        Assert.Equal(typeof(XSoundComponent), type);
        button.OnPointerEvent(Platform.UI.EventKind.PointerClick, null!);
        Assert.Equal(Click, Assert.Single(host.Sources).Clip!.Name);
    }
}
