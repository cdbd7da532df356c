/*
 * Holds the count, description and learn button that ItemInfoView fills, and names that view as
 * its Detail.
 */
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The material and technique detail layout.</summary>
public sealed class UIItemInfoWrap : UIItemDetailWrap
{
    public Label txtCount = null!;
    public Label txtDescribe = null!;
    public Button btnLearn = null!;

    protected override IView Detail => ItemInfoView.Instance;
}
