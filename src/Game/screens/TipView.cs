/*
 * Hands R.Layout.TipView to the singleton view base; OnCreate puts no argument on screen.
 */
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

// placeholder
public sealed class TipView : SingletonView<TipView, UIBehaviourWrap>
{
    public override string FileName => R.Layout.TipView;

    protected override void OnCreate(object[] args)
    {
    }
}
