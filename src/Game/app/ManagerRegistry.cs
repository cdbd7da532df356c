namespace XianTu.App;

/// <summary>
/// Manager classes by name, for <see cref="FacadeBase.AddManager(string)"/>. Every concrete manager of
/// the game is known by its class name and its full name; other assemblies register theirs.
/// </summary>
public static class ManagerRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type?> ByName = new(StringComparer.Ordinal);
    private static bool _scanned;

    /// <summary>Makes a manager class known by its class name and its full name.</summary>
    public static void Register(Type type)
    {
        if (!IsManagerClass(type))
        {
            throw new ArgumentException(type.FullName + " is not a concrete manager class with a parameterless constructor.", nameof(type));
        }

        lock (Gate)
        {
            EnsureScanned();
            Add(type);
        }
    }

    /// <summary>The manager class of that name, or null when there is none or the short name is shared.</summary>
    public static Type? Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        lock (Gate)
        {
            EnsureScanned();
            return ByName.GetValueOrDefault(name);
        }
    }

    internal static bool IsManagerClass(Type type) =>
        typeof(BaseManager).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) != null;

    private static void EnsureScanned()
    {
        if (_scanned)
        {
            return;
        }

        _scanned = true;
        foreach (var type in typeof(BaseManager).Assembly.GetTypes())
        {
            if (IsManagerClass(type))
            {
                Add(type);
            }
        }
    }

    private static void Add(Type type)
    {
        ByName[type.FullName ?? type.Name] = type;

        // Two classes with one short name: only their full names resolve.
        if (ByName.TryGetValue(type.Name, out var known) && known != type)
        {
            ByName[type.Name] = null;
        }
        else if (!ByName.ContainsKey(type.Name))
        {
            ByName[type.Name] = type;
        }
    }
}
