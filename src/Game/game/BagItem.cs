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

    /// <summary>Takes the item and its levels from <paramref name="other"/>; uuid and count stay.</summary>
    public void Copy(BagItem other)
    {
        id = other.id;
        dLv = other.dLv;
        sLv = other.sLv;
        killNum = other.killNum;
    }
}
