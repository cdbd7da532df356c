/*
 * Builds the whole WAV in memory: a 44-byte header, then two bytes per sample.
 */
using XianTu.SoundSynth.Synth;

namespace XianTu.SoundSynth;

/// <summary>Writes a track as a mono 16-bit PCM WAV file.</summary>
public static class WavFile
{
    public static byte[] Encode(Track track)
    {
        var samples = track.Samples;
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // This size leaves out the first eight bytes of the file, so 100 samples give 36 + 200 =
        // 236.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Track.Rate);
        w.Write(Track.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            // Clamping first keeps loud samples from overflowing the cast: 1.5 becomes 32767.
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
        }

        w.Flush();
        return ms.ToArray();
    }
}
