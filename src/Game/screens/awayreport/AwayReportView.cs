using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>
/// The closed-door report: the time away and what the rules credited for it (cultivation, stamina,
/// double time), and the next realm when it is now within reach, one tap from the breakthrough.
/// </summary>
public sealed class AwayReportView : SingletonView<AwayReportView, UIAwayReportWrap>
{
    public override string FileName => R.Layout.AwayReportView;

    // Its figures are being read: a toast would cover them.
    public override bool HoldsToasts => true;

    private static XI18nMgr I18n => XI18nMgr.Instance;

    /// <summary>Shows the player's pending report once, if it is worth showing; a newer one replaces an open one.</summary>
    public static void ShowPending(PlayerDB? player)
    {
        if (player?.PendingReport is not { } report)
        {
            return;
        }

        player.PendingReport = null;
        if (!report.WorthShowing)
        {
            return;
        }

        if (Instance.IsVisible())
        {
            Instance.Dismiss(false);
        }

        Instance.Show(true, report);
    }

    /// <summary>
    /// The report's lines as shown: the time away (and counted, when a limit cut it), then the gains. No stamina
    /// came in when it was already full (said so) or the time was too short for a point (left out).
    /// </summary>
    public static (string Away, string Gains) Lines(AwayReport report, bool staminaFull)
    {
        var away = I18n.Format(R.I18n.BiGuanShiChangFormat, I18n.Duration(report.AwaySeconds));
        if (report.CountedSeconds < report.AwaySeconds)
        {
            away += "\n" + I18n.Format(R.I18n.BiGuanJiRuFormat, I18n.Duration(report.CountedSeconds));
        }

        var gains = new List<string> { I18n.Format(R.I18n.BiGuanXiuWeiFormat, I18n.Number(report.Cultivation)) };
        if (report.Stamina > 0)
        {
            gains.Add(I18n.Format(R.I18n.BiGuanTiLiFormat, I18n.Number(report.Stamina)));
        }
        else if (staminaFull)
        {
            gains.Add(I18n.Get(R.I18n.BiGuanTiLiYiMan));
        }

        if (report.DoubleUsed > 0)
        {
            gains.Add(I18n.Format(R.I18n.BiGuanShuangBeiFormat, I18n.Duration(report.DoubleUsed)));
        }

        if (report.Brewed is { } batch)
        {
            gains.Add(I18n.Format(R.I18n.LianDanBiGuanFormat, ElixirView.ElixirName(batch.id), I18n.Number(batch.count)));
        }

        if (report.SpiritLevels > 0)
        {
            gains.Add(I18n.Format(R.I18n.QiLingBiGuanFormat, I18n.Number(report.SpiritLevels)));
        }

        return (away, string.Join("\n", gains));
    }

    /// <summary>Closes the report and opens the breakthrough.</summary>
    public void BreakThrough()
    {
        Dismiss(false);
        LvUpTipView.Instance.Show(false);
    }

    protected override void OnCreate(object[] args)
    {
        var wrap = uiBehaviour!;
        if (args is not [AwayReport report, ..])
        {
            return;
        }

        var player = ScreenKit.Player;
        var (away, gains) = Lines(report, player != null && player.stamina >= player.MaxStamina);
        ScreenKit.SetText(wrap.txtAway, away);
        ScreenKit.SetText(wrap.txtGains, gains);
        var next = player == null ? null : XFacade.XDocuments?.LvTsv?[player.lv + 1];
        var ready = player != null && next != null && player.CheckUpLv(next);
        wrap.btnBreak.Owner.SetActive(ready);
        if (ready)
        {
            ScreenKit.SetText(wrap.txtBreak, I18n.Format(R.I18n.BiGuanKeTuPoFormat, ScreenKit.Shown(next!.jingjieName)));
        }
    }
}
