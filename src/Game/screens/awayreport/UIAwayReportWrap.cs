/*
 * Binds the report's two buttons: OK dismisses AwayReportView, the other calls its BreakThrough,
 * which dismisses the report before opening LvUpTipView; the labels are filled by the view's
 * OnCreate.
 */
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The closed-door report's texts, its breakthrough shortcut and its OK.</summary>
public sealed class UIAwayReportWrap : UIBehaviourWrap
{
    public Label txtAway = null!;
    public Label txtGains = null!;
    public Button btnBreak = null!;
    public Label txtBreak = null!;
    public Button btnOk = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnOk, () => AwayReportView.Instance.Dismiss(false));
        ScreenKit.Listen(btnBreak, AwayReportView.Instance.BreakThrough);
    }
}
