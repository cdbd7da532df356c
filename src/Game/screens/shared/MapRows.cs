using Platform.Scene;
using XianTu.App;
using XianTu.Framework;
using XTsv;

namespace XianTu.Screens;

/// <summary>The row fillers and taps of the two map pickers.</summary>
internal static class MapRows
{
    /// <summary>The map the player is on now; none when the record's map is not in the table.</summary>
    public static MapTable? Current => ScreenUtil.Player is { } player ? XFacade.XDocuments?.MapDoc?.GetMapInfoById(player.mapId) : null;

    public static bool IsLocked(MapTable row) => (ScreenUtil.Player?.lv ?? -1) < row.jingjie;

    public static void FillMap(SceneObject item, MapTable row, int index)
    {
        var name = ScreenUtil.Shown(row.name);
        ScreenUtil.SetText(item, "Text", name);
        ScreenUtil.SetText(item, "TextName", name);
        var realm = ScreenUtil.Shown(row.jingjieName);
        ScreenUtil.SetText(item, "Tiplv1", realm);
        ScreenUtil.SetText(item, "Tiplv2", realm);
        ScreenUtil.SetActive(item, "IsSelect", Current?.mapId == row.mapId);
        ScreenUtil.SetActive(item, "TagLock", IsLocked(row));
    }

    public static void FillWorld(SceneObject item, MapTable row, int index)
    {
        var name = ScreenUtil.Shown(row.wroldName);
        ScreenUtil.SetText(item, "Text", name);
        ScreenUtil.SetText(item, "TextName", name);
        ScreenUtil.SetText(item, "Tiplv", ScreenUtil.Shown(row.jingjieName));
        var here = Current?.worldId == row.worldId;
        ScreenUtil.SetActive(item, "IconSelect", here);
        ScreenUtil.SetActive(item, "IsSelect", here);
        ScreenUtil.SetActive(item, "TagLock", IsLocked(row));
    }

    /// <summary>An open map raises the change, the same map again included; a locked one does nothing.</summary>
    public static void OnMapTap(MapTable? row)
    {
        if (row == null || IsLocked(row))
        {
            return;
        }

        ScreenUtil.Analy("切换地图成功");
        var args = XUIEventPool<ChangeMapEventArgs>.GetEvent();
        args.mapId = row.mapId;
        args.Fire();
        MinMapSelectView.Instance.Dismiss(false);
    }

    public static void OnWorldTap(MapTable? row)
    {
        if (row == null || IsLocked(row))
        {
            return;
        }

        MapSelectView.Instance.Dismiss(false);
        ScreenUtil.Analy("切换到" + row.wroldName);
        MinMapSelectView.Instance.Show(false, row);
    }
}
