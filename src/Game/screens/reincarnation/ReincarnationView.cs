/*
 * Runs the reincarnation screen over the live player record: PlayerDB decides whether a life may
 * end, what it earns and whether a perk may rise, and the code here puts those answers into words.
 * Refresh rebuilds the perk rows and the header, and Fill draws a row and ties its button to Buy.
 * A new life takes two steps: AskRebirth opens the confirmation with ConfirmText, then Reincarnate
 * acts on the answer the record gives at that moment, not on the earlier check.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Game;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// Reincarnation: the life lived now and the points held, the deepest realm and this life's, what
/// reincarnating now earns (or the realm it opens at), a confirmation that says what goes and what stays
/// with the figures, and the perk tree with each perk's level, cost and root. Every refusal says why.
/// </summary>
public sealed class ReincarnationView : ListScreen<ReincarnationView, UIReincarnationWrap>
{
    /// <summary>
    /// One list for the screen's whole life: Refresh clears and refills it, and Rows hands out this
    /// same list, so a caller that keeps it sees the next refresh too.
    /// </summary>
    private readonly List<Row> _rows = new();

    /// <summary>
    /// A perk with its level and the record's answer as they stood at the last Refresh. They serve
    /// the display only: Buy takes just the perk from here and asks the record afresh.
    /// </summary>
    public sealed record Row(PerkTable Perk, int Level, RebirthAnswer Answer);

    public override string FileName => R.Layout.ReincarnationView;

    public IReadOnlyList<Row> Rows => _rows;

    /// <summary>The confirmation's text while it is open, else empty.</summary>
    public string Confirmation => uiBehaviour is { } w && ScreenKit.IsActive(w.ConfirmPanel) ? w.txtConfirm.Text : string.Empty;

    protected override string OpenEvent => "打开轮回";

    protected override void OnCreate(object[] args)
    {
        // Closed before the base opens the screen, so a confirmation left open earlier cannot
        // greet the player with old figures.
        CloseConfirm();
        base.OnCreate(args);
    }

    /// <summary>Opens the confirmation, or says which realm reincarnation waits for.</summary>
    public void AskRebirth()
    {
        ScreenKit.Analy("点击轮回转世");
        if (ScreenKit.Player is not { } player || uiBehaviour is not { } wrap)
        {
            return;
        }

        // Too low a realm ends here with a message naming the realm needed and the present one, so
        // the confirmation only opens when reincarnating is possible.
        if (player.CheckRebirth() != RebirthAnswer.Done)
        {
            Say(I18n.Format(R.I18n.LunHuiJingJieBuZuFormat, RealmName(PlayerDB.RebirthRealm), RealmName(player.lv)));
            return;
        }

        ScreenKit.SetText(wrap.txtConfirm, ConfirmText(player));
        ScreenKit.SetActive(wrap.ConfirmPanel, true);
    }

    /// <summary>Reincarnates after the confirmation.</summary>
    public void Reincarnate()
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        // Read before the record changes, as the message below reports what the finished life
        // earned. The life number there is read afterwards and so is the new one.
        var points = player.RebirthPointsNow();
        var answer = player.Reincarnate();
        CloseConfirm();
        // The record can still refuse after the confirmation was opened; the panel is closed by
        // then, and the refusal is worded as in AskRebirth.
        if (answer != RebirthAnswer.Done)
        {
            Say(I18n.Format(R.I18n.LunHuiJingJieBuZuFormat, RealmName(PlayerDB.RebirthRealm), RealmName(player.lv)));
            return;
        }

        ScreenKit.Analy("轮回转世");
        Say(I18n.Format(R.I18n.LunHuiWanChengFormat, Count(player.Life), I18n.Number(points)));
        Changed();
    }

    public void CloseConfirm() => ScreenKit.SetActive(uiBehaviour?.ConfirmPanel, false);

    /// <summary>Esc with the confirmation open answers it with no; the next Esc closes the screen.</summary>
    public override bool StepBack()
    {
        if (!ScreenKit.IsActive(uiBehaviour?.ConfirmPanel))
        {
            return false;
        }

        CloseConfirm();
        return true;
    }

    /// <summary>Raises a perk a level, or says why not.</summary>
    public void Buy(Row row)
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        ScreenKit.Analy("点击轮回天赋");
        var answer = player.BuyPerk(row.Perk.id);
        var name = ScreenKit.Shown(row.Perk.name);
        // The level is read after the purchase, so raising a perk from 2 reports 3. On a refusal
        // nothing was raised, and Refusal prices the step that was turned down.
        Say(answer == RebirthAnswer.Done
            ? I18n.Format(R.I18n.LunHuiShengJiWanChengFormat, name, Count(player.PerkLevel(row.Perk.id)))
            : Refusal(player, row.Perk, answer));
        Changed();
    }

    /// <summary>What stays and what goes, with this record's figures.</summary>
    public static string ConfirmText(PlayerDB p)
    {
        var items = XFacade.XDocuments?.ItemTsv;
        // Only type 7 items that do not outlast a life count as lost. The counts are added as
        // long, since two stacks of 1,500,000,000 make 3,000,000,000, more than an int holds.
        // Without an item table no type matches and the sum is 0.
        var materials = p.bagItemList.Where(b => items?[b.id]?.type == 7 && !PlayerDB.KeptThroughLives(b.id)).Sum(b => (long)b.count);
        var points = p.RebirthPointsNow();
        // Counts bag entries of types 1 to 6, not the sum of their counts; the spirits below are
        // those among them with a spirit level above 0.
        var pieces = p.bagItemList.Count(b => items?[b.id]?.type is >= 1 and <= 6);
        var spirits = p.bagItemList.Count(b => items?[b.id]?.type is >= 1 and <= 6 && b.spiritLv > 0);
        // With the RememberFoes perk at work this part stays empty, so the text does not list as
        // lost something the player keeps.
        var foes = p.PerkValue(PerkKind.RememberFoes) > 0 ? string.Empty : ScreenKit.I18n(R.I18n.LunHuiSaoDang);
        var lose = I18n.Format(R.I18n.LunHuiShiQuFormat, RealmName(p.lv), I18n.Number(p.GetExp()), I18n.Number(p.StartingStamina),
            I18n.Number(p.coin), materials, foes);
        // The life shown is the one to come: confirming in life 3 speaks of life 4.
        var keep = I18n.Format(R.I18n.LunHuiBaoLiuFormat, pieces, p.tendoList.Count, p.techniques.Count, points, Count(p.Life + 1),
            spirits, p.achievementsEarned.Count);
        return lose + "\n\n" + keep;
    }

    /// <summary>Fills one perk row.</summary>
    public static void Fill(SceneObject item, Row row)
    {
        var perk = row.Perk;
        ScreenKit.SetText(item, "txtName", ScreenKit.Shown(perk.name));
        ScreenKit.SetText(item, "txtLv", I18n.Format(R.I18n.LunHuiDengJiFormat, Count(row.Level), Count(perk.maxLv)));
        ScreenKit.SetText(item, "txtInfo", ScreenKit.Shown(perk.des));
        var root = XFacade.XDocuments?.PerkTsv?[perk.needId];
        // Cleared whenever the answer is anything but a missing root perk, or the line would go on
        // showing the need of a row it held before.
        ScreenKit.SetText(item, "txtNeed", row.Answer == RebirthAnswer.NeedsPerk && root != null
            ? I18n.Format(R.I18n.LunHuiXuYaoFormat, ScreenKit.Shown(root.name), Count(perk.needLv))
            : string.Empty);
        // The cap is tested first, so no cost is asked for a level beyond it. With maxLv 5, level
        // 4 shows the cost PerkCost gives for level 4, and level 5 shows the maxed caption.
        var action = row.Level >= perk.maxLv
            ? ScreenKit.I18n(R.I18n.LunHuiManJi)
            : I18n.Format(R.I18n.LunHuiShengJiFormat, I18n.Number(PlayerDB.PerkCost(perk, row.Level)));
        ScreenKit.SetCaption(item, "btnBuy", action);
        // The handler captures this row, so it replaces the former one; a handler left from an
        // earlier fill would buy another perk.
        item.FindDeep("btnBuy")?.ReplaceTap(() => Instance.Buy(row));
    }

    protected override void Refresh(bool resetPos)
    {
        _rows.Clear();
        var wrap = uiBehaviour!;
        // Without a player or a perk table the list is shown empty and scrolled to its start, and
        // the header texts stay as they are.
        if (ScreenKit.Player is not { } player || XFacade.XDocuments?.PerkTsv is not { } perks)
        {
            wrap.adapter.SetData(_rows, true);
            return;
        }

        foreach (var perk in perks.Data.Values.OrderBy(p => p.id))
        {
            _rows.Add(new Row(perk, player.PerkLevel(perk.id), player.CheckPerk(perk.id)));
        }

        ScreenKit.SetText(wrap.txtLife, I18n.Format(R.I18n.LunHuiShiFormat, Count(player.Life), I18n.Number(player.rebirthPoints)));
        var open = player.CheckRebirth() == RebirthAnswer.Done;
        // The deepest realm is the greater of the stored best and the present one, so a best of 3
        // with a present realm of 5 shows 5. The second line gives the points to earn now, or the
        // realm that opens reincarnation.
        ScreenKit.SetText(wrap.txtRealm, I18n.Format(R.I18n.LunHuiJingJieFormat, RealmName(Math.Max(player.bestRealm, player.lv)), RealmName(player.lv)) + "\n"
            + (open ? I18n.Format(R.I18n.LunHuiKeDeFormat, I18n.Number(player.RebirthPointsNow()))
                : I18n.Format(R.I18n.LunHuiWeiKaiFormat, RealmName(PlayerDB.RebirthRealm))));
        ScreenKit.SetCaption(wrap.btnRebirth, ScreenKit.I18n(R.I18n.LunHuiZhuanShi));
        ScreenKit.SetCaption(wrap.btnYes, ScreenKit.I18n(R.I18n.LunHuiQueDing));
        ScreenKit.SetCaption(wrap.btnNo, ScreenKit.I18n(R.I18n.LunHuiZaiXiang));
        wrap.adapter.SetData(_rows, resetPos);
    }

    private static string Refusal(PlayerDB player, PerkTable perk, RebirthAnswer answer) => answer switch
    {
        RebirthAnswer.NoPoints => I18n.Format(R.I18n.LunHuiDianBuZuFormat, I18n.Number(PlayerDB.PerkCost(perk, player.PerkLevel(perk.id))), I18n.Number(player.rebirthPoints)),
        RebirthAnswer.NeedsPerk when XFacade.XDocuments?.PerkTsv?[perk.needId] is { } root =>
            I18n.Format(R.I18n.LunHuiXuYaoFormat, ScreenKit.Shown(root.name), Count(perk.needLv)),
        _ => ScreenKit.I18n(R.I18n.LunHuiManJi),
    };

    private static string RealmName(int id) => ScreenKit.Realm(id) is { } realm ? ScreenKit.Shown(realm.jingjieName) : "-";
}
