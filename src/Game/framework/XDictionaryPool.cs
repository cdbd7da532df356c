namespace XianTu.Framework;

/// <summary>One shared pool of maps per key and value type; a map handed out is always empty.</summary>
public static class XDictionaryPool<K, V>
    where K : notnull
{
    private static readonly XObjectPool<Dictionary<K, V>> s_Pool = new(Create, d => d.Clear(), d => d.Clear());

    public static Dictionary<K, V> Get() => s_Pool.Get();

    public static void Release(Dictionary<K, V>? map) => s_Pool.Release(map);

    public static Dictionary<K, V> Create() => new();
}
