using System.Collections.Concurrent;
using System.Reflection;
using Platform.Log;
using Platform.Scene;

[assembly: Platform.UI.LayoutComponents("Platform.UI")]

namespace Platform.UI;

/// <summary>
/// The one place that resolves the component and wrap types layouts name, by class name. Every loaded
/// assembly that declares <see cref="LayoutComponentsAttribute"/> contributes the public components of
/// the namespaces it names; tests may add their own fixtures with <see cref="Register(Type, string?)"/>.
/// </summary>
public static class ComponentRegistry
{
    private static readonly ConcurrentDictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly Lock Gate = new();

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

    public static bool TryGet(string name, out Type type)
    {
        if (Types.TryGetValue(name, out type!))
        {
            return true;
        }

        // An assembly loaded since the last look may declare it.
        ScanLoadedAssemblies();
        return Types.TryGetValue(name, out type!);
    }

    private static void ScanLoadedAssemblies()
    {
        lock (Gate)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (!Scanned.Add(assembly) || assembly.IsDynamic)
                {
                    continue;
                }

                var namespaces = assembly.GetCustomAttributes<LayoutComponentsAttribute>().Select(static a => a.Namespace).ToHashSet(StringComparer.Ordinal);
                if (namespaces.Count == 0)
                {
                    continue;
                }

                foreach (var t in assembly.GetExportedTypes())
                {
                    if (t.Namespace is { } ns && namespaces.Contains(ns) && IsUsable(t) && !Types.TryAdd(t.Name, t) && Types[t.Name] != t)
                    {
                        // A layout names a type by its class name only, so two of one name would be a guess.
                        EngineLog.Error($"Layout component name {t.Name} is taken by {Types[t.Name].FullName}; {t.FullName} cannot be named in layouts");
                    }
                }
            }
        }
    }

    private static bool IsUsable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t.IsPublic && t.GetConstructor(Type.EmptyTypes) != null;
}
