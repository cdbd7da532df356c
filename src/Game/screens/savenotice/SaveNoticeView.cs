using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>A notice about the player's saves, over every screen until tapped; roomier than the short tip, as these say what was kept where.</summary>
public sealed class SaveNoticeView : SingletonView<SaveNoticeView, UISaveNoticeWrap>
{
    public override string FileName => R.Layout.SaveNoticeView;

    /// <summary>The text on show, or empty.</summary>
    public string Text { get; private set; } = string.Empty;

    protected override void OnCreate(object[] args)
    {
        Text = args.Length > 0 && args[0] is string text ? text : string.Empty;
        ScreenKit.SetText(uiBehaviour!.txtNotice, Text);
    }
}
