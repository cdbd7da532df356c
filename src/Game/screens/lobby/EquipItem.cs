using Platform.Scene;
using Platform.UI;

namespace XianTu.Screens;

/// <summary>One of the lobby's six equipment slots: its parts found by name, its row id and slot type.</summary>
public sealed class EquipItem : Component
{
    public Image? icon;
    public Label? textDLv;
    public Label? textSLv;
    public SceneObject? textSLvBg;
    public Label? textName;
    public SceneObject? lockArea;
    public Label? unLockTxt;

    /// <summary>The row id in the equipment-unlock table, 1 to 6.</summary>
    public int idx;

    /// <summary>That row's slot type, the equipment type worn here.</summary>
    public int equipType;

    public void Bind(int id, int type)
    {
        idx = id;
        equipType = type;
        icon = Find<Image>("Icon");
        textDLv = Find<Label>("TextDLv");
        textSLv = Find<Label>("TextSLv");
        textSLvBg = Owner.FindDeep("TextSLvBg");
        textName = Find<Label>("TextName");
        lockArea = Owner.FindDeep("LockArea");
        unLockTxt = Find<Label>("UnLockTxt");
    }

    private T? Find<T>(string name) where T : class => Owner.FindDeep(name)?.GetComponent<T>();
}
