namespace XianTu.Framework;

/// <summary>One shared pool of lists per element type; a list handed out is always empty.</summary>
public static class XListPool<T>
{
    private static readonly XObjectPool<List<T>> s_Pool = new(Create, l => l.Clear(), l => l.Clear());

    public static List<T> Get() => s_Pool.Get();

    public static void Release(List<T>? list) => s_Pool.Release(list);

    public static List<T> Create() => new();
}
