using XianTu.App;
using XianTu.Game;

namespace XianTu.Screens;

/// <summary>One line of a result list: what was won, and whether the player keeps it.</summary>
public sealed class ResultItem
{
    public const int SpiritStoneId = 10001;
    private const int KeptQualityAbove = 3;

    public BagItem data = new();
    public bool isSelec;

    /// <summary>Spirit stones and anything above quality 3 start marked; the rest starts unmarked.</summary>
    public static ResultItem ToResultItem(BagItem item)
    {
        var row = XFacade.XDocuments?.ItemTsv?[item.id];
        return new ResultItem
        {
            data = item,
            isSelec = item.id == SpiritStoneId || row is { quality: > KeptQualityAbove },
        };
    }

    /// <summary>Takes every unmarked line's items back out of the bag; the periodic save stores it.</summary>
    public static void OnpartReceive(List<ResultItem> dataList)
    {
        var player = XFacade.XDocuments?.Get<PlayerDB>();
        foreach (var line in dataList.Where(l => !l.isSelec))
        {
            player?.RemoveItem(line.data.id, line.data.count);
        }
    }
}
