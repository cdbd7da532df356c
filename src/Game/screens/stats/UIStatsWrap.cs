using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The statistics panel's figures, its chart with the first and last day under it, and its close buttons.</summary>
public sealed class UIStatsWrap : UIBehaviourWrap
{
    public Label txtLines = null!;
    public Label txtTop = null!;
    public Label txtFirst = null!;
    public Label txtLast = null!;
    [Control("Chart")]
    public RealmChart chart = null!;
    public Button btnClose = null!;
    public Button btnOk = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnClose, () => StatsView.Instance.Dismiss(false));
        ScreenKit.Listen(btnOk, () => StatsView.Instance.Dismiss(false));
    }
}
