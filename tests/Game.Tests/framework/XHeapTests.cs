/*
 * Compares XHeap, a min-heap whose items carry their own index, with a plain list and LINQ
 * results. One test mixes random pushes, removals and key changes, checks size and minimum after
 * each step, and finally drains the heap in ascending order. The other runs the static list
 * operations on a fixed set of keys.
 */
using XianTu.Framework;

namespace GameTests.Framework;

public class XHeapTests
{
    private sealed class Item(int key) : IComparable<Item>, IHere
    {
        public int Key { get; set; } = key;

        /// <summary>
        /// Written by the heap: the item's current index, or -1 once it has left. Removal by
        /// PopHeapAt relies on it being up to date.
        /// </summary>
        public int Here { get; set; } = -1;

        public int CompareTo(Item? other) => Key.CompareTo(other!.Key);
    }

    [Fact]
    public void RandomPushesRemovalsAndAdjustsKeepOrderAndIndices()
    {
        // The fixed seed repeats the same sequence of steps, so a failure can be reproduced.
        var rng = new Random(7);
        var heap = new XHeap<Item>();
        var live = new List<Item>();
        for (var step = 0; step < 3000; step++)
        {
            switch (rng.Next(4))
            {
                case 0 or 1:
                    var item = new Item(rng.Next(100));
                    heap.PushHeap(item);
                    live.Add(item);
                    break;
                // The guard keeps rng.Next from picking out of an empty list; such a step changes
                // nothing.
                case 2 when live.Count > 0:
                    var victim = live[rng.Next(live.Count)];
                    heap.PopHeapAt(victim.Here);
                    Assert.Equal(-1, victim.Here);
                    live.Remove(victim);
                    break;
                case 3 when live.Count > 0:
                    var moved = live[rng.Next(live.Count)];
                    var old = moved.Key;
                    moved.Key = rng.Next(100);
                    // The key changes first, then the heap is told the direction: true when it
                    // grew, false when it shrank or stayed equal.
                    heap.Adjust(moved, old < moved.Key);
                    break;
            }

            Assert.Equal(live.Count, heap.HeapSize);
            Assert.Equal(live.Count == 0 ? null : live.Min(i => i.Key), heap.Peek()?.Key);
        }

        var drained = new List<int>();
        while (heap.PopHeap() is { } top)
        {
            drained.Add(top.Key);
        }

        Assert.Equal(live.Select(i => i.Key).Order(), drained);
        heap.PopHeapAt(0);
        Assert.Null(heap.Peek());
    }

    [Fact]
    public void HeapSortLeavesDescendingOrderAndMakeHeapAMinHeap()
    {
        var keys = new[] { 5, 3, 9, 1, 7, 3, 8 };
        var list = keys.Select(k => (Item?)new Item(k)).ToList();

        XHeap<Item>.MakeHeap(list);
        Assert.Equal(1, list[0]!.Key);
        for (var i = 1; i < list.Count; i++)
        {
            // The parent of index i is (i - 1) / 2, so 1 and 2 both compare with 0, and 3 and 4
            // with 1.
            Assert.True(list[(i - 1) / 2]!.Key <= list[i]!.Key);
        }

        XHeap<Item>.HeapSort(list);
        Assert.Equal(keys.OrderDescending(), list.Select(i => i!.Key));
    }
}
