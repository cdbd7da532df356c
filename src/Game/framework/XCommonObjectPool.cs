namespace XianTu.Framework;

/// <summary>One shared pool of plain objects per type, made by their parameterless constructor.</summary>
public static class XCommonObjectPool<T>
    where T : class, new()
{
    private static readonly XObjectPool<T> s_Pool = new(Create);

    public static T Get() => s_Pool.Get();

    public static void Release(T? obj) => s_Pool.Release(obj);

    public static T Create() => new();
}
