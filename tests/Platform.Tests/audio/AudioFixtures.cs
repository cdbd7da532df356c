using Platform.Audio;
using Platform.Scene;

namespace PlatformTests.Audio;

/// <summary>Sound files and scenes the audio tests share.</summary>
internal static class AudioFixtures
{
    public static string Path(string file) => System.IO.Path.Combine(AppContext.BaseDirectory, "audio", "fixtures", file);

    /// <summary>A mono 16-bit WAV file of the given samples.</summary>
    public static byte[] Wav(short[] samples, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            w.Write(s);
        }

        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A clip of one second of a quiet tone at 8 kHz.</summary>
    public static AudioClip OneSecondClip()
    {
        var samples = new short[8000];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(3000 * Math.Sin(i * 0.3));
        }

        return AudioClip.FromBytes("tone", Wav(samples, 8000), ".wav")!;
    }

    public static (Engine Engine, AudioSource Source) Scene(AudioClip clip)
    {
        var engine = new Engine();
        var source = engine.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return (engine, source);
    }

    /// <summary>Steps the loop by whole tenths of a second, as frames of a running game would.</summary>
    public static void Run(Engine engine, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 10); i++)
        {
            engine.Tick(0.1f);
        }
    }
}
