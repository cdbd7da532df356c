namespace XianTu.Game;

/// <summary>Item ids held in fields of the record instead of in the bag.</summary>
public enum CoinType
{
    LingShi = 10001,
    Tili = 10002,
    XiuWei = 10003,
}
