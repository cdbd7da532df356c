/*
 * Pins down the binary reader underneath the tables: number layouts, length-prefixed strings, the
 * window over a buffer, and the pooling of readers and string builders. Tests wrap hand-written
 * hex or BinaryWriter output in a reader through Over and compare both the value and the position
 * afterwards. The common rule is that a read past the end yields zero, false or an empty string
 * instead of throwing. Bad strings also leave an error in the log queue.
 */
using System.Text;
using GameTests.Framework;
using Platform;
using XianTu.Framework;
using XianTu.Tables;

namespace GameTests.Tables;

public class XBinaryReaderTests
{
    private readonly RunContext _run = RunContext.Begin();

    private static XBinaryReader Over(params byte[] bytes)
    {
        var reader = new XBinaryReader();
        reader.InitByte(bytes);
        return reader;
    }

    /// <summary>
    /// The cases use spaces to set a length prefix apart from its content; FromHexString would
    /// reject them.
    /// </summary>
    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty));

    // Each case: the bytes, what one read answers, and where the position ends.
    [Theory]
    [InlineData("01", "bool", "True", 1)]
    [InlineData("", "bool", "False", 0)]
    [InlineData("FF", "byte", "255", 1)]
    [InlineData("FEFF", "int16", "-2", 2)]
    [InlineData("FEFF", "uint16", "65534", 2)]
    [InlineData("78563412", "int32", "305419896", 4)]
    [InlineData("FFFFFFFF", "uint32", "4294967295", 4)]
    [InlineData("563412", "int32", "0", 3)]
    [InlineData("0000803F", "float", "1", 4)]
    [InlineData("0000803F00", "double", "0", 5)]
    [InlineData("FFFFFFFFFFFFFFFF", "int64", "-1", 8)]
    [InlineData("000000000000F03F", "double", "1", 8)]
    [InlineData("00", "string", "", 1)]
    [InlineData("03 E4BB99", "string", "仙", 4)]
    [InlineData("05 6162", "string", "", 3)]
    [InlineData("AC02", "7bit", "300", 2)]
    [InlineData("FFFFFFFF0F", "7bit", "-1", 5)]
    [InlineData("FFFFFFFF8F", "7bit", "0", 5)]
    [InlineData("80", "7bit", "0", 1)]
    public void ReadsEachLayoutAndStopsAtTheEnd(string hex, string kind, string expected, int position)
    {
        // Numbers are little-endian: FE FF is 0xFFFE, which is -2 signed and 65534 unsigned. A
        // 7-bit integer carries seven bits a byte, lowest first, so AC 02 is 44 + 2 * 128 = 300.
        // Its fifth byte may not announce a sixth, so FFFFFFFF8F gives 0.
        var reader = Over(Bytes(hex));
        string value = kind switch
        {
            "bool" => reader.ReadBool().ToString(),
            "byte" => reader.ReadByte().ToString(),
            "int16" => reader.ReadInt16().ToString(),
            "uint16" => reader.ReadUInt16().ToString(),
            "int32" => reader.ReadInt32().ToString(),
            "uint32" => reader.ReadUInt32().ToString(),
            "int64" => reader.ReadInt64().ToString(),
            "float" => reader.ReadSingle().ToString(System.Globalization.CultureInfo.InvariantCulture),
            "double" => reader.ReadDouble().ToString(System.Globalization.CultureInfo.InvariantCulture),
            "7bit" => reader.Read7BitEncodedInt().ToString(),
            _ => reader.ReadString(),
        };
        Assert.Equal(expected, value);
        // A value that does not fit still uses up the rest: three bytes read as an int32 give 0
        // and leave the position at 3, so later reads cannot pick up its remains.
        Assert.Equal(position, reader.Position);
    }

    [Theory]
    [InlineData("FFFFFFFF8F", "Format_Bad7BitInt32")]
    [InlineData("FFFFFFFF0F", "IO.IO_InvalidStringLen_Len")]
    [InlineData("05 6162", "Read String 0 length")]
    public void BadStringsLogTheirError(string hex, string error)
    {
        // The three cases fail at different stages: a prefix that does not end within five bytes,
        // a prefix that decodes to -1, and a length of 5 with two bytes left.
        using var log = new LogCapture();
        Assert.Equal(string.Empty, Over(Bytes(hex)).ReadString());
        Assert.Contains(XFileLog.CustomLogQueue, e => e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void NegativeStringLengthReadsEmptyAndTheNextValueStillReads()
    {
        // The prefix decodes to -1 and costs its five bytes and no more, so the next four still
        // read as 0x2A, which is 42.
        var reader = Over(Bytes("FFFFFFFF0F 2A000000"));
        Assert.Equal(string.Empty, reader.ReadString());
        Assert.Equal(42, reader.ReadInt32());
    }

    [Theory]
    [InlineData(200, 0)]
    [InlineData(127, 1)]
    [InlineData(128, 0)]
    [InlineData(400, 2)]
    public void LongStringsDecodeAcrossChunksEvenWhenACharacterIsSplit(int asciiBefore, int skip)
    {
        // "仙" takes three bytes; placing it across the 128-byte boundary proves the decoder carries it over.
        var text = new string('a', asciiBefore - skip) + "仙途" + new string('b', 50);
        // With 127 and 1, 126 letters come first and the character fills bytes 126 to 128, counted
        // from zero, so it is split. With 128 and 0 it starts exactly on the boundary. The
        // trailing 7 shows that the reader stopped right after the text.
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, true))
        {
            writer.Write(text);
            writer.Write(7);
        }

        var reader = Over(stream.ToArray());
        Assert.Equal(text, reader.ReadString());
        Assert.Equal(7, reader.ReadInt32());
        Assert.True(reader.IsEof);
    }

    [Fact]
    public void TwoHundredByteStringHasTheTwoBytePrefix()
    {
        using var stream = new MemoryStream();
        XBinaryReader.Convert(new BinaryWriter(stream), "string", new string('x', 200));
        var bytes = stream.ToArray();
        // 200 needs eight bits: the low seven are 0x48, stored as 0xC8 with the continuation bit
        // set, and the remaining bit follows as 0x01.
        Assert.Equal(new byte[] { 0xC8, 0x01 }, bytes[..2]);
        Assert.Equal(new string('x', 200), Over(bytes).ReadString());
    }

    [Fact]
    public void FixedLengthStringReadsWithoutPrefix()
    {
        var reader = Over(Encoding.UTF8.GetBytes("abcdef"));
        // A length of zero reads nothing and leaves the position alone, which is why the next read
        // still begins at "a".
        Assert.Equal(string.Empty, reader.ReadString(0));
        Assert.Equal("abc", reader.ReadString(3));
        Assert.Equal(3, reader.Position);
    }

    [Fact]
    public void HugeAnnouncedLengthReadsEmptyAtTheEnd()
    {
        // The prefix decodes to 268435455 while three bytes remain. The reader gives up on the
        // string and moves to the end, so the following read finds nothing.
        var reader = Over(Bytes("FFFFFF7F 616263"));
        Assert.Equal(string.Empty, reader.ReadString());
        Assert.True(reader.IsEof);
        Assert.Equal(0, reader.ReadInt32());
    }

    [Fact]
    public void IdleReaderAnswersZerosAndNeverMoves()
    {
        // No InitByte here: a reader without a buffer has to behave like one at its end.
        var reader = new XBinaryReader();
        Assert.Equal(0, reader.ReadInt32());
        Assert.Equal(string.Empty, reader.ReadString());
        Assert.False(reader.ReadBool());
        Assert.Equal(0, reader.Position);
        Assert.True(reader.IsEof);
    }

    [Theory]
    [InlineData(2, 4, 2, 4)]
    [InlineData(2, 0, 2, 6)]
    [InlineData(6, 8, 6, 2)]
    [InlineData(-3, 99, 0, 8)]
    [InlineData(20, 0, 8, 0)]
    public void InitByteKeepsTheWindowInsideTheBuffer(int offset, int count, int firstByteAt, int length)
    {
        // Each byte equals its index, so the first byte read reveals where the window starts. A
        // count of 0 means up to the end, as in offset 2 giving length 6. A count that is too
        // large is cut, and an offset outside the buffer is moved to its nearest edge.
        var buffer = new byte[] { 0, 1, 2, 3, 4, 5, 6, 7 };
        var reader = new XBinaryReader();
        reader.InitByte(buffer, offset, count);
        Assert.Equal(length, reader.Length);
        if (length > 0)
        {
            Assert.Equal(firstByteAt, reader.ReadByte());
        }
    }

    [Fact]
    public void GetMd5AnswersTheHeaderAndReturnedReadersAreIdle()
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, true))
        {
            writer.Write("0123abcd");
            writer.Write(5);
        }

        // The digest is not computed from the content; it is the string at the head of the file.
        Assert.Equal("0123abcd", XBinaryReader.GetMd5(stream.ToArray()));
        Assert.Equal(string.Empty, XBinaryReader.GetMd5(null));

        var reader = XBinaryReader.Get();
        reader.Init(new Platform.Assets.TextAsset("Table/Lv.bytes", stream.ToArray()));
        Assert.Equal("0123abcd", reader.ReadString());
        Assert.Equal(5, reader.ReadInt32());
        // After Return the reader has lost its buffer, so take the values out before giving it
        // back.
        reader.Return();
        Assert.True(reader.IsEof);
        Assert.Equal(0, reader.Length);
    }

    [Fact]
    public void StringBuilderCacheReusesOnlySmallBuilders()
    {
        var small = XBinaryReader.StringBuilderCache.Acquire(100);
        small.Append("left over");
        XBinaryReader.StringBuilderCache.Release(small);
        var again = XBinaryReader.StringBuilderCache.Acquire(50);
        Assert.Same(small, again);
        Assert.Equal(0, again.Length);
        // The cached builder is handed out and not yet released, so a second request has to get a
        // different one.
        Assert.NotSame(again, XBinaryReader.StringBuilderCache.Acquire(50));

        // A capacity of 1000 is too large to keep, so releasing this builder must not make it
        // available to the next Acquire.
        var big = new StringBuilder(1000);
        XBinaryReader.StringBuilderCache.Release(big);
        Assert.NotSame(big, XBinaryReader.StringBuilderCache.Acquire(10));
        Assert.Equal("x", XBinaryReader.StringBuilderCache.GetStringAndRelease(new StringBuilder("x")));
    }
}
