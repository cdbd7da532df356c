/*
 * Binds a singleton view to R.Layout.BagView and adds no setup on creation.
 */
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

// placeholder
public sealed class BagView : SingletonView<BagView, UIBehaviourWrap>
{
    public override string FileName => R.Layout.BagView;

    protected override void OnCreate(object[] args)
    {
    }
}
