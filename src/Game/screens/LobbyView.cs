/*
 * Offers a shared instance on which Show and Hide are no-ops, whatever the arguments.
 */
namespace XianTu.Screens;

// placeholder
public sealed class LobbyView
{
    public static LobbyView Instance { get; } = new();

    public void Show(bool needOnTop, params object[] objs)
    {
    }

    public void Hide()
    {
    }
}
