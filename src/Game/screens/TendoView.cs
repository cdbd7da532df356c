/*
 * Connects a singleton view to R.Layout.TendoView, adding no state or creation logic here.
 */
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

// placeholder
public sealed class TendoView : SingletonView<TendoView, UIBehaviourWrap>
{
    public override string FileName => R.Layout.TendoView;

    protected override void OnCreate(object[] args)
    {
    }
}
