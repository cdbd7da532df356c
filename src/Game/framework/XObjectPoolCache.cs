using Platform;

namespace XianTu.Framework;

/// <summary>Every pool made since start-up, for inspection.</summary>
public static class XObjectPoolCache
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    public static List<IObjectPool> s_AllPool => Run.s_AllPool;

    /// <summary>Forgets the pools; they keep their elements.</summary>
    public static void Clear() => s_AllPool.Clear();

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public readonly List<IObjectPool> s_AllPool = new();
    }
}
