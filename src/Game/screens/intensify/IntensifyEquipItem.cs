using Platform.Scene;
using Platform.UI;

namespace XianTu.Screens;

/// <summary>One entry of the strengthen screen's slot list: its position, its slot type and its parts.</summary>
public sealed class IntensifyEquipItem : LayoutWrap
{
    /// <summary>1-based position, the key of its unlock row.</summary>
    public int idx;

    /// <summary>The slot type of that unlock row.</summary>
    public int equipType;

    /// <summary>The slot's own frame.</summary>
    public Image icon { get; private set; } = null!;
    [Control("TextSLv")]
    public Label textSlV = null!;
    [Control("TextSLvBg")]
    public SceneObject textSLvBg = null!;
    [Control("TextDLv")]
    public Label textDlV = null!;
    [Control("TextName")]
    public Label textName = null!;
    [Control("LockArea")]
    public SceneObject lockArea = null!;
    [Control("IsSelect")]
    public SceneObject isSelect = null!;

    public void Bind(int position, int type)
    {
        idx = position;
        equipType = type;
        icon = GetComponent<Image>()!;
        isSelect.SetActive(false);
    }
}
