/*
 * Keeps a min-heap of elements that need no interface of their own: the struct TOrder compares two
 * elements and reads and writes the index each carries. It is used through default(TOrder), so an
 * order cannot be given settings per heap. Pushing fills the slot after the last and sifts up;
 * popping swaps the element with the last one, sifts the replacement and detaches the element.
 * Derived classes can use SiftDown and Swap on a span of their own.
 */
namespace XianTu.Framework;

/// <summary>
/// A binary min-heap whose elements know their own index, so any element can be removed or
/// re-ordered in O(log n). Entries past <see cref="HeapSize"/> are cleared. <typeparamref name="TOrder"/>
/// compares and keeps the indices.
/// </summary>
public class XHeap<T, TOrder>
    where T : class
    where TOrder : struct, IHeapOrder<T>
{
    private T?[] _heap = new T?[16];

    private int _heapSize;

    public int HeapSize => _heapSize;

    public void PushHeap(T item)
    {
        // A full array doubles, from 16 to 32 and so on; it does not shrink again.
        if (_heapSize == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        _heap[_heapSize] = item;
        default(TOrder).SetHere(item, _heapSize);
        SiftUp(_heap, _heapSize);
        _heapSize++;
    }

    public T? PopHeap()
    {
        if (_heapSize == 0)
        {
            return null;
        }

        // [1, 4, 2, 6] is swapped to [6, 4, 2, 1]; with the size already 3, the sift leaves the 1
        // alone and gives [2, 4, 6] before the 1 is detached.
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
        // If the removed element was itself the last, nothing took its place and no sift is
        // needed.
        if (index < _heapSize)
        {
            // Negative means the removed element sorted before its replacement, which may now be
            // too large for the slot and sinks. This relies on the removed element still sorting
            // as it did when it was placed.
            var c = default(TOrder).Compare(_heap[_heapSize]!, _heap[index]!);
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
            // The stored index is where the sift starts, so the item must be in this heap.
            SiftDown(_heap, default(TOrder).GetHere(item), _heapSize);
        }
        else
        {
            SiftUp(_heap, default(TOrder).GetHere(item));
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
            // Pushing 2 onto [1, 5, 3] starts at slot 3, whose parent is slot 1; the 5 moves down,
            // the 1 at the root stops the climb, and the result is [1, 2, 3, 5].
            var parent = (i - 1) / 2;
            var p = heap[parent]!;
            if (default(TOrder).Compare(item, p) >= 0)
            {
                break;
            }

            heap[i] = p;
            default(TOrder).SetHere(p, i);
            i = parent;
        }

        heap[i] = item;
        default(TOrder).SetHere(item, i);
    }

    /// <summary>
    /// Slots from n on are neither read nor moved, which lets PopHeap park the outgoing element
    /// there.
    /// </summary>
    protected static void SiftDown(Span<T?> heap, int i, int n)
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
            if (default(TOrder).Compare(l, pick) < 0)
            {
                pick = l;
                at = left;
            }

            if (left + 1 < n)
            {
                var r = heap[left + 1]!;
                if (default(TOrder).Compare(r, pick) < 0)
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
            default(TOrder).SetHere(pick, i);
            i = at;
        }

        heap[i] = item;
        default(TOrder).SetHere(item, i);
    }

    /// <summary>
    /// Both slots must be filled; a and b may be equal, as when the only element is popped.
    /// </summary>
    protected static void Swap(Span<T?> heap, int a, int b)
    {
        (heap[a], heap[b]) = (heap[b], heap[a]);
        default(TOrder).SetHere(heap[a]!, a);
        default(TOrder).SetHere(heap[b]!, b);
    }

    private T Detach(int index)
    {
        var item = _heap[index]!;
        // Done after the swap and the sift, since those write real indices; -1 then marks the
        // element as outside the heap.
        default(TOrder).SetHere(item, -1);
        _heap[index] = null;
        return item;
    }
}
