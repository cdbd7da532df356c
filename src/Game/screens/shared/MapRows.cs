using Platform.Scene;
using XianTu.App;
using XianTu.Framework;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>The row fillers and taps of the two map pickers.</summary>
internal static class MapRows
{
    /// <summary>The map the player is on now; none when the record's map is not in the table.</summary>
    public static MapTable? Current => ScreenKit.Player is { } player ? XFacade.XDocuments?.MapDoc?.GetMapInfoById(player.mapId) : null;

    public static bool IsLocked(MapTable row) => (ScreenKit.Player?.lv ?? -1) < row.jingjie;

    public static void FillMap(SceneObject item, MapTable row, int index)
    {
        var name = ScreenKit.Shown(row.name);
        ScreenKit.SetText(item, "Text", name);
        ScreenKit.SetText(item, "TextName", name);
        var realm = ScreenKit.Shown(row.jingjieName);
        ScreenKit.SetText(item, "Tiplv1", realm);
        ScreenKit.SetText(item, "Tiplv2", realm);
        ScreenKit.SetActive(item, "IsSelect", Current?.mapId == row.mapId);
        ScreenKit.SetActive(item, "TagLock", IsLocked(row));
    }

    public static void FillWorld(SceneObject item, MapTable row, int index)
    {
        var name = ScreenKit.Shown(row.wroldName);
        ScreenKit.SetText(item, "Text", name);
        ScreenKit.SetText(item, "TextName", name);
        ScreenKit.SetText(item, "Tiplv", ScreenKit.Shown(row.jingjieName));
        var here = Current?.worldId == row.worldId;
        ScreenKit.SetActive(item, "IconSelect", here);
        ScreenKit.SetActive(item, "IsSelect", here);
        ScreenKit.SetActive(item, "TagLock", IsLocked(row));
    }

    // A locked row says when it opens and where the player stands (a tap did nothing).
    private static bool TellLocked(MapTable row, string name)
    {
        if (!IsLocked(row))
        {
            return false;
        }

        var now = ScreenKit.Player is { } player && ScreenKit.Realm(player.lv) is { } realm ? ScreenKit.Shown(realm.jingjieName) : "-";
        ScreenKit.Tip(XI18nMgr.Instance.Format(R.I18n.DiTuWeiJieSuoFormat, ScreenKit.Shown(name), ScreenKit.Shown(row.jingjieName), now));
        return true;
    }

    /// <summary>An open map raises the change, the same map again included; a locked one says when it opens.</summary>
    public static void OnMapTap(MapTable? row)
    {
        if (row == null || TellLocked(row, row.name))
        {
            return;
        }

        ScreenKit.Analy("切换地图成功");
        var args = XUIEventPool<ChangeMapEventArgs>.GetEvent();
        args.mapId = row.mapId;
        args.Fire();
        MinMapSelectView.Instance.Dismiss(false);
    }

    public static void OnWorldTap(MapTable? row)
    {
        if (row == null || TellLocked(row, row.wroldName))
        {
            return;
        }

        MapSelectView.Instance.Dismiss(false);
        ScreenKit.Analy("切换到" + row.wroldName);
        MinMapSelectView.Instance.Show(false, row);
    }
}
