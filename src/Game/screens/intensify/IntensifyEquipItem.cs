using Platform.Scene;
using Platform.UI;

namespace XianTu.Screens;

/// <summary>One entry of the strengthen screen's slot list: its position, its slot type and its parts.</summary>
public sealed class IntensifyEquipItem : Component
{
    /// <summary>1-based position, the key of its unlock row.</summary>
    public int idx;

    /// <summary>The slot type of that unlock row.</summary>
    public int equipType;

    public Image? icon;
    public Label? textSlV;
    public SceneObject? textSLvBg;
    public Label? textDlV;
    public Label? textName;
    public SceneObject? lockArea;
    public SceneObject? isSelect;

    public void Bind(int position, int type)
    {
        idx = position;
        equipType = type;
        icon = GetComponent<Image>();
        textSlV = ScreenKit.FindIn<Label>(Owner, "TextSLv");
        textSLvBg = Owner.FindDeep("TextSLvBg");
        textDlV = ScreenKit.FindIn<Label>(Owner, "TextDLv");
        textName = ScreenKit.FindIn<Label>(Owner, "TextName");
        lockArea = Owner.FindDeep("LockArea");
        isSelect = Owner.FindDeep("IsSelect");
        isSelect?.SetActive(false);
    }
}
