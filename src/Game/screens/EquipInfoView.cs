/*
 * Ties a singleton view to R.Layout.EquipInfoView; arguments passed to OnCreate have no effect.
 */
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

// placeholder
public sealed class EquipInfoView : SingletonView<EquipInfoView, UIBehaviourWrap>
{
    public override string FileName => R.Layout.EquipInfoView;

    protected override void OnCreate(object[] args)
    {
    }
}
