using Platform.Scene;
using Platform.UI;

namespace XianTu.Screens;

/// <summary>One icon slot of the Tendo grid: its selection marker, icon, tap area and number, bound by name.</summary>
public sealed class TendoItem : LayoutWrap
{
    public int id;
    [Control("IconNoActivate")]
    public SceneObject itemSelect = null!;
    [Control("Icon")]
    public Image icon = null!;
    [Control("Bg")]
    public SceneObject bg = null!;
    [Control("TextCount")]
    public Label textCount = null!;

    public void Bind(int nodeId, int position)
    {
        id = nodeId;
        textCount.Text = (position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
