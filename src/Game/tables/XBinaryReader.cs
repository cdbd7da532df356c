using System.Buffers.Binary;
using System.Text;
using Platform.Assets;
using XianTu.Framework;

namespace XianTu.Tables;

/// <summary>
/// Reads one table file: little-endian numbers, 7-bit length-prefixed UTF-8 strings.
/// Nothing here throws; reads past the end answer zeros and leave the position at the end.
/// </summary>
public sealed partial class XBinaryReader
{
    public const int MaxCharBytesSize = 128;

    // A 128-byte chunk plus a carried-over partial character can decode to one char more than 128.
    public static readonly int MaxCharsSize = new UTF8Encoding(false, false).GetMaxCharCount(MaxCharBytesSize);

    private byte[]? m_srcBuff;
    private int m_Length;
    private int m_Position;
    private int m_StartOffset;
    private byte[]? m_charBytes;
    private char[]? m_charBuffer;
    private readonly Decoder m_decoder = new UTF8Encoding(false, false).GetDecoder();

    public bool IsEof => m_Position >= m_Length;

    public int Position => m_Position;

    public int Length => m_Length;

    public int Remaining => m_Length - m_Position;

    public static XBinaryReader Get() => XCommonObjectPool<XBinaryReader>.Get();

    public static void Return(XBinaryReader? reader, bool readShareResource = false)
    {
        if (reader == null)
        {
            return;
        }

        reader.Close();
        XCommonObjectPool<XBinaryReader>.Release(reader);
    }

    public void Return(bool readShareResource = false) => Return(this, readShareResource);

    public void Close(bool readShareResource = false) => InitByte(null);

    /// <summary>Attaches the whole of a text asset's bytes; none detaches.</summary>
    public void Init(TextAsset? textAsset) => InitByte(textAsset?.Bytes);

    public void InitByte(byte[]? buffer, int offset = 0, int count = 0)
    {
        m_srcBuff = buffer;
        m_Position = 0;
        ClearDamage();
        m_decoder.Reset();
        if (buffer == null)
        {
            m_StartOffset = 0;
            m_Length = 0;
            return;
        }

        // Clamped so that a wrong offset or count can never index outside the buffer.
        m_StartOffset = Math.Clamp(offset, 0, buffer.Length);
        var length = count > 0 ? Math.Min(count, buffer.Length) : buffer.Length;
        m_Length = Math.Min(length, buffer.Length - m_StartOffset);
    }

    public bool EndOfStream() => IsEof;

    public static string GetMd5(byte[]? bytes)
    {
        var reader = Get();
        reader.InitByte(bytes);
        var header = reader.ReadString();
        Return(reader);
        return header;
    }

    public byte ReadByte()
    {
        if (m_srcBuff == null || m_Length - m_Position < 1)
        {
            return 0;
        }

        return m_srcBuff[m_StartOffset + m_Position++];
    }

    public bool ReadBool() => ReadByte() != 0;

    public short ReadInt16() => (short)ReadUInt16();

    public ushort ReadUInt16() => Take(2, out var at) ? BinaryPrimitives.ReadUInt16LittleEndian(m_srcBuff.AsSpan(at, 2)) : (ushort)0;

    public int ReadInt32() => (int)ReadUInt32();

    public uint ReadUInt32() => Take(4, out var at) ? BinaryPrimitives.ReadUInt32LittleEndian(m_srcBuff.AsSpan(at, 4)) : 0u;

    public long ReadInt64() => (long)ReadUInt64();

    public ulong ReadUInt64() => Take(8, out var at) ? BinaryPrimitives.ReadUInt64LittleEndian(m_srcBuff.AsSpan(at, 8)) : 0ul;

    public float ReadSingle() => BitConverter.UInt32BitsToSingle(ReadUInt32());

    public double ReadDouble() => BitConverter.UInt64BitsToDouble(ReadUInt64());

    public System.Numerics.Vector3 ReadVector3()
    {
        var x = ReadSingle();
        var y = ReadSingle();
        var z = ReadSingle();
        return new System.Numerics.Vector3(x, y, z);
    }

    /// <summary>Claims <paramref name="width"/> bytes; at the end it moves to the end and answers false.</summary>
    private bool Take(int width, out int at)
    {
        at = 0;
        if (m_srcBuff == null)
        {
            return false;
        }

        if (m_Length - m_Position < width)
        {
            m_Position = m_Length;
            return false;
        }

        at = m_StartOffset + m_Position;
        m_Position += width;
        return true;
    }
}
