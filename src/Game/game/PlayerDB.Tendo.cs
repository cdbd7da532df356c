/*
 * Spends items to activate Tendo nodes, with tendoList as the record of active ids.
 */
namespace XianTu.Game;

public partial class PlayerDB
{
    public bool CheckTanDao(int id) => tendoList.Contains(id);

    /// <summary>Activates a Tendo node for good, paying its cost once.</summary>
    public bool AddTenDo(int id)
    {
        var row = Docs?.DestinyTsv?[id];
        // A negative price counts as 0, making the node free.
        var cost = Math.Max(row?.num ?? 0, 0);
        if (row == null || GetItemCount(row.costId) < cost || CheckTanDao(id))
        {
            return false;
        }

        // Every refusal comes before this, so none costs items.
        RemoveItem(row.costId, cost);
        tendoList.Add(id);
        ChangeAttr();
        Save();
        return true;
    }
}
