using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>The splash under the loading bar while the launch stage reads the tables.</summary>
public sealed class LaunchView : SingletonView<LaunchView, UIBehaviourWrap>
{
    public override string FileName => R.Layout.LauchView;

    protected override void OnCreate(object[] args)
    {
    }
}
