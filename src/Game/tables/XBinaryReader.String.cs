using XianTu.Framework;

namespace XianTu.Tables;

public sealed partial class XBinaryReader
{
    public int Read7BitEncodedInt()
    {
        var result = 0;
        var shift = 0;
        for (var i = 0; i < 5; i++)
        {
            var b = ReadByte();
            result |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return result;
            }

            shift += 7;
        }

        XDebug.LogError("Format_Bad7BitInt32");
        return 0;
    }

    public string ReadString(int length = -1)
    {
        if (m_srcBuff == null)
        {
            return string.Empty;
        }

        if (length < 0)
        {
            length = Read7BitEncodedInt();
            if (length < 0)
            {
                XDebug.LogError("IO.IO_InvalidStringLen_Len");
                return string.Empty;
            }
        }

        if (length == 0)
        {
            return string.Empty;
        }

        if (length > Remaining)
        {
            // The bytes run out before the string ends: the chunked read would drop it all anyway,
            // so skip to the end without sizing anything by the damaged length.
            m_Position = m_Length;
            m_decoder.Reset();
            XDebug.LogError("Read String 0 length");
            return string.Empty;
        }

        m_charBytes ??= new byte[MaxCharBytesSize];
        m_charBuffer ??= new char[MaxCharsSize];
        if (length <= MaxCharBytesSize)
        {
            return new string(m_charBuffer, 0, DecodeChunk(length, true));
        }

        var builder = StringBuilderCache.Acquire(length);
        var wanted = length;
        while (wanted > 0)
        {
            var chunk = Math.Min(MaxCharBytesSize, wanted);
            wanted -= chunk;
            builder.Append(m_charBuffer, 0, DecodeChunk(chunk, wanted == 0));
        }

        return StringBuilderCache.GetStringAndRelease(builder);
    }

    /// <summary>
    /// Decodes the next <paramref name="count"/> bytes (known to be there). The decoder carries a split
    /// multi-byte character into the next chunk; the last chunk flushes it so a damaged string cannot
    /// leak half a character into the next one.
    /// </summary>
    private int DecodeChunk(int count, bool last)
    {
        Buffer.BlockCopy(m_srcBuff!, m_StartOffset + m_Position, m_charBytes!, 0, count);
        m_Position += count;
        return m_decoder.GetChars(m_charBytes!, 0, count, m_charBuffer!, 0, last);
    }
}
