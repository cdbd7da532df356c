using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The artifact spirit screen: how many are awake, one row per equipment slot, and a line telling what happened.</summary>
public sealed class UISpiritWrap : ListScreenWrap
{
    public const string RowTemplate = "SpiritRow";

    public ListView scrollView = null!;
    public Label txtCount = null!;
    public BaseAdapter<SpiritView.Row> adapter = null!;

    protected override string CloseEvent => "点击器灵的关闭";

    protected override void Awake()
    {
        base.Awake();
        adapter = Rows<SpiritView.Row>(scrollView, RowTemplate, SpiritView.Fill);
    }
}
