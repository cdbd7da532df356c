using XTsv;

namespace XianTu.Game;

public partial class EquipDoc
{
    /// <summary>
    /// Each growth pair of <paramref name="row"/> as worn at (<paramref name="sLv"/>, <paramref name="dLv"/>) and at
    /// (<paramref name="toSLv"/>, <paramref name="toDLv"/>): what a spend's screen shows before it is made.
    /// </summary>
    public IEnumerable<(float[] Before, float[] After)> Preview(ItemTable row, int sLv, int dLv, int toSLv, int toDLv)
    {
        foreach (var pair in row.Gquality ?? [])
        {
            if (pair is { Length: >= 2 })
            {
                yield return (GetAttr(pair, sLv, dLv, row.level), GetAttr(pair, toSLv, toDLv, row.level));
            }
        }
    }
}
