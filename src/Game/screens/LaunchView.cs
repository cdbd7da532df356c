/*
 * Holds one shared instance whose Show and Hide return without changing anything.
 */
namespace XianTu.Screens;

// placeholder
public sealed class LaunchView
{
    public static LaunchView Instance { get; } = new();

    public void Show(bool needOnTop, params object[] objs)
    {
    }

    public void Hide()
    {
    }
}
