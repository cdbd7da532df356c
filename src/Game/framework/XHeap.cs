/*
 * Keeps elements in an array read as a tree, smallest at index 0, with the children of slot i at
 * 2i+1 and 2i+2. Adding or removing changes the last slot, then SiftUp or SiftDown moves the
 * displaced element until no parent is larger than its child. Moves also update the element's
 * Here, the index that Adjust reads and PopHeapAt can be given. An element has a single Here, so
 * it can be in only one such heap at a time. MakeHeap and HeapSort apply the same sifting to a
 * list.
 */
using System.Runtime.InteropServices;

namespace XianTu.Framework;

/// <summary>
/// A binary min-heap whose elements know their own index, so any element can be removed or
/// re-ordered in O(log n). Entries past <see cref="HeapSize"/> are cleared.
/// </summary>
public sealed class XHeap<T>
    where T : class, IComparable<T>, IHere
{
    private T?[] _heap = new T?[16];

    private int _heapSize;

    public int HeapSize => _heapSize;

    public static void MakeHeap(List<T?> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        // Starts at the last slot that has a child: for 5 entries that is 1, as slots 2 to 4 are
        // leaves. Going backwards makes both subtrees heaps before their parent is sifted.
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
        // [3, 1, 2] becomes the heap [1, 3, 2]; the smallest then moves to the end and out of
        // range, giving [2, 3, 1] and at last [3, 2, 1].
        for (var n = span.Length - 1; n >= 1; n--)
        {
            Swap(span, 0, n);
            SiftDown(span, 0, n);
        }
    }

    public void PushHeap(T item)
    {
        if (_heapSize == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        _heap[_heapSize] = item;
        item.Here = _heapSize;
        SiftUp(_heap, _heapSize);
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
        // Detach leaves Here at -1, so asking again with a removed element's index does nothing.
        if (index < 0 || index >= _heapSize)
        {
            return;
        }

        _heapSize--;
        Swap(_heap, index, _heapSize);
        if (index < _heapSize)
        {
            // The last element may come from another branch and belong higher or lower. Taking 11
            // out of [1, 10, 2, 11, 12, 3, 4] puts 4 into slot 3, under 10, so it has to rise.
            var c = _heap[_heapSize]!.CompareTo(_heap[index]!);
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

    /// <summary>
    /// Call it after the item's sort value has changed, with downwords true if it grew and false if
    /// it shrank. The item must be in this heap, since Here is used as its index.
    /// </summary>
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
        Array.Clear(_heap, 0, _heapSize);
        _heapSize = 0;
    }

    // Sifting moves the travelling element along its path and writes it once at the end: the same
    // places as swapping step by step, with half the writes.
    private static void SiftUp(Span<T?> heap, int i)
    {
        var item = heap[i]!;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            var p = heap[parent]!;
            if (item.CompareTo(p) >= 0)
            {
                break;
            }

            heap[i] = p;
            p.Here = i;
            i = parent;
        }

        heap[i] = item;
        item.Here = i;
    }

    private static void SiftDown(Span<T?> heap, int i, int n)
    {
        var item = heap[i]!;
        while (true)
        {
            var left = (2 * i) + 1;
            if (left >= n)
            {
                break;
            }

            var pick = item;
            var at = i;
            var l = heap[left]!;
            if (l.CompareTo(pick) < 0)
            {
                pick = l;
                at = left;
            }

            // The smaller child must be the one to rise, or it would end up below a larger
            // sibling; on a tie the left one goes.
            if (left + 1 < n)
            {
                var r = heap[left + 1]!;
                if (r.CompareTo(pick) < 0)
                {
                    pick = r;
                    at = left + 1;
                }
            }

            if (at == i)
            {
                break;
            }

            heap[i] = pick;
            pick.Here = i;
            i = at;
        }

        heap[i] = item;
        item.Here = i;
    }

    private static void Swap(Span<T?> heap, int a, int b)
    {
        (heap[a], heap[b]) = (heap[b], heap[a]);
        heap[a]!.Here = a;
        heap[b]!.Here = b;
    }

    private T Detach(int index)
    {
        var item = _heap[index]!;
        item.Here = -1;
        // Emptying the slot stops the array from keeping the removed element alive.
        _heap[index] = null;
        return item;
    }
}
