using System.Collections.Concurrent;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// The component types layouts may name, by name. The toolkit's own are known from the start; the
/// game registers its wrap and widget classes before loading layouts.
/// </summary>
public static class ComponentRegistry
{
    private static readonly ConcurrentDictionary<string, Type> Types = new(StringComparer.Ordinal);

    static ComponentRegistry()
    {
        foreach (var t in typeof(ComponentRegistry).Assembly.GetTypes())
        {
            if (t.Namespace == typeof(ComponentRegistry).Namespace && IsUsable(t))
            {
                Types[t.Name] = t;
            }
        }
    }

    /// <summary>Makes a component type known under its class name (or the given one).</summary>
    public static void Register<T>(string? name = null) where T : Component, new() => Types[name ?? typeof(T).Name] = typeof(T);

    public static void Register(Type type, string? name = null)
    {
        if (!IsUsable(type))
        {
            throw new ArgumentException($"{type.Name} is not a component with a parameterless constructor.", nameof(type));
        }

        Types[name ?? type.Name] = type;
    }

    public static bool TryGet(string name, out Type type) => Types.TryGetValue(name, out type!);

    private static bool IsUsable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.IsPublic && t.GetConstructor(Type.EmptyTypes) != null;
}
