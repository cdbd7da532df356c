/*
 * Exercises two containers by checking their state after each operation. The queue links elements
 * through their own next property, so emptying it has to reset those links as well as its ends.
 * The sequence list keeps rows in one flat buffer, and the view applies the same row and column
 * addressing to an array.
 */
using XianTu.Framework;

namespace GameTests.Framework;

public class ContainerTests
{
    private sealed class Node(string name) : IQueueObject
    {
        public string Name { get; } = name;

        public IQueueObject? next { get; set; }
    }

    [Fact]
    public void SimpleQueueIsFirstInFirstOut()
    {
        var q = new XSimpleQueue();
        Node a = new("a"), b = new("b"), c = new("c");
        q.Enqueue(a);
        q.Enqueue(b);
        q.Enqueue(c);

        var names = new[] { q.Dequeue<Node>(), q.Dequeue<Node>(), q.Dequeue<Node>() }.Select(n => n!.Name);

        Assert.Equal(["a", "b", "c"], names);
        Assert.Null(q.Dequeue<Node>());
        Assert.False(q.HasData);
        q.Enqueue(a);
        Assert.Same(a, q.Root);
        Assert.Same(a, q.Last);
        // Enqueueing b had linked a to it, so null here shows that dequeuing cut the old link.
        Assert.Null(a.next);
    }

    [Fact]
    public void ClearingTheQueueUnlinksEveryElement()
    {
        var q = new XSimpleQueue();
        Node a = new("a"), b = new("b");
        q.Enqueue(a);
        q.Enqueue(b);

        q.Clear();

        Assert.Null(a.next);
        Assert.False(q.HasData);
        Assert.Null(q.Last);
    }

    [Fact]
    public void SeqListIsRowAfterRow()
    {
        var list = new XSeqList<string>(3, 2);
        Assert.Equal(6, list.buff.Count);
        Assert.All(list.buff, Assert.Null);

        list[1, 2] = "x";

        // Width is 3, so row 1, column 2 lands at 1 * 3 + 2 = 5.
        Assert.Equal("x", list.buff[5]);
        Assert.Equal((2, 3), (list.Count, list.Dim));
        Assert.Equal((1, 2, 2), (new XSeqList<int>().Count, new XSeqList<int>().Dim, new XSeqList<int>().buff.Count));

        var view = new XSeqListRef<int>([10, 11, 12, 20, 21, 22], 3) { count = 2 };
        Assert.Equal(21, view[1, 1]);
        Assert.Equal(2, view.Count);
    }
}
