using Platform.Scene;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>Asked by Esc in the lobby with nothing open: leave the game (saving first), or stay.</summary>
public sealed class QuitTipView : SingletonView<QuitTipView, UIQuitTipWrap>
{
    public override string FileName => R.Layout.QuitTipView;

    /// <summary>Shows the question unless it is up already.</summary>
    public static void Ask()
    {
        if (!Instance.IsVisible())
        {
            Instance.Show(true);
        }
    }

    /// <summary>Leaves as closing the window does: focus goes first, so the record is saved, then the engine stops.</summary>
    public void Quit()
    {
        Dismiss(false);
        if (Engine.Current is { } engine)
        {
            engine.SetFocus(false);
            engine.Quit();
        }
    }

    protected override void OnCreate(object[] args)
    {
    }
}
