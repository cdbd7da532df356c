namespace XianTu.Game;

/// <summary>Keys of the attribute map. Odd keys are flat amounts, even keys percentages.</summary>
public enum AttrType
{
    XiuWei = 11,
    XiuWeiRatio = 12,
    XingYun = 21,
    XingYunRatio = 22,
    XiaoLv = 31,
    XiaoLvRatio = 32,
    /// <summary>Added to the stamina cap.</summary>
    StaminaCap = 41,
    /// <summary>Percent added to every drop slot's chance.</summary>
    DropRatio = 42,
}
