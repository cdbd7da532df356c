/*
 * Provides the layout name R.Layout.MusicSettingView to its singleton base; OnCreate reads and
 * applies no settings.
 */
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

// placeholder
public sealed class MusicSettingView : SingletonView<MusicSettingView, UIBehaviourWrap>
{
    public override string FileName => R.Layout.MusicSettingView;

    protected override void OnCreate(object[] args)
    {
    }
}
