using Platform.Scene;
using Platform.UI;

namespace XianTu.Screens;

/// <summary>One icon slot of the Tendo grid: its node, selection marker, icon, tap area and number.</summary>
public sealed class TendoItem : Component
{
    public int id;
    public SceneObject? itemSelect;
    public Image? icon;
    public SceneObject? bg;
    public Label? textCount;

    public void Bind(int nodeId, int position)
    {
        id = nodeId;
        itemSelect = Owner.FindDeep("IconNoActivate");
        icon = Owner.FindDeep("Icon")?.GetComponent<Image>();
        bg = Owner.FindDeep("Bg");
        textCount = Owner.FindDeep("TextCount")?.GetComponent<Label>();
        if (textCount != null)
        {
            textCount.Text = (position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
