/*
 * Shows what the next realm asks for and how likely the breakthrough is. OnCreate picks the
 * realm's row, then fills the texts from it: Needs gathers the materials for both the list and the
 * estimate, Eta describes what is still short, and Note picks one extra line. The player document
 * decides the chance and whether the confirm buttons can be used; the attempt itself is made by
 * the layout class. A row whose jingjieId is not above the player's level means there is no
 * further realm, and several methods test for that.
 */
using System.Globalization;
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>The next realm's requirements and chance; its confirm buttons try the breakthrough.</summary>
public sealed class LvUpTipView : SingletonView<LvUpTipView, UILvUpTipWrap>
{
    public override string FileName => R.Layout.LvUpTipView;

    // Its figures are being read: a toast would cover them.
    public override bool HoldsToasts => true;

    protected override void OnCreate(object[] args)
    {
        var wrap = uiBehaviour!;
        var player = ScreenKit.Player;
        var lvTsv = XFacade.XDocuments?.LvTsv;
        if (player == null || lvTsv == null)
        {
            return;
        }

        // At the last realm there is no next one: the screen shows the current realm.
        var row = lvTsv[player.lv + 1] ?? lvTsv[player.lv];
        // Neither the next realm nor the current one has a row, so there is nothing to fill in.
        if (row == null)
        {
            return;
        }

        ScreenKit.SetText(wrap.txtTip, XI18nMgr.Instance.Format(R.I18n.DiShengXuYaoFormat, ScreenKit.Shown(row.jingjieName)));
        ScreenKit.SetText(wrap.txtLvTotal, ColorUtils.NumFormat(player.Exp, row.xiuwei));
        ShowMaterials(wrap.materialsLayout, player, row);
        ScreenKit.SetText(wrap.txtEta, Eta(player, row));
        // A realm still ahead uses the chance computed for this player; the current realm, shown
        // when none follows, has only its table rate.
        var chance = row.jingjieId > player.lv ? player.BreakthroughChance(row) : row.rate;
        ScreenKit.SetText(wrap.txtProb1, string.Format(CultureInfo.InvariantCulture, "{0:F0}%", chance));
        var note = Note(player, row, chance);
        ScreenKit.SetText(wrap.txtProb2, note);
        // Hidden when empty, so the label does not stay up without a text.
        ScreenKit.SetActive(wrap.txtProb2, note.Length > 0);
        // One answer serves both buttons. The row's type decides which of them is visible: type 1
        // shows the first, type 2 the second, and another type hides both.
        var allowed = player.CheckUpLv(row);
        foreach (var (button, type) in new[] { (wrap.btnConfirm1, 1), (wrap.btnConfirm2, 2) })
        {
            if (button != null)
            {
                button.Interactable = allowed;
                button.Owner.SetActive(row.type == type);
            }
        }

        wrap.Refresh();
    }

    // How far the realm still is: the time its cultivation takes at the current rate, and the materials short.
    private static string Eta(PlayerDB player, LvTable row)
    {
        var i18n = XI18nMgr.Instance;
        // The realm shown is already reached, so no time or shortage applies.
        if (row.jingjieId <= player.lv)
        {
            return string.Empty;
        }

        // Zero seconds means the cultivation is already enough, and null gives no time text. In
        // either case missing materials are still added below.
        var text = player.SecondsToCultivation(row.xiuwei) switch
        {
            0 => i18n.Get(R.I18n.XiuWeiYiZu),
            { } seconds => i18n.Format(R.I18n.XiuWeiHaiXuFormat, i18n.Duration(seconds), player.OnlineStepGain()),
            null => string.Empty,
        };
        // Only materials the player holds too few of are listed, as held over needed: 3 held of 5
        // gives the name and 3/5. An item absent from the table yields an empty text and is
        // dropped.
        var missing = Needs(row).Where(m => player.GetItemCount(m.Id) < m.Num)
            .Select(m => XFacade.XDocuments?.ItemTsv?[m.Id] is { } item ? ScreenKit.Shown(item.name) + " " + i18n.Number(player.GetItemCount(m.Id)) + "/" + i18n.Number(m.Num) : string.Empty)
            .Where(t => t.Length > 0).ToList();
        return missing.Count == 0 ? text : text + "  " + i18n.Format(R.I18n.HaiQueFormat, string.Join(", ", missing));
    }

    /// <summary>
    /// The row stores up to six materials as column pairs. An id of 0 or less marks an unused pair,
    /// and the rest keep their column order.
    /// </summary>
    private static List<(int Id, int Num)> Needs(LvTable row) =>
        new[] { (row.cailiao1, row.num1), (row.cailiao2, row.num2), (row.cailiao3, row.num3), (row.cailiao4, row.num4), (row.cailiao5, row.num5), (row.cailiao6, row.num6) }
            .Where(m => m.Item1 > 0).ToList();

    // The pity of earlier failures, else the stones a later realm will ask for, so none are spent on the way.
    private static string Note(PlayerDB player, LvTable row, float chance)
    {
        var i18n = XI18nMgr.Instance;
        // Earlier failures at this realm take precedence, so the stone hint below appears only
        // when there are none.
        if (row.jingjieId > player.lv && player.FailedTries(row.jingjieId) is > 0 and var fails)
        {
            return i18n.Format(R.I18n.PityFormat, fails, chance.ToString("F0", CultureInfo.InvariantCulture));
        }

        var stones = player.NextStoneCost();
        // Summed, because more than one of the row's material pairs may ask for the same stones.
        var rowStones = Needs(row).Where(m => m.Id == (int)CoinType.LingShi).Sum(m => m.Num);
        // No hint when no stones are due, when this row asks for them itself and so already lists
        // them, or when no row follows. With jingjieId 5 on screen, the realm named is row 6.
        if (stones <= 0 || rowStones > 0 || XFacade.XDocuments?.LvTsv?[row.jingjieId + 1] is not { } later)
        {
            return string.Empty;
        }

        return i18n.Format(R.I18n.NextRealmCostFormat, ScreenKit.Shown(later.jingjieName), TextUtils.GetItemCount((int)CoinType.LingShi, stones));
    }

    private static void ShowMaterials(AutoLayout? layout, PlayerDB player, LvTable row)
    {
        var needs = Needs(row);
        if (layout == null)
        {
            return;
        }

        // The count is set before the lines are visited, so each line's index has an entry in
        // needs. It is also set for zero, before the early return.
        layout.SetCount(needs.Count);
        if (needs.Count == 0)
        {
            return;
        }

        layout.Foreach((line, i) => FillMaterial(line, player, needs[i].Item1, needs[i].Item2));
    }

    private static void FillMaterial(SceneObject line, PlayerDB player, int id, int needed)
    {
        var docs = XFacade.XDocuments;
        var item = docs?.ItemTsv?[id];
        // An id without an item row gets blank texts, so the line does not keep what it showed
        // before; the tap and the icon are skipped too.
        if (item == null)
        {
            ScreenKit.SetText(line, "ItemName", string.Empty);
            ScreenKit.SetText(line, "ItemCount", string.Empty);
            ScreenKit.SetText(line, "ItemDesc", string.Empty);
            return;
        }

        ScreenKit.SetText(line, "ItemName", ColorUtils.GetQualityColor(item.quality, ScreenKit.Shown(item.name)));
        ScreenKit.SetText(line, "ItemCount", " " + ColorUtils.CheckNum(player.GetItemCount(id), needed) + "/" + TextUtils.CurrencyFormat(needed));
        // The best place to fight for it; a tap lists them all.
        var best = DropText.Best(player, id);
        // The brackets are added only around a real place name, so an item without one shows no
        // empty pair.
        ScreenKit.SetText(line, "ItemDesc", best.Length == 0 ? string.Empty : "[" + best + "]");
        DropText.TapOpensDrops(line, id);
        if (line.FindDeep("itemIcon")?.GetComponent<Image>() is { } icon)
        {
            // The frame's quality is held within 1 to 7: 0 uses frame 1 and 9 uses frame 7. The
            // name's colour above takes the quality unclamped.
            icon.SpriteName = R.Atlas.Comm + "/" + R.Atlas.Quality(Math.Clamp(item.quality, 1, 7));
            ItemArt.Show(icon.Owner, item);
        }
    }
}
