/*
 * Finds, by reflection, the public fields of a type that hold a single node or component, and
 * caches them per type as controls with a name and an optional flag. LayoutLoader reads the list
 * to bind each control to a node.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Platform.Scene;

namespace Platform.UI;

/// <summary>The control fields of a wrap type: each field's setting, the control's name, and whether it may be absent.</summary>
internal static class LayoutControls
{
    private static readonly ConcurrentDictionary<Type, Control[]> Cache = new();

    public static Control[] Of(Type wrap) => Cache.GetOrAdd(wrap, static t =>
    {
        var nullability = new NullabilityInfoContext();
        var result = new List<Control>();
        foreach (var member in LayoutMember.Of(t))
        {
            if (member.Field is not { } field || member.ElementType != null || !LayoutMember.IsReferenceType(member.Type))
            {
                continue;
            }

            var name = field.GetCustomAttribute<ControlAttribute>()?.Name ?? field.Name;
            // Only a field declared nullable is optional; without nullable annotations the state
            // is Unknown and the control is required.
            var optional = nullability.Create(field).WriteState == NullabilityState.Nullable;
            result.Add(new Control(member, name, optional));
        }

        return result.ToArray();
    });

    public static string Describe(Type type) => type == typeof(SceneObject) ? "node" : type.Name;

    internal sealed record Control(LayoutMember Member, string Name, bool Optional);
}
