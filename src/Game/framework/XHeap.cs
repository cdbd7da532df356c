using System.Runtime.InteropServices;

namespace XianTu.Framework;

/// <summary>The heap of elements that compare themselves and keep their own index.</summary>
public sealed class XHeap<T> : XHeap<T, ComparableOrder<T>>
    where T : class, IComparable<T>, IHere
{
    public static void MakeHeap(List<T?> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = (span.Length / 2) - 1; i >= 0; i--)
        {
            SiftDown(span, i, span.Length);
        }
    }

    /// <summary>Sorts in place; with a min-heap the list ends in descending order.</summary>
    public static void HeapSort(List<T?> list)
    {
        MakeHeap(list);
        var span = CollectionsMarshal.AsSpan(list);
        for (var n = span.Length - 1; n >= 1; n--)
        {
            Swap(span, 0, n);
            SiftDown(span, 0, n);
        }
    }
}
