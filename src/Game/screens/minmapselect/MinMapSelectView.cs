/*
 * Lists the maps that share a world with the map row passed as the first argument. Only that row's
 * world name and worldId are read, so any map of the world will do.
 */
using XianTu.App;
using XianTu.Sdk;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>The maps of one world, shown with a map row whose world is listed.</summary>
public sealed class MinMapSelectView : SingletonView<MinMapSelectView, UIMinMapSelectWrap>
{
    private readonly List<MapTable> _maps = new();

    public override string FileName => R.Layout.MinMapSelectView;

    protected override void OnCreate(object[] args)
    {
        var wrap = uiBehaviour!;
        // The list is a field, so maps left from an earlier world must go first. Without a map row
        // it stays empty and the adapter gets no rows.
        _maps.Clear();
        if (args.Length > 0 && args[0] is MapTable world)
        {
            ScreenKit.SetText(wrap.txtName, ScreenKit.Shown(world.wroldName));
            _maps.AddRange((XFacade.XDocuments?.MapDoc?.MapList ?? []).Where(m => m.worldId == world.worldId));
        }

        wrap.baseAdapter.SetData(_maps, true);
        ActionDoc.AdNativeShow(string.Empty);
    }

    protected override void OnDismiss() => VarnelBridge.Plat.AdNativeHide(string.Empty);
}
