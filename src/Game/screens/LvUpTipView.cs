/*
 * Points the singleton view base at R.Layout.LvUpTipView and leaves the creation arguments unread.
 */
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

// placeholder
public sealed class LvUpTipView : SingletonView<LvUpTipView, UIBehaviourWrap>
{
    public override string FileName => R.Layout.LvUpTipView;

    protected override void OnCreate(object[] args)
    {
    }
}
