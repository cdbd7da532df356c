/*
 * Pins the bytes that XBinaryReader.Convert writes for a table cell, its reports of unreadable
 * text, how array types are classified and which reader call belongs to a type. The layout and
 * error tests both run one conversion into memory through Hex.
 */
using XianTu.Tables;

namespace GameTests.Tables;

public class ConvertTests
{
    /// <summary>
    /// In the layouts an array is a 2-byte count and its elements: "1|2|" counts 3, because the
    /// empty text after the last separator becomes a 0, while an empty cell counts 0. Jagged arrays
    /// give each row its own count and ignore a trailing semicolon; int[,] writes its two lengths
    /// once and pads short rows with 0. A string is a length prefix and UTF-8 bytes, and its
    /// full-width brackets are stripped.
    /// </summary>
    private static string Hex(string type, string value, List<string>? bad = null)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        XBinaryReader.Convert(writer, type, value, bad == null ? null : bad.Add);
        writer.Flush();
        return Convert.ToHexString(stream.ToArray());
    }

    // Little-endian pieces: int 1 = 01000000, short 2 = 0200, float 1.0 = 0000803F.
    [Theory]
    [InlineData("int[]", "1|2|", "0300" + "01000000" + "02000000" + "00000000")]
    [InlineData("int[]", "1;2", "0200" + "01000000" + "02000000")]
    [InlineData("int[]", "1,2", "0200" + "01000000" + "02000000")]
    [InlineData("int[]", "7", "0100" + "07000000")]
    [InlineData("int[]", "", "0000")]
    [InlineData("int[]", "1|2;3", "0200" + "01000000" + "00000000")]
    [InlineData("float[][]", "(1,2);(3);", "0200" + "0200" + "0000803F" + "00000040" + "0100" + "00004040")]
    [InlineData("float[][]", "", "0000")]
    [InlineData("int[,]", "1,2;3", "0200" + "0200" + "01000000" + "02000000" + "03000000" + "00000000")]
    [InlineData("int[,]", "", "0000" + "0000")]
    [InlineData(" int ", " 42 ", "2A000000")]
    [InlineData("int", "abc", "00000000")]
    [InlineData("int", "", "00000000")]
    [InlineData("uint", "-1", "FFFFFFFF")]
    [InlineData("long", "-2", "FEFFFFFFFFFFFFFF")]
    [InlineData("byte", "300", "00")]
    [InlineData("float", "1.5", "0000C03F")]
    [InlineData("double", "1", "000000000000F03F")]
    [InlineData("bool", "true", "01")]
    [InlineData("bool", "TRUE", "01")]
    [InlineData("bool", "True", "00")]
    [InlineData("V3", "1|2", "0000803F" + "00000040" + "00000000")]
    [InlineData("string", "（仙）", "03E4BB99")]
    [InlineData("string", "", "00")]
    [InlineData("whatever", "ab", "026162")]
    [InlineData("int", "（5）", "05000000")]
    public void WritesTheCellLayout(string type, string value, string hex) => Assert.Equal(hex, Hex(type, value));

    [Theory]
    [InlineData("int", "12", 0)]
    [InlineData("int", "", 1)]
    [InlineData("int", "1.5", 1)]
    [InlineData("float[][]", "(1,x);(2,y)", 2)]
    [InlineData("int[,]", "1,2;3", 0)]
    [InlineData("bool", "True", 1)]
    [InlineData("bool", "", 0)]
    [InlineData("string", "", 0)]
    public void TellsEveryTextThatIsNotAValue(string type, string value, int badCount)
    {
        // Collects one entry for each bad element, so "(1,x);(2,y)" gives two. Empty text is bad
        // for int but not for bool or string, and the padding of a short int[,] row is not
        // reported.
        var bad = new List<string>();
        Hex(type, value, bad);
        Assert.Equal(badCount, bad.Count);
    }

    [Theory]
    [InlineData("int", XBinaryReader.ValType.Val, "int")]
    [InlineData(" float[] ", XBinaryReader.ValType.Array, "float")]
    [InlineData("float[][]", XBinaryReader.ValType.DoubleArray, "float")]
    [InlineData("int[,]", XBinaryReader.ValType.FixDoubleArray, "int")]
    public void ClassifiesArrayTypes(string type, XBinaryReader.ValType expected, string element)
    {
        // Outer spaces are trimmed, and outType receives the element type without its brackets.
        Assert.Equal(expected, XBinaryReader.IsArrayType(type, out var outType));
        Assert.Equal(element, outType);
    }

    /// <summary>
    /// A type that is not recognised, such as text, is read as a string, matching how Convert
    /// writes one.
    /// </summary>
    [Theory]
    [InlineData("bool", "ReadBool()")]
    [InlineData("ubyte", "ReadByte()")]
    [InlineData("int32", "ReadInt32()")]
    [InlineData("uint", "ReadUInt32()")]
    [InlineData("ulong", "ReadInt64()")]
    [InlineData(" float ", "ReadSingle()")]
    [InlineData("double", "ReadDouble()")]
    [InlineData("V3", "ReadVector3()")]
    [InlineData("text", "ReadString()")]
    public void NamesTheReaderCall(string type, string call) => Assert.Equal(call, XBinaryReader.GetReadTypeName(type));
}
