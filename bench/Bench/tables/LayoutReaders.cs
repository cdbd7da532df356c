/*
 * Puts XBinaryReader and BinaryReader behind one set of reads for LayoutDecoder. Both adapters
 * only forward calls.
 */
using XianTu.Tables;

namespace XianTu.Bench.Tables;

/// <summary>The reads a table layout needs, so one decoder runs over either reader without virtual calls.</summary>
public interface ILayoutReader
{
    bool More { get; }

    int ReadInt32();

    float ReadSingle();

    bool ReadBool();

    short ReadInt16();

    string ReadString();
}

public readonly struct OurReader(XBinaryReader reader) : ILayoutReader
{
    public bool More => !reader.IsEof;

    public int ReadInt32() => reader.ReadInt32();

    public float ReadSingle() => reader.ReadSingle();

    public bool ReadBool() => reader.ReadBool();

    public short ReadInt16() => reader.ReadInt16();

    public string ReadString() => reader.ReadString();
}

/// <summary>
/// The position lives in the wrapped stream, so copies of this struct advance together. The caller
/// passes the length as an absolute end position, and More turns false once the stream reaches it.
/// </summary>
public readonly struct BclReader(BinaryReader reader, long length) : ILayoutReader
{
    public bool More => reader.BaseStream.Position < length;

    public int ReadInt32() => reader.ReadInt32();

    public float ReadSingle() => reader.ReadSingle();

    public bool ReadBool() => reader.ReadBoolean();

    public short ReadInt16() => reader.ReadInt16();

    public string ReadString() => reader.ReadString();
}
