namespace XianTu.Framework;

/// <summary>Bookkeeping of one buffer size class.</summary>
public sealed class XBlockInfo(int s, int c)
{
    public int size = s;

    public int count = c;
}
