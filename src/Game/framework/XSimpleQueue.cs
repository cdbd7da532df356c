/*
 * Chains elements through their own next link, taking from Root and adding behind Last. Both are
 * null when the queue is empty, and Dequeue resets Last with the final element to keep that true.
 * With one link each, an element can stand in only one queue at a time.
 */
namespace XianTu.Framework;

/// <summary>First-in first-out over elements that carry their own link; allocates nothing per element.</summary>
public sealed class XSimpleQueue
{
    public IQueueObject? Root { get; private set; }

    public IQueueObject? Last { get; private set; }

    public bool HasData => Root is not null;

    public void Enqueue(IQueueObject? obj)
    {
        if (obj is null)
        {
            XDebug.LogWarning("can not enqueue null object", XDebugChannel.XDebug_Default);
            return;
        }

        // A link left from earlier use would pull other elements in behind this one.
        obj.next = null;
        if (Root is null)
        {
            Root = obj;
            Last = obj;
            return;
        }

        if (Last is null)
        {
            XDebug.LogError("queue state error", XDebugChannel.XDebug_Default);
            return;
        }

        Last.next = obj;
        Last = obj;
    }

    public T? Dequeue<T>()
        where T : class, IQueueObject
    {
        var taken = Root;
        if (taken is null)
        {
            return null;
        }

        Root = taken.next;
        if (Root is null)
        {
            Last = null;
        }

        return (T)taken;
    }

    public void Clear()
    {
        for (var o = Root; o is not null;)
        {
            // Read before the link is cut, or the rest of the chain would be lost.
            var n = o.next;
            o.next = null;
            o = n;
        }

        Root = null;
        Last = null;
    }
}
