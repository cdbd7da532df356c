namespace XianTu.UI;

/// <summary>How a view opens and closes.</summary>
public enum UIAnim
{
    None = 0,
    Spring = 1,
}
