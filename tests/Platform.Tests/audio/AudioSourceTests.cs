/*
 * Checks the playback state of an audio source: play, pause, resume, stop, looping, pitch and the
 * limits on its settings. Each test takes an engine and a source with a one-second clip from
 * AudioFixtures, then advances time in ticks of 0.1 seconds, so position is elapsed time
 * multiplied by pitch. No real time passes.
 */
using Platform.Audio;

namespace PlatformTests.Audio;

/// <summary>With no device open (as in every test here) sources keep time by the frame clock alone.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// Position is seconds times pitch: looping for 2.5 s wraps to 0.5, pitch 0.5 for 1.5 s gives
    /// 0.75, and pitch 2 for 0.6 s reaches 1.2, past the end, so the source stops and reads 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.9, true, 0.9f)]
    [InlineData(false, 1f, 1.1, false, 0f)]
    [InlineData(true, 1f, 2.5, true, 0.5f)]
    [InlineData(false, 2f, 0.6, false, 0f)]
    [InlineData(false, 0.5f, 1.5, true, 0.75f)]
    public void Playing_ends_when_the_clip_has_run_out_at_its_pitch_unless_it_loops(bool loop, float pitch, double seconds, bool playing, float position)
    {
        var (engine, source) = AudioFixtures.Scene(AudioFixtures.OneSecondClip());
        source.Loop = loop;
        source.Pitch = pitch;

        source.Play();
        Assert.True(source.IsPlaying);
        AudioFixtures.Run(engine, seconds);

        Assert.Equal(playing, source.IsPlaying);
        // Compared to three decimals because the position builds up from float ticks.
        Assert.Equal(position, source.Position, 3);
    }

    [Fact]
    public void A_paused_source_holds_its_place_and_resumes_from_it()
    {
        var (engine, source) = AudioFixtures.Scene(AudioFixtures.OneSecondClip());
        source.Play();
        AudioFixtures.Run(engine, 0.3);

        source.Pause();
        // Five seconds is far longer than the clip, so a pause that let time run on would end
        // playback or move the position.
        AudioFixtures.Run(engine, 5);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.3f, source.Position, 3);

        source.Resume();
        AudioFixtures.Run(engine, 0.5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Position, 3);
        // 0.8 + 0.3 passes the one-second end, so the resumed source finishes as usual.
        AudioFixtures.Run(engine, 0.3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_and_stop_rewinds()
    {
        var (engine, source) = AudioFixtures.Scene(AudioFixtures.OneSecondClip());
        source.Play();
        AudioFixtures.Run(engine, 0.7);

        // Play on a playing source starts over. Had it carried on, 0.7 + 0.5 would have run past
        // the end and IsPlaying would be false.
        source.Play();
        AudioFixtures.Run(engine, 0.5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Position, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Position);
        // Resume continues only a paused source; after Stop it must not start playback.
        source.Resume();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_pitch_change_while_playing_only_speeds_up_what_is_left()
    {
        var (engine, source) = AudioFixtures.Scene(AudioFixtures.OneSecondClip());
        source.Play();
        AudioFixtures.Run(engine, 0.4);

        // The new pitch applies from here on: 0.4 + 0.2 * 2 = 0.8. Applied to the whole elapsed
        // time it would give 0.6 * 2 = 1.2 and end the clip early.
        source.Pitch = 2f;
        AudioFixtures.Run(engine, 0.2);

        Assert.Equal(0.8f, source.Position, 3);
        AudioFixtures.Run(engine, 0.2);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The first case removes the clip before Play; the other three start playback and then take
    /// away what it depends on.
    /// </summary>
    [Theory]
    [InlineData("no clip")]
    [InlineData("clip changed")]
    [InlineData("clip disposed")]
    [InlineData("object hidden")]
    public void Nothing_plays_without_a_live_clip_on_an_active_object(string change)
    {
        var clip = AudioFixtures.OneSecondClip();
        var (engine, source) = AudioFixtures.Scene(clip);
        if (change == "no clip")
        {
            source.Clip = null;
        }

        source.Play();
        switch (change)
        {
            case "clip changed":
                source.Clip = AudioFixtures.OneSecondClip();
                break;
            case "clip disposed":
                clip.Dispose();
                break;
            case "object hidden":
                // Hiding the object stops the sound, and showing it again must not restart it.
                source.Owner.SetActive(false);
                source.Owner.SetActive(true);
                break;
        }

        // Checked before and after a tick: the stop must show at once, and the next frame must not
        // revive the source.
        Assert.False(source.IsPlaying);
        engine.Tick(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    public void Volume_stays_between_silence_and_full(float asked, float kept)
    {
        var (_, source) = AudioFixtures.Scene(AudioFixtures.OneSecondClip());

        source.Volume = asked;

        Assert.Equal(kept, source.Volume);
    }

    /// <summary>
    /// Zero, negative and huge values go to the nearest limit. NaN has no nearest limit, as its
    /// ordered comparisons are all false, so it becomes the normal pitch 1.
    /// </summary>
    [Theory]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(-2f, AudioSource.MinPitch)]
    [InlineData(100f, AudioSource.MaxPitch)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_stays_in_the_range_the_device_can_play(float asked, float kept)
    {
        var (_, source) = AudioFixtures.Scene(AudioFixtures.OneSecondClip());

        source.Pitch = asked;

        Assert.Equal(kept, source.Pitch);
    }
}
