namespace XianTu.Framework;

/// <summary>A read-only two-dimensional view over a list it does not own.</summary>
public class XSeqListRef<T>
{
    public byte count;

    protected readonly IReadOnlyList<T> data;

    protected readonly int rowCount;

    public XSeqListRef(IReadOnlyList<T> data, int rowCount)
    {
        this.data = data;
        this.rowCount = rowCount;
    }

    public int Count => count;

    public T this[int index, int key] => data[key + (index * rowCount)];
}
