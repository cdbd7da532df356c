using System.Globalization;
using Platform.Render;
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Game;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// The achievements: how many are earned and claimed and the title worn, a tab per category, and each
/// achievement with its goal, progress and reward. Waiting rewards come first; a claimed one with a title
/// can be worn again. Every refusal says why on the status line.
/// </summary>
public sealed class AchievementView : ListScreen<AchievementView, UIAchievementWrap>
{
    /// <summary>Categories 1..9 of the table; tab 0 shows all.</summary>
    public const int Categories = 9;

    private static readonly RgbaColor TabOn = new(140, 112, 52, 240);
    private static readonly RgbaColor TabOff = new(15, 18, 34, 230);

    private readonly List<Row> _rows = new();
    private int _category;

    /// <summary>One shown achievement: its row, its progress now, and whether it is earned, claimed and its title worn.</summary>
    public sealed record Row(AchievementTable Achievement, long Progress, bool Earned, bool Claimed, bool Worn);

    public override string FileName => R.Layout.AchievementView;

    public IReadOnlyList<Row> Rows => _rows;

    protected override string OpenEvent => "打开成就";

    /// <summary>The name shown for a row: hidden while a secret one is not earned.</summary>
    public static string ShownName(AchievementTable row, bool earned) => row.secret && !earned ? "???" : ScreenKit.Shown(row.name);

    /// <summary>The goal said in the player's language: the kind's sentence with the target (a realm by its name).</summary>
    public static string Goal(AchievementTable row)
    {
        var target = PlayerDB.KindOf(row) == AchievementKind.Realm && ScreenKit.Realm(row.target) is { } realm
            ? ScreenKit.Shown(realm.jingjieName)
            : I18n.Number(row.target);
        var key = "ChengJiuMiaoShu" + row.kind + "Format";
        return I18n.Has(key) ? I18n.Format(key, target) : row.kind + " " + target;
    }

    /// <summary>The reward said in the player's language: spirit stones, the bonuses and the title.</summary>
    public static string Reward(AchievementTable row)
    {
        var parts = new List<string>();
        if (row.stones > 0)
        {
            parts.Add(I18n.Format(R.I18n.ChengJiuLingShiFormat, I18n.Number(row.stones)));
        }

        if (ScreenKit.EquipDoc is { } equipDoc)
        {
            parts.AddRange(row.attr.Where(a => a.Length >= 2).Select(equipDoc.AttrDataToString));
        }

        if (row.title.Length > 0)
        {
            parts.Add(I18n.Format(R.I18n.ChengJiuChengHaoJiangLiFormat, ScreenKit.Shown(row.title)));
        }

        return I18n.Format(R.I18n.ChengJiuJiangLiFormat, string.Join(" · ", parts));
    }

    /// <summary>Fills one row of the list.</summary>
    public static void Fill(SceneObject item, Row row)
    {
        var a = row.Achievement;
        var hidden = a.secret && !row.Earned;
        ScreenKit.SetText(item, "txtName", ShownName(a, row.Earned));
        ScreenKit.SetText(item, "txtDes", hidden ? ScreenKit.I18n(R.I18n.ChengJiuMiWen) : Goal(a));
        var shown = Math.Clamp(row.Earned ? a.target : row.Progress, 0, a.target);
        ScreenKit.SetText(item, "txtProgress", hidden ? "?/?" : I18n.Number(shown) + "/" + I18n.Number(a.target));
        if (ScreenKit.FindIn<Image>(item, "barFill") is { } bar)
        {
            bar.FillAmount = a.target <= 0 ? 0f : (float)shown / a.target;
        }

        ScreenKit.SetText(item, "txtReward", Reward(a));
        var button = item.FindDeep("btnClaim")!;
        ScreenKit.SetText(ScreenKit.FindIn<Label>(button, "Label"), ActionText(row));
        button.ReplaceTap(() => Instance.Act(row));
    }

    /// <summary>Shows one category (0: all).</summary>
    public void ShowCategory(int category)
    {
        _category = Math.Clamp(category, 0, Categories);
        ScreenKit.Analy("点击成就分类");
        Refresh(true);
    }

    /// <summary>Claims the row's reward, wears its title, or says why neither can be done.</summary>
    public void Act(Row row)
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        var a = row.Achievement;
        var name = ShownName(a, row.Earned);
        if (row.Claimed)
        {
            var worn = player.WearTitle(a.id);
            Say(worn == AchievementAnswer.Done ? I18n.Format(R.I18n.ChengJiuPeiDaiFormat, ScreenKit.Shown(a.title)) : Refusal(worn, row));
        }
        else
        {
            ScreenKit.Analy("点击领取成就");
            var claimed = player.ClaimAchievement(a.id);
            Say(claimed == AchievementAnswer.Done ? I18n.Format(R.I18n.ChengJiuLingQuWanChengFormat, name) : Refusal(claimed, row));
        }

        Changed();
    }

    /// <summary>Claims every waiting reward.</summary>
    public void ClaimAll()
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        ScreenKit.Analy("点击成就全部领取");
        var n = player.ClaimAllAchievements();
        Say(n > 0 ? I18n.Format(R.I18n.ChengJiuLingQuShuFormat, I18n.Number(n)) : ScreenKit.I18n(R.I18n.ChengJiuWuKeLingQu));
        Changed();
    }

    protected override void OnCreate(object[] args)
    {
        _category = 0;
        base.OnCreate(args);
    }

    private static string ActionText(Row row) =>
        row.Claimed
            ? ScreenKit.I18n(row.Worn ? R.I18n.ChengJiuPeiDaiZhong : row.Achievement.title.Length > 0 ? R.I18n.ChengJiuPeiDai : R.I18n.ChengJiuYiLingQu)
            : row.Earned ? ScreenKit.I18n(R.I18n.ChengJiuLingQu) : ScreenKit.I18n(R.I18n.ChengJiuWeiDaCheng);

    private static string Refusal(AchievementAnswer answer, Row row) => answer switch
    {
        AchievementAnswer.NotEarned when row.Achievement.secret => ScreenKit.I18n(R.I18n.ChengJiuMiWen),
        AchievementAnswer.NotEarned => I18n.Format(R.I18n.ChengJiuWeiDaChengFormat,
            I18n.Number(Math.Clamp(row.Progress, 0, row.Achievement.target)), I18n.Number(row.Achievement.target)),
        AchievementAnswer.AlreadyClaimed or AchievementAnswer.NoTitle => ScreenKit.I18n(R.I18n.ChengJiuYiLingQuGuo),
        _ => ScreenKit.I18n(R.I18n.ChengJiuWeiDaCheng),
    };

    // From the top after a change too: a claimed reward moves down the list.
    protected override void Refresh(bool resetPos)
    {
        _rows.Clear();
        var wrap = uiBehaviour!;
        ShowTabs(wrap);
        if (ScreenKit.Player is not { } player || XFacade.XDocuments?.AchievementTsv is not { } table)
        {
            wrap.adapter.SetData(_rows, true);
            return;
        }

        var all = table.Data.Values
            .Select(a => new Row(a, player.AchievementProgress(a), player.IsEarned(a.id), player.IsClaimed(a.id), player.titleId == a.id))
            .ToList();
        // Waiting rewards first, then the ones under way, then the claimed ones.
        _rows.AddRange(all.Where(r => _category == 0 || r.Achievement.category == _category)
            .OrderBy(r => r.Earned && !r.Claimed ? 0 : r.Claimed ? 2 : 1)
            .ThenBy(r => r.Achievement.id));
        var title = player.TitleText;
        ScreenKit.SetText(wrap.txtSummary,
            I18n.Format(R.I18n.ChengJiuZongJiFormat, I18n.Number(all.Count(r => r.Earned)), I18n.Number(all.Count), I18n.Number(all.Count(r => r.Claimed)))
            + "  ·  " + I18n.Format(R.I18n.ChengJiuChengHaoFormat, title.Length > 0 ? ScreenKit.Shown(title) : ScreenKit.I18n(R.I18n.ChengJiuWuChengHao)));
        wrap.btnClaimAll.Interactable = all.Any(r => r.Earned && !r.Claimed);
        wrap.adapter.SetData(_rows, true);
    }

    private void ShowTabs(UIAchievementWrap wrap)
    {
        for (var category = 0; category <= Categories; category++)
        {
            if (wrap.tabs.FindDeep("btnCat" + category) is not { } tab)
            {
                continue;
            }

            ScreenKit.SetText(ScreenKit.FindIn<Label>(tab, "Label"),
                ScreenKit.I18n(category == 0 ? R.I18n.ChengJiuQuanBu : "ChengJiuFenLei" + category.ToString(CultureInfo.InvariantCulture)));
            if (tab.GetComponent<Image>() is { } image)
            {
                image.Color = category == _category ? TabOn : TabOff;
            }
        }
    }
}
