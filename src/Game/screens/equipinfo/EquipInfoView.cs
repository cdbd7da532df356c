/*
 * Fills the equipment detail popup for one bag entry and carries out its buttons. OnCreate reads
 * the entry and the mode from the arguments, keeps the entry in bagItem, and passes it with its
 * item row through the static Show methods, which write to the wrap. OnUse and OnStrengthen run
 * later from taps and work on the kept bagItem, so OnCreate has to come first. Wearing goes
 * through the player record, while strengthening and forging are handed to IntensifyView.
 */
using System.Globalization;
using System.Text;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Sdk;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// Shows one piece of equipment: fixed attributes (with the evolution progress), growth attributes with
/// the forge increases, the suit tiers coloured by the pieces worn; from the bag (mode 0) it can be
/// worn, for a worn piece from the lobby (mode 1) it leads to strengthening and forging.
/// </summary>
public sealed class EquipInfoView : SingletonView<EquipInfoView, UIEquipInfoWrap>
{
    public const int FromBag = 0;
    public const int FromLobby = 1;
    public const string SuitOn = "#27CB52";
    public const string SuitOff = "#848284";

    /// <summary>
    /// Set on each OnCreate, and null when the first argument is absent or is not a BagItem; the
    /// tap handlers check for that.
    /// </summary>
    public BagItem? bagItem;
    public LvTable? lvTb;

    public override string FileName => R.Layout.EquipInfoView;

    /// <summary>
    /// Also reached while btnUse is not interactable, because the wrap listens on the button's
    /// owner; the refusal branches below depend on that to tell the player the reason.
    /// </summary>
    public void OnUse()
    {
        ScreenKit.Analy("点击物品弹框的装备");
        if (bagItem is not { } entry || ScreenKit.Player is not { } player)
        {
            return;
        }

        var row = ScreenKit.Item(entry.id);
        // 1 means the piece is now worn, so listeners are told and the popup closes; -1 reports
        // the slot as locked; any other answer is shown as a realm that is too low. Both refusals
        // leave the popup open.
        switch (player.UseEquip(entry.uuid))
        {
            case 1:
                ScreenKit.Fire(XUIEventDefine.ChangeEquip);
                Dismiss(false);
                break;
            case -1:
                ScreenKit.Tip(XI18nMgr.Instance.Format(R.I18n.FormatZhuangBeiCaoWeiJieSuoMoFaChuanDai, ScreenKit.EquipDoc?.GetEquipTypeName(row?.type ?? 0) ?? string.Empty));
                break;
            default:
                ScreenKit.Tip(XI18nMgr.Instance.Format(R.I18n.NiDeJingJieWeiDaDaoFormat_MoFaZhuangBei, RealmName(row == null ? null : ScreenKit.Realm(row.level))));
                break;
        }
    }

    /// <summary>Closes the details and opens strengthening (page 0) or forging (page 1) of the piece.</summary>
    public void OnStrengthen(int page)
    {
        ScreenKit.Analy(page == IntensifyView.ForgePage ? "点击装备槽弹框的锻造" : "点击装备槽弹框的强化");
        // Read before the dismissal, so what is passed on does not depend on the state after
        // closing; 0 stands for no piece.
        var uuid = bagItem?.uuid ?? 0;
        Dismiss(false);
        IntensifyView.Instance.Show(false, uuid, page);
    }

    /// <summary>
    /// Expects the BagItem first and optionally an int mode, with FromBag as the default. If the
    /// wrap, entry, item row or equipment document is missing, it returns before anything is filled
    /// or the ad is requested.
    /// </summary>
    protected override void OnCreate(object[] args)
    {
        bagItem = args.Length > 0 ? args[0] as BagItem : null;
        var mode = args.Length > 1 && args[1] is int m ? m : FromBag;
        if (uiBehaviour is not { } wrap || bagItem is not { } entry || ScreenKit.Item(entry.id) is not { } row || ScreenKit.EquipDoc is not { } doc)
        {
            return;
        }

        wrap.ShowCommon(row);
        ScreenKit.SetText(wrap.txtIntensifyLv, "+" + entry.sLv.ToString(CultureInfo.InvariantCulture));
        // Hidden at level 0, so "+0" is not displayed.
        ScreenKit.SetActive(wrap.txtIntensifyLv, entry.sLv > 0);
        lvTb = ScreenKit.Realm(row.level);
        ScreenKit.SetText(wrap.txtLv, RealmName(lvTb));
        ShowFixed(wrap, doc, entry, row);
        ShowGrowth(wrap, doc, entry, row);
        ShowSuit(wrap, doc, row);
        ShowButtons(wrap, doc, entry, row, mode);
        wrap.Refresh();
        ActionDoc.AdNativeShow(string.Empty);
    }

    protected override void OnDismiss()
    {
        ScreenKit.Analy("点击装备槽弹框的关闭");
        ScreenKit.HideNativeAd();
    }

    private static string RealmName(LvTable? realm) => realm == null ? string.Empty : ScreenKit.Shown(realm.jingjieName);

    private static void ShowFixed(UIEquipInfoWrap wrap, EquipDoc doc, BagItem entry, ItemTable row)
    {
        var lines = row.Squality.Select(doc.AttrDataToString).ToList();
        // Only a piece with an upItem gets the extra line, its kills so far against the kills
        // needed.
        if (row.upItem > 0)
        {
            lines.Add(XI18nMgr.Instance.Format(R.I18n.DaGuaiShuFormat, entry.killNum, row.killNum));
        }

        ScreenKit.Lines(wrap.propertyLayout, lines, static (line, text) =>
        {
            ScreenKit.SetText(ScreenKit.LineLabel(line, "TextProperty"), text);
            // Set both ways, so a line hidden for a blank text shows again when it gets a real
            // one.
            line.SetActive(!string.IsNullOrWhiteSpace(text));
        });
    }

    private static void ShowGrowth(UIEquipInfoWrap wrap, EquipDoc doc, BagItem entry, ItemTable row)
    {
        ScreenKit.SetText(wrap.txtForgeLv, XI18nMgr.Instance.Format(R.I18n.DuanZaoFormat, entry.dLv));
        ScreenKit.SetActive(wrap.txtForgeLv, entry.dLv > 0);
        ScreenKit.Lines(wrap.forgeLayout, row.Gquality, (line, pair) =>
        {
            ScreenKit.SetText(ScreenKit.LineLabel(line, "TextForgeAttr"), doc.AttrDataToString(doc.GetAttrStrengthen(pair, entry.sLv, row.level)));
            var add = ScreenKit.LineLabel(line, "TextForgeAttrAdd");
            ScreenKit.SetActive(add, entry.dLv > 0);
            if (entry.dLv > 0)
            {
                // The forge label shows only the gain over the base value: if GetAttrForge turns a
                // base of 100 into 130, it reads 30. The strengthened value stays in the other
                // label.
                ScreenKit.SetText(add, doc.AttrValDataToString([pair[0], doc.GetAttrForge(pair, entry.dLv)[1] - pair[1]]));
            }
        });
    }

    private static void ShowSuit(UIEquipInfoWrap wrap, EquipDoc doc, ItemTable row)
    {
        var hasSuit = row.tzId > 0;
        ScreenKit.SetActive(wrap.txtTipSuit, hasSuit);
        ScreenKit.SetActive(wrap.suitLayout, hasSuit);
        var suit = hasSuit ? XianTu.App.XFacade.XDocuments?.SuitTsv?[row.tzId] : null;
        if (suit == null)
        {
            return;
        }

        ScreenKit.SetText(wrap.txtTipSuit, string.Format(CultureInfo.InvariantCulture, "[{0}]", ScreenKit.Shown(suit.tzName)));
        // Tiers without a single usable pair (an id and a value) get no line.
        var tiers = new[] { suit._2quality, suit._3quality, suit._4quality, suit._5quality, suit._6quality }
            .Where(tier => tier.Any(pair => pair.Length >= 2))
            .ToList();
        var worn = ScreenKit.Player?.GetTzCount(row.tzId) ?? 0;
        var lines = tiers.Select((tier, i) => SuitLine(doc, tier, i, worn)).ToList();
        ScreenKit.Lines(wrap.suitLayout, lines, static (line, text) => ScreenKit.SetText(ScreenKit.LineLabel(line, "suitItem"), text));
    }

    private static string SuitLine(EquipDoc doc, float[][] tier, int i, int worn)
    {
        var text = new StringBuilder(XI18nMgr.Instance.Format(R.I18n.FormatJian_, i + 2));
        foreach (var pair in tier)
        {
            text.Append(doc.AttrDataToString(pair)).Append(' ');
        }

        return "<color=" + (i + 1 < worn ? SuitOn : SuitOff) + ">" + text + "</color>";
    }

    private static void ShowButtons(UIEquipInfoWrap wrap, EquipDoc doc, BagItem entry, ItemTable row, int mode)
    {
        // Everything is hidden first, so each mode only has to switch on what it needs.
        ScreenKit.SetActive(wrap.tagUser, false);
        ScreenKit.SetActive(wrap.btnUse, false);
        ScreenKit.SetActive(wrap.btnForge, false);
        ScreenKit.SetActive(wrap.btnIntensify, false);
        if (mode == FromLobby)
        {
            ScreenKit.SetActive(wrap.btnForge, true);
            ScreenKit.SetActive(wrap.btnIntensify, true);
            return;
        }

        var lv = ScreenKit.Player?.lv ?? 0;
        var open = doc.CheckUnLock((EquipType)row.type, lv);
        // From the bag, exactly one of the worn tag and the use button shows. A locked slot counts
        // as not worn, which leaves the button visible but disabled.
        var worn = open && ScreenKit.Player?.CheckIsEquip(entry.uuid) == true;
        ScreenKit.SetActive(wrap.tagUser, worn);
        ScreenKit.SetActive(wrap.btnUse, !worn);
        wrap.btnUse.Interactable = open && lv >= row.level;
    }
}
