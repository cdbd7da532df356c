using Platform.Scene;

namespace XianTu.UI;

/// <summary>What the view manager, the guide and the stages need of any view.</summary>
public interface IView
{
    /// <summary>Layout path below the UI folder, without extension ("Lobby/LobbyView").</summary>
    string FileName { get; }

    UILayer Layer { get; }

    /// <summary>The live instance of the layout; null while not loaded.</summary>
    SceneObject? Node { get; }

    bool DontDestroy { get; }

    bool Exclusive { get; }

    bool ShowMask { get; set; }

    bool IsPlayAudio { get; set; }

    bool ClickMask { get; set; }

    /// <summary>Esc (back) may close it when it is the topmost pop-up; the tutorial's overlay may not be closed so.</summary>
    bool CloseOnBack => true;

    /// <summary>Esc goes past it to the view below (a passing message that closes by itself).</summary>
    bool PassesBack => false;

    /// <summary>
    /// An achievement toast waits while it is shown: a tip, or a panel the player is reading whose figures a
    /// toast would hide.
    /// </summary>
    bool HoldsToasts => false;

    uint Sysid { get; }

    /// <summary>
    /// Esc while it is the topmost pop-up: goes back one level inside it (leaves a mode, drops a pick,
    /// closes its own confirmation) and says true; false when it has none, and Esc closes it.
    /// </summary>
    bool StepBack() => false;

    void SetVisible(bool bVisible, bool needOnTop);

    void Show(bool needOnTop, params object[] objs);

    void Hide();

    void Dismiss(bool force);

    bool IsVisible();

    void OnEnable(object[] objs);

    object[] GetArg();
}
