namespace XianTu.Game;

/// <summary>One stack of items or one piece of equipment.</summary>
public sealed class BagItem
{
    public long uuid;
    public int id;
    public int count;
    public int dLv;
    public int sLv;
    public int killNum;

    /// <summary>The rune item in each socket of a piece, 0 for an empty one; runes stay with their piece.</summary>
    public List<int> runes = new();

    /// <summary>Takes the item, its levels and runes from <paramref name="other"/>; uuid and count stay.</summary>
    public void Copy(BagItem other)
    {
        id = other.id;
        dLv = other.dLv;
        sLv = other.sLv;
        killNum = other.killNum;
        runes = [.. other.runes ?? []];
    }
}
