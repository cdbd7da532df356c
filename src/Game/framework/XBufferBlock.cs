namespace XianTu.Framework;

/// <summary>Bookkeeping of one block of a shared buffer.</summary>
public sealed class XBufferBlock
{
    public int offset;

    public int size;

    public int capacity;

    public int blockIndex;

    public bool inUse;
}
