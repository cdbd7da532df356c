/*
 * Names R.Layout.CombatResultView as this singleton view's layout; OnCreate discards whatever
 * arguments it receives.
 */
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

// placeholder
public sealed class CombatResultView : SingletonView<CombatResultView, UIBehaviourWrap>
{
    public override string FileName => R.Layout.CombatResultView;

    protected override void OnCreate(object[] args)
    {
    }
}
