/*
 * Checks that pools reuse what is released to them and keep their counts right. The instance pool
 * takes a factory and optional callbacks, while the collection and common pools are reached
 * through static methods on a generic type, so their contents outlive a single test.
 */
using XianTu.Framework;

namespace GameTests.Framework;

public class PoolTests
{
    private sealed class Thing
    {
        /// <summary>
        /// Raised by the pool's callbacks, so a test can see how often each one ran.
        /// </summary>
        public int Gets;
        public int Releases;
    }

    [Fact]
    public void PoolCreatesOnceAndHandsTheReleasedElementBack()
    {
        var pool = new XObjectPool<Thing>(() => new Thing(), t => t.Gets++, t => t.Releases++);

        var a = pool.Get();
        Assert.Equal((1, 1, 0), (pool.countAll, pool.countActive, pool.countInactive));
        pool.Release(a);
        Assert.Equal((1, 0, 1), (pool.countAll, pool.countActive, pool.countInactive));
        var b = pool.Get();

        Assert.Same(a, b);
        Assert.Equal(1, pool.countAll);
        // The get callback runs for a newly created element too, hence two gets against one
        // release.
        Assert.Equal((2, 1), (b.Gets, b.Releases));
        Assert.Contains(pool, XObjectPoolCache.s_AllPool);
    }

    [Fact]
    public void ReleasingTwiceNeverHandsOneElementOutTwice()
    {
        var pool = new XObjectPool<Thing>(() => new Thing());
        var a = pool.Get();

        pool.Release(a);
        pool.Release(a);
        pool.Release(null);

        Assert.Equal(1, pool.countInactive);
        // Only one element is idle, so the second Get has to create another; had the double
        // release stored it twice, both calls would return the same object.
        Assert.NotSame(pool.Get(), pool.Get());
    }

    [Fact]
    public void SharedCollectionPoolsAlwaysHandOutEmptyCollections()
    {
        var list = XListPool<int>.Get();
        list.AddRange([1, 2, 3]);
        XListPool<int>.Release(list);
        var map = XDictionaryPool<string, int>.Get();
        map["a"] = 1;
        XDictionaryPool<string, int>.Release(map);
        var set = XHashPool<long>.Get();
        set.Add(4);
        XHashPool<long>.Release(set);

        // Each collection went back filled, so the pool itself has to do the emptying, not the
        // caller.
        Assert.Empty(XListPool<int>.Get());
        Assert.Empty(XDictionaryPool<string, int>.Get());
        Assert.Empty(XHashPool<long>.Get());
    }

    [Fact]
    public void CommonObjectPoolReusesPlainObjects()
    {
        var a = XCommonObjectPool<Thing>.Get();
        XCommonObjectPool<Thing>.Release(a);

        Assert.Same(a, XCommonObjectPool<Thing>.Get());
    }
}
