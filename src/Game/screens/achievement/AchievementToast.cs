using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>Tells the player, in a toast, the achievements the rules marked earned since the last look.</summary>
public static class AchievementToast
{
    /// <summary>Names shown in one toast; the rest are counted.</summary>
    public const int NamesShown = 3;

    /// <summary>
    /// Shows one toast for what is queued, unless another tip is up, the tutorial runs (a toast over its
    /// pointed control loses the step), a panel the player is reading is up (the closed-door report, the
    /// breakthrough, a fight's result: the toast would hide their figures) or an ad covers the game (the one
    /// after a breakthrough hid the toast for all its second); the queue waits for the next look.
    /// </summary>
    public static void Drain(PlayerDB? player)
    {
        if (player is not { NewlyEarned.Count: > 0 } || Facade.XGuideManager?.IsGuide() == true || UI.XUIManager.ToastsHeld()
            || Sdk.VarnelBridge.AdCoversGame)
        {
            return;
        }

        var table = XFacade.XDocuments?.AchievementTsv;
        var names = new List<string>();
        while (player.NewlyEarned.TryDequeue(out var id))
        {
            ScreenKit.Analy("达成成就" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (table?[id] is { } row)
            {
                names.Add(AchievementView.ShownName(row, true));
            }
        }

        if (names.Count == 0)
        {
            return;
        }

        var i18n = XI18nMgr.Instance;
        var shown = string.Join(" · ", names.Take(NamesShown));
        if (names.Count > NamesShown)
        {
            shown += " +" + i18n.Number(names.Count - NamesShown);
        }

        ScreenKit.Tip(i18n.Format(R.I18n.ChengJiuDaChengFormat, shown));
    }
}
