namespace XianTu.Framework;

/// <summary>A table of <see cref="Count"/> rows by <see cref="Dim"/> columns in one flat list, row after row.</summary>
public sealed class XSeqList<T>
{
    public List<T?> buff = new();

    private short m_dim;

    private short m_count;

    public XSeqList()
        : this(2, 1)
    {
    }

    public XSeqList(short dim, short count) => Reset(dim, count);

    public int Count => m_count;

    public int Dim => m_dim;

    public T? this[int index, int dim]
    {
        get => buff[dim + (index * m_dim)];
        set => buff[dim + (index * m_dim)] = value;
    }

    public void Reset(short dim, short count)
    {
        m_dim = dim;
        m_count = count;
        buff.Clear();
        buff.Capacity = dim * count;
        while (buff.Count < buff.Capacity)
        {
            buff.Add(default);
        }
    }
}
