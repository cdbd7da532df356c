/*
 * Wraps a public property or field so that settings can be listed, found by name, read and written
 * without regard to which of the two it is. Of reflects over a type and caches the result, and
 * Find searches that list by name. The layout loader uses IsReference and ElementType to decide
 * how a JSON value is read, and MakeList builds the collection that a list setting takes.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Platform.Render;
using Platform.Scene;

namespace Platform.UI;

/// <summary>A setting of a component that layouts can author and copies carry over: a public read/write property or field.</summary>
internal sealed class LayoutMember
{
    /// <summary>
    /// The cached arrays are handed out as they are, so callers must not change them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, LayoutMember[]> Cache = new();
    private readonly PropertyInfo? _property;
    private readonly FieldInfo? _field;

    /// <summary>
    /// Exactly one of the two arguments is non-null; Get and Set choose by whether the property is
    /// there.
    /// </summary>
    private LayoutMember(PropertyInfo? property, FieldInfo? field)
    {
        _property = property;
        _field = field;
        Name = property?.Name ?? field!.Name;
        Type = property?.PropertyType ?? field!.FieldType;
        ElementType = ListElement(Type);
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The field behind the setting; null for a property.</summary>
    public FieldInfo? Field => _field;

    /// <summary>For a list or array setting, the type of its items.</summary>
    public Type? ElementType { get; }

    /// <summary>
    /// Looks through lists, so a list of components is a reference too.
    /// </summary>
    public bool IsReference => IsReferenceType(ElementType ?? Type);

    public object? Get(object target) => _property != null ? _property.GetValue(target) : _field!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_property != null)
        {
            _property.SetValue(target, value);
        }
        else
        {
            _field!.SetValue(target, value);
        }
    }

    /// <summary>Every setting of a component type, in declaration order, base classes first.</summary>
    public static LayoutMember[] Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c != null && c != typeof(object); c = c.BaseType)
        {
            chain.Insert(0, c);
        }

        var result = new List<LayoutMember>();
        // Names are compared without case, as in Find. Base classes come first, so a member
        // redeclared in a derived class is dropped in favour of the base one.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var c in chain)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            // GetMembers promises no order, so the tokens give one. Field tokens are lower than
            // property tokens: within a class the fields come first, then the properties.
            foreach (var m in c.GetMembers(flags).OrderBy(m => m.MetadataToken))
            {
                var member = m switch
                {
                    PropertyInfo p when p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 => new LayoutMember(p, null),
                    FieldInfo f when !f.IsInitOnly && !f.IsLiteral => new LayoutMember(null, f),
                    _ => null,
                };
                if (member != null && member.IsSupported() && seen.Add(member.Name))
                {
                    result.Add(member);
                }
            }
        }

        return result.ToArray();
    });

    public static LayoutMember? Find(Type type, string name)
    {
        foreach (var m in Of(type))
        {
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return m;
            }
        }

        return null;
    }

    public static bool IsReferenceType(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    public static bool IsPlainType(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(RgbaColor) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(decimal) || t == typeof(Sprite);

    /// <summary>Makes a list or array of the setting's type from items.</summary>
    public object MakeList(IReadOnlyList<object?> items)
    {
        // ElementType must be non-null here. A setting typed as IList or IReadOnlyList gets a List
        // of its element type.
        var element = ElementType!;
        if (Type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in items)
        {
            list.Add(item);
        }

        return list;
    }

    /// <summary>
    /// Only these shapes count as lists. Another generic type, such as HashSet, gives null and is
    /// then refused by IsSupported as neither plain nor reference.
    /// </summary>
    private static Type? ListElement(Type t)
    {
        if (t.IsArray)
        {
            return t.GetElementType();
        }

        return t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(IReadOnlyList<>) ||
                                   t.GetGenericTypeDefinition() == typeof(IList<>))
            ? t.GetGenericArguments()[0]
            : null;
    }

    private bool IsSupported()
    {
        var t = ElementType ?? Type;
        return IsPlainType(t) || IsReferenceType(t);
    }
}
