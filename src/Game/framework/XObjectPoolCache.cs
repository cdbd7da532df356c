namespace XianTu.Framework;

/// <summary>Every pool made since start-up, for inspection.</summary>
public static class XObjectPoolCache
{
    public static readonly List<IObjectPool> s_AllPool = new();

    /// <summary>Forgets the pools; they keep their elements.</summary>
    public static void Clear() => s_AllPool.Clear();
}
