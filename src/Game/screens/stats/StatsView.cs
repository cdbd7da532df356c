using System.Globalization;
using XianTu.Framework;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>
/// Play statistics from the settings: online and away time, fights won, items found, breakthroughs made of
/// those tried, the best rate, the day cultivation began, and the realm reached on each day played.
/// </summary>
public sealed class StatsView : SingletonView<StatsView, UIStatsWrap>
{
    public override string FileName => R.Layout.StatsView;

    private static XI18nMgr I18n => XI18nMgr.Instance;

    /// <summary>The figures as shown, one a line.</summary>
    public static string Lines(PlayerDB player)
    {
        var s = player.stats;
        return string.Join("\n",
            I18n.Format(R.I18n.TongJiKaiShiFormat, Date(player.age)),
            I18n.Format(R.I18n.TongJiZaiXianFormat, I18n.Duration(s.onlineSeconds)),
            I18n.Format(R.I18n.TongJiLiXianFormat, I18n.Duration(s.offlineSeconds)),
            I18n.Format(R.I18n.TongJiZhanShengFormat, I18n.Number(player.combatSucceedCount)),
            I18n.Format(R.I18n.TongJiHuoDeFormat, I18n.Number(s.itemsFound)),
            I18n.Format(R.I18n.TongJiTuPoFormat, I18n.Number(s.breakthroughsMade), I18n.Number(s.breakthroughsTried)),
            I18n.Format(R.I18n.TongJiZuiGaoSuLvFormat, I18n.Number(s.bestRate)));
    }

    /// <summary>A local calendar date, as every language here writes it in figures.</summary>
    public static string Date(long seconds) =>
        DateTimeOffset.FromUnixTimeSeconds(seconds).ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    protected override void OnCreate(object[] args)
    {
        if (uiBehaviour is not { } wrap || ScreenKit.Player is not { } player)
        {
            return;
        }

        player.NoteRealmDay();
        ScreenKit.SetText(wrap.txtLines, Lines(player));
        var days = player.stats.realmDays;
        var shown = RealmChart.Fitting(days.Count);
        var from = days.Count - shown;
        wrap.chart.Levels = days.Skip(from).Select(d => d.lv).ToList();
        var realms = ScreenKit.Realm(player.lv) is { } realm ? ScreenKit.Shown(realm.jingjieName) : string.Empty;
        ScreenKit.SetText(wrap.txtTop, I18n.Format(R.I18n.TongJiTianShuFormat, I18n.Number(days.Count), realms));
        ScreenKit.SetText(wrap.txtFirst, shown == 0 ? string.Empty : DayText(days[from].day));
        ScreenKit.SetText(wrap.txtLast, shown == 0 ? string.Empty : DayText(days[^1].day));
    }

    private static string DayText(int day) =>
        DateTime.UnixEpoch.AddDays(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
