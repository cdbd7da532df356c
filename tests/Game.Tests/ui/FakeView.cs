/*
 * Provides a minimal view for testing the UI manager without a layout file. The constructor builds
 * a 300 by 200 panel that counts taps, Show registers the view with the manager, and Dismiss takes
 * it out and destroys the panel. The node is created once, so a dismissed view cannot be shown
 * again as a working panel.
 */
using System.Numerics;
using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace GameTests.UI;

/// <summary>
/// A view of the manager's tests: a tappable panel of its own, shown and dismissed straight through
/// the manager, counting its taps.
/// </summary>
internal sealed class FakeView : IView
{
    private readonly XUIManager _manager;

    public FakeView(UiWorld world, string name, UILayer layer, bool showMask = false, bool clickMask = false, bool exclusive = false,
        Vector2? pos = null)
    {
        _manager = world.Manager;
        FileName = "Test/" + name;
        Layer = layer;
        ShowMask = showMask;
        ClickMask = clickMask;
        Exclusive = exclusive;
        Node = world.Engine.CreateObject(name);
        var rt = Node.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(300, 200);
        rt.AnchoredPosition = pos ?? Vector2.Zero;
        Node.AddComponent<Image>();
        Node.OnTap(() => Taps++);
    }

    public string FileName { get; }

    public UILayer Layer { get; }

    public SceneObject? Node { get; private set; }

    public bool DontDestroy { get; set; }

    public bool CloseOnBack { get; set; } = true;

    public bool PassesBack { get; set; }

    public bool Exclusive { get; }

    public bool ShowMask { get; set; }

    public bool IsPlayAudio { get; set; }

    public bool ClickMask { get; set; }

    public uint Sysid => 0;

    public int Taps { get; private set; }

    public int Dismissals { get; private set; }

    public void SetVisible(bool bVisible, bool needOnTop) => Show(needOnTop);

    public void Show(bool needOnTop, params object[] objs) => _manager.AddView(this, needOnTop);

    /// <summary>
    /// Switches the node off without telling the manager, so the view stays registered there.
    /// </summary>
    public void Hide() => Node?.SetActive(false);

    public void Dismiss(bool force)
    {
        // Counts calls, including repeated ones that find no node left.
        Dismissals++;
        var node = Node;
        // Cleared before the manager is called, so the view already reports itself invisible if it
        // is asked during removal.
        Node = null;
        _manager.RemoveView(this);
        node?.Engine.Destroy(node);
    }

    /// <summary>
    /// False without a node, and also when a parent is inactive.
    /// </summary>
    public bool IsVisible() => Node is { ActiveInHierarchy: true };

    public void OnEnable(object[] objs)
    {
    }

    public object[] GetArg() => [];

    public override string ToString() => FileName;
}
