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

    /// <summary>The piece's artifact spirit: its level (0 while asleep) and the idle points toward the next one; it stays with the piece.</summary>
    public int spiritLv;

    public long spiritExp;

    /// <summary>Takes the item, its levels, runes and spirit from <paramref name="other"/>; uuid and count stay.</summary>
    public void Copy(BagItem other)
    {
        id = other.id;
        dLv = other.dLv;
        sLv = other.sLv;
        killNum = other.killNum;
        runes = [.. other.runes ?? []];
        spiritLv = other.spiritLv;
        spiritExp = other.spiritExp;
    }
}
