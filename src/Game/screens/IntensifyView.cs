/*
 * Supplies R.Layout.IntensifyView to the singleton view base, with no creation work of its own.
 */
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

// placeholder
public sealed class IntensifyView : SingletonView<IntensifyView, UIBehaviourWrap>
{
    public override string FileName => R.Layout.IntensifyView;

    protected override void OnCreate(object[] args)
    {
    }
}
