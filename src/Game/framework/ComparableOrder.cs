namespace XianTu.Framework;

/// <summary>The order of elements that compare themselves and keep their own index.</summary>
public readonly struct ComparableOrder<T> : IHeapOrder<T>
    where T : class, IComparable<T>, IHere
{
    public int Compare(T a, T b) => a.CompareTo(b);

    public int GetHere(T item) => item.Here;

    public void SetHere(T item, int here) => item.Here = here;
}
