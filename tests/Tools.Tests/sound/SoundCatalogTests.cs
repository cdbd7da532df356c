/*
 * Holds the synthesised sounds to three things: the clip names in the game's constants, the
 * committed mp3 files, and the seed they are rendered from. Renders at the default seed come from
 * the cache in SoundRenders, and files are read back through the game's own AudioClip. A changed
 * recipe therefore fails here until its committed file is made again.
 */
using System.Reflection;
using Platform.Audio;
using XianTu.SoundSynth;
using XianTu.SoundSynth.Synth;
using XianTu.Util;

namespace ToolsTests.Sound;

public class SoundCatalogTests
{
    public static TheoryData<string> AllNames() => new(SoundCatalog.Names);

    [Fact]
    public void Every_clip_name_of_the_game_has_a_recipe_and_no_recipe_is_left_over()
    {
        // Reflection picks up a newly added constant by itself; GetRawConstantValue works on const
        // fields only.
        var constants = typeof(R.Audio).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (f.Name, Value: (string)f.GetRawConstantValue()!)).ToList();

        Assert.All(constants, c => Assert.Equal(c.Name, c.Value));
        // Sorted lists are compared rather than sets, so a duplicate name on one side fails too.
        Assert.Equal(constants.Select(c => c.Value).Order(), SoundCatalog.Names.Order());
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void The_committed_file_is_what_the_tool_makes_sample_for_sample(string name)
    {
        var rendered = SoundRenders.Get(name).Samples;
        using var clip = AudioClip.FromFile(SoundRenders.CommittedFile(name));

        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(Track.Rate, clip.Frequency);
        Assert.Equal(rendered.Length, clip.Samples);
        var decoded = new float[clip.Samples];
        clip.GetData(decoded, 0);
        // The mp3 coding is lossy, so the samples are correlated instead of compared for equality.
        // Overall volume cancels out: a copy at half level gives 0.5aa / sqrt(aa * 0.25aa) = 1,
        // while a shift in time lowers the result.
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < rendered.Length; i++)
        {
            ab += rendered[i] * decoded[i];
            aa += rendered[i] * rendered[i];
            bb += decoded[i] * decoded[i];
        }

        Assert.True(ab / Math.Sqrt(aa * bb) > 0.95, $"{name}: correlation {ab / Math.Sqrt(aa * bb):0.000}");
    }

    [Fact]
    public void The_lobby_music_stays_small_enough_to_ship()
    {
        Assert.True(new FileInfo(SoundRenders.CommittedFile(SoundCatalog.Music)).Length < 1_500_000);
    }

    [Fact]
    public void A_wav_file_of_a_sound_reads_back_through_the_game_audio_layer()
    {
        var track = SoundRenders.Get(R.Audio.DianJiRenYiAnNiu);

        using var clip = AudioClip.FromBytes("click", WavFile.Encode(track), ".wav")!;

        var back = new float[clip.Samples];
        clip.GetData(back, 0);
        Assert.Equal(track.Length, back.Length);
        // The error allowed is about three steps of 16-bit audio (1/32768 is roughly 3e-5).
        Assert.All(Enumerable.Range(0, back.Length), i => Assert.InRange(back[i] - track.Samples[i], -1e-4f, 1e-4f));
    }

    [Theory]
    [InlineData(R.Audio.DianJiRenYiAnNiu)]
    [InlineData(R.Audio.LeiDianShengYin)]
    [InlineData(R.Audio.mainBeiJingYinLe)]
    public void The_same_seed_makes_the_same_sound_and_another_seed_another(string name)
    {
        // Rendered directly, because the cache would hand back the same track and the comparison
        // would prove nothing.
        var again = SoundCatalog.Render(name, SoundCatalog.DefaultSeed);
        var other = SoundCatalog.Render(name, SoundCatalog.DefaultSeed + 1);

        Assert.Equal(SoundRenders.Get(name).Samples, again.Samples);
        Assert.NotEqual(again.Samples, other.Samples);
    }

    [Fact]
    public void Another_seed_sings_another_tune()
    {
        var tune = LobbyMusic.Compose(SoundCatalog.DefaultSeed).Select(n => n.Degree);
        var other = LobbyMusic.Compose(SoundCatalog.DefaultSeed + 1).Select(n => n.Degree);

        Assert.NotEqual(tune, other);
    }
}
