/*
 * Decodes short wav, mp3 and ogg fixtures and checks format, length, sample alignment, offset
 * reads and error reporting. Failures are expected as a null clip plus one logged error, which the
 * Errors helper captures from the engine log. Samples and Correlation support the alignment test,
 * which compares the mp3 with the wav of the same sound.
 */
using System.Text;
using Platform;
using Platform.Audio;
using Platform.Log;

namespace PlatformTests.Audio;

public class AudioClipTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// At 44100 Hz this is 0.45 seconds. The wav and the tagged mp3 must both decode to exactly
    /// this many frames.
    /// </summary>
    private const int BurstFrames = 19845;

    [Theory]
    [InlineData("burst.wav", 1, 44100, BurstFrames)]
    [InlineData("burst.mp3", 1, 44100, BurstFrames)]
    [InlineData("stereo.ogg", 2, 22050, 11025)]
    public void Each_file_type_decodes_to_its_channels_rate_and_length(string file, int channels, int rate, int frames)
    {
        using var clip = AudioClip.FromFile(AudioFixtures.Path(file));

        Assert.NotNull(clip);
        Assert.Equal(System.IO.Path.GetFileNameWithoutExtension(file), clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(frames, clip.Samples);
        Assert.Equal((float)frames / rate, clip.Length, 4);
    }

    [Fact]
    public void An_mp3_is_trimmed_to_line_up_sample_for_sample_with_what_was_encoded()
    {
        using var wav = AudioClip.FromFile(AudioFixtures.Path("burst.wav"))!;
        using var mp3 = AudioClip.FromFile(AudioFixtures.Path("burst.mp3"))!;
        var a = Samples(wav);
        var b = Samples(mp3);

        // The best match over two mp3 frames either way must be no shift at all.
        var best = Enumerable.Range(-2400, 4801).MaxBy(lag => Correlation(a, b, lag));
        // Lags run from -2400 to 2400. A positive best lag would mean the mp3 starts late, for
        // example because encoder delay was left in.
        Assert.Equal(0, best);
        // A best lag of zero alone could still come from a poor match, so the signals must also
        // closely agree.
        Assert.True(Correlation(a, b, 0) > 0.9);
    }

    [Fact]
    public void An_mp3_without_a_gapless_record_keeps_every_decoded_frame()
    {
        // With no record of the encoder's padding there is nothing to trim by, so the clip comes
        // out longer than the 19845 source frames.
        using var clip = AudioClip.FromFile(AudioFixtures.Path("burst-untagged.mp3"));

        Assert.NotNull(clip);
        Assert.True(clip.Samples > BurstFrames, $"{clip.Samples} frames");
    }

    /// <summary>
    /// The 20-byte wav stops inside its 44-byte header. The last two rows hold valid wav data under
    /// an unknown or empty type, so they show that the type argument decides the decoder, not the
    /// content.
    /// </summary>
    public static TheoryData<byte[], string> Damaged() => new()
    {
        { Encoding.ASCII.GetBytes("not a sound at all, just words"), ".mp3" },
        { File.ReadAllBytes(AudioFixtures.Path("burst.wav"))[..20], ".wav" },
        { File.ReadAllBytes(AudioFixtures.Path("stereo.ogg"))[..200], ".ogg" },
        { Array.Empty<byte>(), ".wav" },
        { File.ReadAllBytes(AudioFixtures.Path("burst.wav")), ".flac" },
        { File.ReadAllBytes(AudioFixtures.Path("burst.wav")), "" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_or_unknown_data_gives_no_clip_and_one_clear_error(byte[] data, string type)
    {
        var errors = Errors(() => Assert.Null(AudioClip.FromBytes("broken", data, type)));

        var error = Assert.Single(errors);
        Assert.Contains("'broken'", error);
    }

    [Fact]
    public void A_missing_file_gives_no_clip_and_names_the_path()
    {
        var path = AudioFixtures.Path("no-such-sound.mp3");

        var errors = Errors(() => Assert.Null(AudioClip.FromFile(path)));

        Assert.Contains(path, Assert.Single(errors));
    }

    [Fact]
    public void Data_is_read_as_floats_from_an_offset_up_to_the_end()
    {
        var bytes = File.ReadAllBytes(AudioFixtures.Path("burst.wav"));
        // The type is accepted in upper case and without a leading dot, unlike the ".wav" form
        // used above.
        using var clip = AudioClip.FromBytes("burst", bytes, "WAV")!;
        var buffer = new float[8];

        // The offset counts frames. In this mono file frame 5000 starts at byte 44 + 2 * 5000 =
        // 10044.
        Assert.Equal(8, clip.GetData(buffer, 5000));
        // The file is a plain 44-byte header and then 16-bit samples.
        var expected = Enumerable.Range(5000, 8).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768f);
        Assert.Equal(expected, buffer);
        // Starting at frame 19842 leaves three frames, so the call returns 3 rather than 8; an
        // offset past the end returns 0 and does not throw.
        Assert.Equal(3, clip.GetData(buffer, BurstFrames - 3));
        Assert.Equal(0, clip.GetData(buffer, BurstFrames + 10));
    }

    /// <summary>
    /// Runs the action and returns the error messages logged meanwhile, ignoring other kinds. The
    /// log event is static, so the listener is removed even when an assertion inside the action
    /// throws; otherwise it would outlive the test.
    /// </summary>
    private static List<string> Errors(Action action)
    {
        var errors = new List<string>();
        void Listen(string message, string stack, LogKind kind)
        {
            if (kind == LogKind.Error)
            {
                errors.Add(message);
            }
        }

        EngineLog.MessageReceived += Listen;
        try
        {
            action();
        }
        finally
        {
            EngineLog.MessageReceived -= Listen;
        }

        return errors;
    }

    private static float[] Samples(AudioClip clip)
    {
        // Clip.Samples counts frames per channel, so the buffer needs that number times the
        // channel count.
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data, 0);
        return data;
    }

    /// <summary>
    /// Normalized correlation of a[i] with b[i + lag], about 1 for equal shapes whatever their
    /// loudness. Only the overlap is summed: lag -3 starts at i = 3, which reads b[0]. The tiny
    /// constant keeps silence from dividing zero by zero.
    /// </summary>
    private static double Correlation(float[] a, float[] b, int lag)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = Math.Max(0, -lag); i < a.Length && i + lag < b.Length; i++)
        {
            ab += a[i] * b[i + lag];
            aa += a[i] * a[i];
            bb += b[i + lag] * b[i + lag];
        }

        return ab / Math.Sqrt(aa * bb + 1e-12);
    }
}
