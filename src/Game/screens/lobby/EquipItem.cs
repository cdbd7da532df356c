using Platform.Scene;
using Platform.UI;

namespace XianTu.Screens;

/// <summary>One of the lobby's six equipment slots: its parts bound by name when the layout loads, its row id and slot type.</summary>
public sealed class EquipItem : LayoutWrap
{
    [Control("Icon")]
    public Image icon = null!;
    [Control("TextDLv")]
    public Label textDLv = null!;
    [Control("TextSLv")]
    public Label textSLv = null!;
    [Control("TextSLvBg")]
    public SceneObject textSLvBg = null!;
    [Control("TextName")]
    public Label textName = null!;
    [Control("LockArea")]
    public SceneObject lockArea = null!;
    [Control("UnLockTxt")]
    public Label unLockTxt = null!;

    /// <summary>The row id in the equipment-unlock table, 1 to 6.</summary>
    public int idx;

    /// <summary>That row's slot type, the equipment type worn here.</summary>
    public int equipType;

    public void Bind(int id, int type)
    {
        idx = id;
        equipType = type;
    }
}
