namespace XianTu.Framework;

/// <summary>
/// A binary min-heap whose elements know their own index, so any element can be removed or
/// re-ordered in O(log n). Entries past <see cref="HeapSize"/> are cleared.
/// </summary>
public sealed class XHeap<T>
    where T : class, IComparable<T>, IHere
{
    private readonly List<T?> _heap = new();

    private int _heapSize;

    public int HeapSize => _heapSize;

    public static void MakeHeap(List<T?> list)
    {
        for (var i = (list.Count / 2) - 1; i >= 0; i--)
        {
            SiftDown(list, i, list.Count);
        }
    }

    /// <summary>Sorts in place; with a min-heap the list ends in descending order.</summary>
    public static void HeapSort(List<T?> list)
    {
        MakeHeap(list);
        for (var n = list.Count - 1; n >= 1; n--)
        {
            Swap(list, 0, n);
            SiftDown(list, 0, n);
        }
    }

    public void PushHeap(T item)
    {
        var i = _heapSize;
        if (i < _heap.Count)
        {
            _heap[i] = item;
        }
        else
        {
            _heap.Add(item);
        }

        item.Here = i;
        SiftUp(_heap, i);
        _heapSize++;
    }

    public T? PopHeap()
    {
        if (_heapSize == 0)
        {
            return null;
        }

        _heapSize--;
        Swap(_heap, 0, _heapSize);
        SiftDown(_heap, 0, _heapSize);
        return Detach(_heapSize);
    }

    public void PopHeapAt(int index)
    {
        if (index < 0 || index >= _heapSize)
        {
            return;
        }

        _heapSize--;
        Swap(_heap, index, _heapSize);
        if (index < _heapSize)
        {
            var removed = _heap[_heapSize]!;
            var c = removed.CompareTo(_heap[index]!);
            if (c < 0)
            {
                SiftDown(_heap, index, _heapSize);
            }
            else if (c > 0)
            {
                SiftUp(_heap, index);
            }
        }

        Detach(_heapSize);
    }

    public void Adjust(T item, bool downwords)
    {
        if (_heapSize <= 1)
        {
            return;
        }

        if (downwords)
        {
            SiftDown(_heap, item.Here, _heapSize);
        }
        else
        {
            SiftUp(_heap, item.Here);
        }
    }

    public T? Peek() => _heapSize > 0 ? _heap[0] : null;

    public void Clear()
    {
        _heap.Clear();
        _heapSize = 0;
    }

    private static void SiftUp(List<T?> list, int i)
    {
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (list[i]!.CompareTo(list[parent]!) >= 0)
            {
                return;
            }

            Swap(list, i, parent);
            i = parent;
        }
    }

    private static void SiftDown(List<T?> list, int i, int n)
    {
        while (true)
        {
            var pick = i;
            var left = (2 * i) + 1;
            var right = left + 1;
            if (left < n && list[left]!.CompareTo(list[pick]!) < 0)
            {
                pick = left;
            }

            if (right < n && list[right]!.CompareTo(list[pick]!) < 0)
            {
                pick = right;
            }

            if (pick == i)
            {
                return;
            }

            Swap(list, i, pick);
            i = pick;
        }
    }

    private static void Swap(List<T?> list, int a, int b)
    {
        (list[a], list[b]) = (list[b], list[a]);
        list[a]!.Here = a;
        list[b]!.Here = b;
    }

    private T Detach(int index)
    {
        var item = _heap[index]!;
        item.Here = -1;
        _heap[index] = null;
        return item;
    }
}
