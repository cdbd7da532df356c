/*
 * Skips any login step: Show ignores its arguments and enters a new lobby stage directly, while
 * Dismiss does nothing.
 */
using XianTu.App;

namespace XianTu.Screens;

// placeholder
public sealed class LoginView
{
    public static LoginView Instance { get; } = new();

    public void Show(bool needOnTop, params object[] objs) =>
        XFacade.XStageMgr.EnterStage(new XLobbyStage((uint)XEXStage.Lobby), false, 0);

    public void Dismiss(bool force)
    {
    }
}
