using System.Globalization;
using Platform.UI;
using XianTu.Framework;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>
/// Shows a material or a technique manual: name, kind, count held, value, description, stars and where it drops.
/// Opened from the bag, and for any material from the breakthrough and recipe lines (count = held).
/// </summary>
public sealed class ItemInfoView : SingletonView<ItemInfoView, UIItemInfoWrap>
{
    public override string FileName => R.Layout.ItemInfoView;

    protected override void OnCreate(object[] args)
    {
        if (uiBehaviour is not { } wrap || args.Length == 0 || args[0] is not BagItem entry || ScreenKit.Item(entry.id) is not { } row)
        {
            return;
        }

        wrap.ShowCommon(row);
        ScreenKit.SetText(wrap.txtCount, TextUtils.CurrencyFormat(entry.count));
        var drops = ScreenKit.Player is { } player ? "\n\n" + DropText.Of(player, row.id) : string.Empty;
        ScreenKit.SetText(wrap.txtDescribe, ScreenKit.Shown(row.SDes) + drops);
        // A manual is learned from here as on the techniques screen.
        var manual = PlayerDB.TechniqueOfManual(entry.id);
        ScreenKit.SetActive(wrap.btnLearn, manual != null);
        wrap.btnLearn.Owner.ReplaceTap(() => Learn(entry.id));
    }

    /// <summary>Reads the manual: the technique is learned and the view closes, or the toast says why not.</summary>
    public void Learn(int itemId)
    {
        if (ScreenKit.Player is not { } player || PlayerDB.TechniqueOfManual(itemId) is not { } technique)
        {
            return;
        }

        ScreenKit.Analy("储物袋点击参悟功法");
        var answer = player.LearnTechnique(itemId);
        if (answer != TechniqueAnswer.Done)
        {
            ScreenKit.Tip(TechniqueView.Refusal(answer));
            return;
        }

        ScreenKit.Tip(XI18nMgr.Instance.Format(R.I18n.GongFaXiDeFormat, ScreenKit.Shown(technique.name)));
        ScreenKit.Fire(XUIEventDefine.ChangeBag);
        ScreenKit.Fire(XUIEventDefine.ChangePlayInfo);
        Dismiss(false);
    }
}
