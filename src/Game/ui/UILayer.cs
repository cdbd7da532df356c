namespace XianTu.UI;

/// <summary>The layers views are shown on; a higher value draws above a lower one.</summary>
public enum UILayer
{
    SCENE = 100,
    UI = 101,
    MAIN = 102,
    POP = 103,
    LOADING = 104,
    TIP = 105,
}
