namespace XianTu.Framework;

/// <summary>One shared pool of hash sets per element type; a set handed out is always empty.</summary>
public static class XHashPool<T>
{
    private static readonly XObjectPool<HashSet<T>> s_Pool = new(Create, s => s.Clear(), s => s.Clear());

    public static HashSet<T> Get() => s_Pool.Get();

    public static void Release(HashSet<T>? set) => s_Pool.Release(set);

    public static HashSet<T> Create() => new();
}
