/*
 * Selects R.Layout.MinMapSelectView for a singleton view, whose creation hook wires up no
 * controls.
 */
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

// placeholder
public sealed class MinMapSelectView : SingletonView<MinMapSelectView, UIBehaviourWrap>
{
    public override string FileName => R.Layout.MinMapSelectView;

    protected override void OnCreate(object[] args)
    {
    }
}
