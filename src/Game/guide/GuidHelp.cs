using System.Globalization;
using XianTu.App;

namespace XianTu.Guide;

/// <summary>Static operations a guide step calls by name.</summary>
public static class GuidHelp
{
    /// <summary>Grants every entry of a drop group (id as text; 0 when not a number), in the row's order.</summary>
    public static void AddDropOutGroup(string id)
    {
        var docs = XFacade.XDocuments;
        _ = int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var groupId);
        if (docs?.DropOutGroupTsv?[groupId] is not { } row || docs.MapDoc is not { } map || docs.PlayerDB is not { } player)
        {
            return;
        }

        foreach (var entry in row.detail)
        {
            var item = map.CreateBagItem(entry);
            player.AddItem(item.id, item.count, item.uuid);
        }

        // The step after this one is saved as current, so the gift must be kept before that.
        player.Save();
    }
}
