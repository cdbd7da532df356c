/*
 * Gives the singleton view its layout name, R.Layout.AdTipView; the creation hook ignores its
 * arguments.
 */
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

// placeholder
public sealed class AdTipView : SingletonView<AdTipView, UIBehaviourWrap>
{
    public override string FileName => R.Layout.AdTipView;

    protected override void OnCreate(object[] args)
    {
    }
}
