using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The techniques screen: the three places, the list of techniques and a line telling what happened.</summary>
public sealed class UITechniqueWrap : ListScreenWrap
{
    public const string RowTemplate = "TechniqueRow";

    public ListView scrollView = null!;
    public Label txtSlots = null!;
    public BaseAdapter<TechniqueView.Row> adapter = null!;

    protected override string CloseEvent => "点击功法的关闭";

    protected override void Awake()
    {
        base.Awake();
        adapter = Rows<TechniqueView.Row>(scrollView, RowTemplate, TechniqueView.Fill);
    }
}
