using XTsv;

namespace XianTu.Game;

public partial class PlayerDB
{
    /// <summary>The row of a piece's next strengthen level, looked up by level and item-level band as the screen does.</summary>
    public StrengthenTable? NextStrengthen(BagItem piece) =>
        Docs?.ItemTsv?[piece.id] is { } item ? Docs.EquipDoc?.GetStrengthenById(piece.sLv + 1, item.level) : null;

    /// <summary>One strengthening attempt on a worn piece; the spirit stones stay spent on failure.</summary>
    public bool Intensify(long uuid)
    {
        var piece = GetEquipByUUid(uuid);
        var row = piece == null ? null : NextStrengthen(piece);
        if (piece == null || row == null || coin < row.gold)
        {
            return false;
        }

        coin = Amount.Sub(coin, row.gold);
        if (!Roll(row.rate))
        {
            Count(AchievementKind.StrengthenFails);
            Save();
            return false;
        }

        piece.sLv += 1;
        Count(AchievementKind.Strengthens);
        EquipChangeUpDateBag(piece);
        ChangeAttr();
        Save();
        return true;
    }

    /// <summary>Whether the materials for forging item <paramref name="id"/> to level <paramref name="lvId"/> are held.</summary>
    public bool CheckForge(int id, int lvId)
    {
        var row = Docs?.ForgeTsv?[lvId];
        var equipDoc = Docs?.EquipDoc;
        if (row == null || equipDoc == null)
        {
            return false;
        }

        var materials = equipDoc.GetForgeMaterials(id, row);
        return CheckItemCount(materials.Keys.ToList(), materials.Values.ToList());
    }

    /// <summary>One forging attempt on a worn piece; the materials stay consumed on failure.</summary>
    public bool Forge(long uuid)
    {
        var piece = GetEquipByUUid(uuid);
        var row = piece == null ? null : Docs?.ForgeTsv?[piece.dLv + 1];
        var equipDoc = Docs?.EquipDoc;
        if (piece == null || row == null || equipDoc == null)
        {
            return false;
        }

        var materials = equipDoc.GetForgeMaterials(piece.id, row);
        var ids = materials.Keys.ToList();
        var counts = materials.Values.ToList();
        if (!CheckItemCount(ids, counts))
        {
            return false;
        }

        RemoveItem(ids, counts);
        if (!Roll(row.rate))
        {
            Save();
            return false;
        }

        piece.dLv += 1;
        Count(AchievementKind.Forges);
        EquipChangeUpDateBag(piece);
        ChangeAttr();
        Save();
        return true;
    }
}
