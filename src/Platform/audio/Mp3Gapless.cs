using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>
/// Reads the encoder's gapless record (the Xing/Info frame with its LAME extension) of an mp3, so a
/// decoded clip can drop the encoder's leading delay and trailing padding. Without this trim a looping
/// track would fall silent for a few dozen milliseconds at every loop point.
/// </summary>
internal static class Mp3Gapless
{
    // Every layer III decoder lags its input by this many samples.
    private const int DecoderDelay = 529;

    /// <summary>The decoded frames to keep: first frame index and count; false when the file has no record.</summary>
    public static bool TryGetTrim(ReadOnlySpan<byte> data, out int start, out int length)
    {
        start = length = 0;
        var frame = SkipId3(data);
        if (frame + 4 > data.Length || data[frame] != 0xFF || (data[frame + 1] & 0xE0) != 0xE0)
        {
            return false;
        }

        var mpeg1 = (data[frame + 1] & 0x18) == 0x18;
        var mono = (data[frame + 3] & 0xC0) == 0xC0;
        var sideInfo = mpeg1 ? (mono ? 17 : 32) : (mono ? 9 : 17);
        var tag = frame + 4 + sideInfo;
        if (tag + 8 > data.Length || !(data.Slice(tag, 4).SequenceEqual("Xing"u8) || data.Slice(tag, 4).SequenceEqual("Info"u8)))
        {
            return false;
        }

        var flags = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(tag + 4));
        if ((flags & 1) == 0)
        {
            return false;
        }

        var at = tag + 8;
        var frames = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at));
        at += 4 + ((flags & 2) != 0 ? 4 : 0) + ((flags & 4) != 0 ? 100 : 0) + ((flags & 8) != 0 ? 4 : 0);
        // The encoder's delay and padding: two 12-bit numbers, 21 bytes into its extension.
        if (at + 24 > data.Length || !data.Slice(at, 4).SequenceEqual("LAME"u8))
        {
            return false;
        }

        var delay = (data[at + 21] << 4) | (data[at + 22] >> 4);
        var padding = ((data[at + 22] & 0x0F) << 8) | data[at + 23];
        var samplesPerFrame = mpeg1 ? 1152 : 576;
        // The record frame itself decodes as one frame of silence before the music.
        start = samplesPerFrame + delay + DecoderDelay;
        length = frames * samplesPerFrame - delay - padding;
        return length > 0;
    }

    private static int SkipId3(ReadOnlySpan<byte> data)
    {
        if (data.Length < 10 || !data[..3].SequenceEqual("ID3"u8))
        {
            return 0;
        }

        // Sync-safe size: 7 bits per byte.
        var size = (data[6] << 21) | (data[7] << 14) | (data[8] << 7) | data[9];
        return 10 + size + ((data[5] & 0x10) != 0 ? 10 : 0);
    }
}
