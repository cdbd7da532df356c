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
        uiBehaviour!.baseAdapter.SetData(XFacade.XDocuments?.MapDoc?.WorldMap ?? [], true);
        ActionDoc.AdNativeShow(string.Empty);
    }

    protected override void OnDismiss() => VarnelBridge.Plat.AdNativeHide(string.Empty);
}
