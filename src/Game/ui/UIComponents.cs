using Platform.Scene;
using Platform.UI;

namespace XianTu.UI;

/// <summary>Makes the game's layout components (view wraps, widgets) known to the layout reader by class name.</summary>
public static class UIComponents
{
    // Layouts hold only UI pieces: wraps and widgets of the screens, the guide and this framework.
    private static readonly string[] Namespaces = ["XianTu.UI", "XianTu.Screens", "XianTu.Guide"];
    private static bool _registered;

    public static void RegisterAll()
    {
        if (_registered)
        {
            return;
        }

        foreach (var type in typeof(UIComponents).Assembly.GetTypes())
        {
            if (Namespaces.Contains(type.Namespace) && typeof(Component).IsAssignableFrom(type) && type.IsPublic && !type.IsAbstract && !type.ContainsGenericParameters &&
                type.GetConstructor(Type.EmptyTypes) != null)
            {
                ComponentRegistry.Register(type);
            }
        }

        _registered = true;
    }
}
