namespace XianTu.Framework;

/// <summary>The events of the UI bus; an argument class fixes its event.</summary>
public enum XUIEventDefine
{
    INVALID = -1,
    ChangeMap = 0,
    ChangePlayInfo = 1,
    ChangeBag = 2,
    ChangeTenDo = 3,
    ChangeEquip = 4,
    ChangeEquiplV = 5,
    AddExUI = 6,
    UPLv = 7,
}
