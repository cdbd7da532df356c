using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The controls every list pop-up has: its close button, the dimmed backdrop that closes it too, and the status line.</summary>
public abstract class ListScreenWrap : UIBehaviourWrap
{
    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public Label txtStatus = null!;

    /// <summary>The analytics event logged when the close button is tapped.</summary>
    protected abstract string CloseEvent { get; }

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnClose, () =>
        {
            ScreenKit.Analy(CloseEvent);
            iView?.Dismiss(false);
        });
        btnMask.OnTap(() => iView?.Dismiss(false));
    }

    /// <summary>A list whose rows are made from <paramref name="template"/> and filled by <paramref name="fill"/>.</summary>
    protected static BaseAdapter<T> Rows<T>(ListView view, string template, Action<SceneObject, T> fill)
        where T : class => new(view, template) { onGetItemByIndex = (item, row, _) => fill(item, row) };
}
