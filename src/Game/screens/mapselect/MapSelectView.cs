using XianTu.App;
using XianTu.Sdk;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>The worlds, each opened by realm; a world's row leads to its maps.</summary>
public sealed class MapSelectView : SingletonView<MapSelectView, UIMapSelectWrap>
{
    public override string FileName => R.Layout.MapSelectView;

    protected override void OnCreate(object[] args)
    {
        var worlds = XFacade.XDocuments?.MapDoc?.WorldMap ?? [];
        uiBehaviour!.baseAdapter.SetData(worlds, true);
        // Far along, the player's world is below the first rows: open with it at the top (or the list's end).
        var here = worlds.FindIndex(w => w.worldId == MapRows.Current?.worldId);
        if (here > 0 && uiBehaviour.scrollView.ScrollRect is { } scroll)
        {
            uiBehaviour.scrollView.MovePanelToItemIndex(here);
            scroll.VerticalNormalizedPosition = scroll.VerticalNormalizedPosition;
        }

        ActionDoc.AdNativeShow(string.Empty);
    }

    protected override void OnDismiss() => VarnelBridge.Plat.AdNativeHide(string.Empty);
}
