/*
 * Measures rendered sounds without listening to them: length, peak, loudness, energy at chosen
 * pitches, and how energy is spread over time and frequency. The tracks come from the SoundRenders
 * cache and its EnergyAt and Rms do the measuring. The thresholds are ratios where possible, so
 * that a change of overall volume does not upset them.
 */
using XianTu.SoundSynth.Synth;
using XianTu.Util;

namespace ToolsTests.Sound;

/// <summary>Each sound has the length, level and make-up of what it names.</summary>
public class SoundShapeTests
{
    [Theory]
    [InlineData(R.Audio.DianJiRenYiAnNiu, 0.02, 0.1, true)]
    [InlineData(R.Audio.ChuangKou__DaKai, 0.2, 0.8, true)]
    [InlineData(R.Audio.ChuangKou__GuanBi, 0.2, 0.8, true)]
    [InlineData(R.Audio.TiaoZhan_JiangHua_DuanZaoChengGong, 0.8, 2.5, true)]
    [InlineData(R.Audio.JiangHua_DuanZaoShiBai, 0.8, 2.5, true)]
    [InlineData(R.Audio.LeiDianShengYin, 2.5, 5, true)]
    [InlineData(R.Audio.TuPoShengYin, 1.5, 4, true)]
    [InlineData(R.Audio.TuPoChengGong_DuJieChengDu_JiHuoChengGong, 1.5, 4, true)]
    [InlineData(R.Audio.DuJieShiBai, 1.5, 4, true)]
    [InlineData(R.Audio.mainBeiJingYinLe, 60, 120, false)]
    public void Each_sound_lasts_as_long_as_it_should_and_is_loud_but_never_clipped(string name, double minSeconds, double maxSeconds, bool endsInSilence)
    {
        var track = SoundRenders.Get(name);

        Assert.InRange(track.Seconds, minSeconds, maxSeconds);
        // The peak must stay below full scale (1.0) yet reach 0.3; the RMS check after it catches
        // a track that has one spike and is otherwise quiet.
        Assert.InRange(track.Samples.Max(MathF.Abs), 0.3f, 0.95f);
        Assert.True(SoundRenders.Rms(track.Samples) > 0.01, $"{name} is nearly silent");
        // Works both ways: effects must end near zero, and the looping music must not.
        Assert.Equal(endsInSilence, MathF.Abs(track.Samples[^1]) < 1e-3f);
    }

    [Theory]
    [InlineData(R.Audio.mainBeiJingYinLe)]
    [InlineData(R.Audio.TuPoChengGong_DuJieChengDu_JiHuoChengGong)]
    public void Tunes_and_chords_sound_the_notes_of_the_pentatonic_scale_only(string name)
    {
        var x = SoundRenders.Get(name).Samples;
        double inScale = 0, outOfScale = 0;
        // Goes through 37 semitones, three octaves with both ends included, and sorts the energy
        // at each pitch by whether it belongs to the scale.
        for (var midi = Pentatonic.TonicMidi; midi <= Pentatonic.TonicMidi + 36; midi++)
        {
            var e = SoundRenders.EnergyAt(x, Pentatonic.MidiHz(midi));
            if (Pentatonic.Contains(midi))
            {
                inScale += e;
            }
            else
            {
                outOfScale += e;
            }
        }

        // A factor of 30 leaves at most 1/31 of the measured energy, about 3%, to notes outside
        // the scale.
        Assert.True(inScale > 30 * outOfScale, $"in scale {inScale:g3}, out of scale {outOfScale:g3}");
    }

    [Fact]
    public void The_lobby_music_loops_without_a_seam()
    {
        var x = SoundRenders.Get(R.Audio.mainBeiJingYinLe).Samples;
        // Holds the jumps between neighbouring samples. Once sorted, the entry at 99% of the
        // length is a limit that a few extreme jumps cannot raise: of 1000 steps, it is the one at
        // index 990.
        var steps = new float[x.Length - 1];
        for (var i = 1; i < x.Length; i++)
        {
            steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
        }

        Array.Sort(steps);
        // The jump from the last sample back to the first is no bigger than the music's own steps.
        Assert.True(MathF.Abs(x[0] - x[^1]) <= steps[(int)(steps.Length * 0.99)]);
        // And the end is not a fade: the loop is as loud across the seam as anywhere.
        var edge = Track.ToSamples(0.5);
        // Averages the first and last half second; together they must exceed 30% of the whole
        // track's level.
        var seam = SoundRenders.Rms(x.AsSpan(0, edge)) + SoundRenders.Rms(x.AsSpan(x.Length - edge));
        Assert.True(seam / 2 > 0.3 * SoundRenders.Rms(x), "the loop fades at its ends");
    }

    [Fact]
    public void Thunder_is_a_bright_crack_then_a_low_rumble()
    {
        var x = SoundRenders.Get(R.Audio.LeiDianShengYin).Samples;
        // The stretch from 0.15 to 0.6 seconds is judged by neither check, which leaves room for
        // the change from crack to rumble.
        var crack = x.AsSpan(0, Track.ToSamples(0.15)).ToArray();
        var rumble = x.AsSpan(Track.ToSamples(0.6)).ToArray();

        Assert.True(LowShare(rumble) > 0.8, $"rumble low share {LowShare(rumble):0.00}");
        Assert.True(LowShare(crack) < 0.5, $"crack low share {LowShare(crack):0.00}");
    }

    [Fact]
    public void A_click_is_over_almost_at_once()
    {
        var x = SoundRenders.Get(R.Audio.DianJiRenYiAnNiu).Samples;
        // Compares what follows the first 15 ms with those 15 ms: the tail must stay under a fifth
        // of their RMS.
        var head = Track.ToSamples(0.015);

        Assert.True(SoundRenders.Rms(x.AsSpan(head)) < 0.2 * SoundRenders.Rms(x.AsSpan(0, head)));
    }

    // The part of the energy below about 250 Hz.
    private static double LowShare(float[] x)
    {
        // The filter works in place and the samples may belong to the shared cache, hence the
        // copy.
        var low = (float[])x.Clone();
        Filters.LowPass(low, 250);
        // A second pass makes the cutoff steeper, so less from above 250 Hz is counted as low.
        Filters.LowPass(low, 250);
        var l = SoundRenders.Rms(low);
        var all = SoundRenders.Rms(x);
        // Squaring turns RMS into energy, and the equal lengths cancel: a filtered RMS of half the
        // original is a share of 0.25.
        return l * l / (all * all);
    }
}
