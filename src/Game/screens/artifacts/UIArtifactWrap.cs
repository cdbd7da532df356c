using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The immortal artifacts screen: how many are forged, one row per world's artifact, and a line telling what happened.</summary>
public sealed class UIArtifactWrap : ListScreenWrap
{
    public const string RowTemplate = "ArtifactRow";

    public ListView scrollView = null!;
    public Label txtCount = null!;
    public BaseAdapter<ArtifactView.Row> adapter = null!;

    protected override string CloseEvent => "点击仙器的关闭";

    protected override void Awake()
    {
        base.Awake();
        adapter = Rows<ArtifactView.Row>(scrollView, RowTemplate, ArtifactView.Fill);
    }
}
