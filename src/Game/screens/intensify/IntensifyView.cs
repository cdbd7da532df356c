/*
 * Draws one worn piece on two pages that share the same controls. Init looks up the piece and its
 * item row; OnValueChangedListener stores the page in showType and redraws it, and the tabs, the
 * ChangeEquiplV event and a switch of piece all lead to that method. Each page finds the row for
 * the next level, builds the preview and cost from it, and treats a missing row as the top level,
 * with its button disabled. ChangeShowLayout swaps the attribute area for the slot list, and the
 * pages check which of the two is showing before they reveal the chance.
 */
using System.Globalization;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Sdk;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// Strengthens or forges one worn piece: the strengthen page (spirit stones, chance, growth attributes
/// with the next level's gain) or the forge page (materials, chance, forge gains), and a slot list to
/// switch to another worn piece. Opened with (uuid, page); page 1 is the forge page, anything else strengthening.
/// </summary>
public sealed class IntensifyView : SingletonView<IntensifyView, UIIntensifyWrap>
{
    public const int StrengthenPage = 0;
    public const int ForgePage = 1;
    public const float RebuildAgain = 0.01f;

    private const string After = " → <color=#38D152>{0}</color>";
    private const string ForgingOnly = "  <color=#8A8A8A>{0}</color>";

    /// <summary>
    /// Init sets this and itemTableData together. Either can be null after a failed lookup, so the
    /// drawing code reads levels as 0 and skips whatever needs the row.
    /// </summary>
    public BagItem? bagItem;
    public ItemTable? itemTableData;
    /// <summary>
    /// The row of the level an attempt would reach, not of the current one: a +3 piece holds the
    /// row for 4. It is refreshed when the strengthen page is drawn, as forgeTable is by the forge
    /// page, so read the one that belongs to showType.
    /// </summary>
    public StrengthenTable? strengthenTableItem;
    public ForgeTable? forgeTable;
    public int showType;

    public override string FileName => R.Layout.IntensifyView;

    public void Init(long uuid)
    {
        bagItem = ScreenKit.Player?.GetEquipByUUid(uuid);
        itemTableData = bagItem == null ? null : ScreenKit.Item(bagItem.id);
        if (bagItem == null || itemTableData == null)
        {
            XDebug.LogError(XDebugChannel.XDebug_UI, "IntensifyView: no worn piece ", uuid.ToString(CultureInfo.InvariantCulture));
        }

        // Drawn even when the lookup failed: the page then shows level 0, no cost lines and a
        // disabled button instead of the previous piece's figures.
        OnValueChangedListener(0, showType);
    }

    public void InitCallBack() => uiBehaviour?.xToggleGroup.Toggle(showType);

    /// <summary>
    /// Only data picks the page; idx is ignored, which is why callers that just want a redraw pass
    /// 0 and the current showType.
    /// </summary>
    public void OnValueChangedListener(int idx, int data)
    {
        showType = data;
        if (data == ForgePage)
        {
            ScreenKit.Analy("点击界面的锻造");
            OnForgePage();
        }
        else
        {
            ScreenKit.Analy("点击界面的强化");
            OnIntensifyPage();
        }
    }

    /// <summary>Switches between the attribute area and the slot list.</summary>
    public void ChangeShowLayout()
    {
        if (uiBehaviour is not { equipLayout: { } equipLayout } wrap)
        {
            return;
        }

        // The list's own active state is the switch, so calling this twice returns to where it
        // began. The confirm button for a new piece follows the list, and the attributes are its
        // opposite.
        var showList = !equipLayout.ActiveSelf;
        equipLayout.SetActive(showList);
        ScreenKit.SetActive(wrap.btnConfirm3, showList);
        ScreenKit.SetActive(wrap.propertyLayout, !showList);
        ScreenKit.SetActive(wrap.tagProb, !showList && HasNextLevel());
        if (showList)
        {
            DrawSlotList(wrap);
        }

        RebuildLayout();
    }

    /// <summary>Esc in the slot list goes back to the piece shown, unchanged; the next Esc closes the screen.</summary>
    public override bool StepBack()
    {
        if (uiBehaviour?.equipLayout is not { ActiveSelf: true })
        {
            return false;
        }

        ChangeShowLayout();
        return true;
    }

    protected override void OnCreate(object[] args)
    {
        var uuid = args.Length > 0 ? ToLong(args[0]) : 0;
        // The page has to be known before Init runs, because Init draws whichever page showType
        // names. A missing or non-int argument falls back to strengthening.
        showType = args.Length > 1 && args[1] is int page ? page : StrengthenPage;
        Init(uuid);
        if (uiBehaviour?.xToggleGroup is { } group)
        {
            group.OnValueChangedListener = OnValueChangedListener;
            group.InitCallBack = InitCallBack;
        }

        InitCallBack();
        ActionDoc.AdNativeShow(string.Empty);
    }

    protected override void OnRegisterEvent() => RegisterEvent(XUIEventDefine.ChangeEquiplV, OnChangeEquiplV);

    protected override void OnDismiss() => ScreenKit.HideNativeAd();

    /// <summary>
    /// A boxed int does not match long, so both are accepted here; anything else becomes 0, which
    /// Init then looks up like any other uuid.
    /// </summary>
    private static long ToLong(object arg) => arg switch
    {
        long l => l,
        int i => i,
        _ => 0,
    };

    /// <summary>
    /// Redraws from the bagItem already held, without a new lookup by uuid, and looks up the next
    /// level's row again from the levels it now has.
    /// </summary>
    private bool OnChangeEquiplV(XUIEventArgs e)
    {
        OnValueChangedListener(0, showType);
        return true;
    }

    // A page whose next row is missing shows no chance, also after the slot list closes.
    private bool HasNextLevel() => showType == ForgePage ? forgeTable != null : strengthenTableItem != null;

    private void OnIntensifyPage()
    {
        if (uiBehaviour is not { } wrap)
        {
            return;
        }

        // Both pages draw on one wrap, so each must undo what the other showed: here the forge
        // button and tier label go off and the strengthen level's parent comes back on.
        ScreenKit.SetActive(wrap.btnConfirm0, true);
        ScreenKit.SetActive(wrap.btnConfirm1, false);
        ScreenKit.SetActive(wrap.txtDLv, false);
        wrap.txtSLv.Owner.Parent?.SetActive(true);
        var sLv = bagItem?.sLv ?? 0;
        ScreenKit.SetText(wrap.txtSLv, "+" + sLv.ToString(CultureInfo.InvariantCulture));
        DrawHeader(wrap);
        var row = itemTableData;
        var doc = ScreenKit.EquipDoc;
        // The lookup needs both the level to reach and the item's own level; null means there is
        // nothing further to strengthen.
        strengthenTableItem = row == null ? null : doc?.GetStrengthenById(sLv + 1, row.level);
        var dLv = bagItem?.dLv ?? 0;
        var next = strengthenTableItem != null;
        // Without a next row the same level is passed for now and next, so before and after match
        // and no gain is drawn. The forge-only note is dropped as well, as no strengthening is on
        // offer.
        ShowPreview(wrap, doc, row, (sLv, dLv), (next ? sLv + 1 : sLv, dLv), forgeOnlyNote: next);
        if (strengthenTableItem is { } nextRow && row != null && doc != null)
        {
            var cost = doc.GetStrengthenCount(nextRow, row.level);
            ScreenKit.Lines(wrap.materialLayout, [cost], (line, gold) => ScreenKit.SetText(ScreenKit.LineLabel(line), TextUtils.GetItemCount((int)CoinType.LingShi, gold)));
            ScreenKit.SetCaption(wrap.btnConfirm0, ScreenKit.I18n(R.I18n.JiangHua));
            // A redraw can arrive while the slot list is open, so the chance is shown only if the
            // attribute area is.
            ScreenKit.SetActive(wrap.tagProb, ScreenKit.IsActive(wrap.propertyLayout));
            ScreenKit.SetText(wrap.txtProb, string.Format(CultureInfo.InvariantCulture, "{0}%", nextRow.rate));
            SetEnabled(wrap.btnConfirm0, (ScreenKit.Player?.coin ?? 0) >= nextRow.gold);
            ScreenKit.SetActive(wrap.txtHelp, true);
            ScreenKit.SetText(wrap.txtHelp, MaterialsCaption(cost));
        }
        else
        {
            ScreenKit.SetCaption(wrap.btnConfirm0, ScreenKit.I18n(R.I18n.ManJiJiangHua));
            SetEnabled(wrap.btnConfirm0, false);
            ScreenKit.SetActive(wrap.tagProb, false);
            ScreenKit.SetActive(wrap.txtHelp, false);
            ScreenKit.Lines(wrap.materialLayout, Array.Empty<int>(), static (_, _) => { });
        }

        RebuildLayout();
    }

    // The caption warns when this spend would leave fewer stones than the coming breakthrough needs.
    private static string MaterialsCaption(int cost)
    {
        var caption = ScreenKit.I18n(R.I18n.SuoXuYaoCaiLiao);
        // With 1000 coins, a cost of 300 and 800 to keep, 700 would remain and the warning shows;
        // with 700 to keep it does not, as the test is strict. A cost the player cannot pay gives
        // no warning, and neither does a breakthrough cost of 0.
        if (ScreenKit.Player is { } player && player.NextStoneCost() is > 0 and var keep && player.coin >= cost && player.coin - cost < keep)
        {
            return caption + "  " + XI18nMgr.Instance.Format(R.I18n.StrengthenReserveFormat, keep);
        }

        return caption;
    }

    private void OnForgePage()
    {
        if (uiBehaviour is not { } wrap)
        {
            return;
        }

        ScreenKit.SetActive(wrap.btnConfirm0, false);
        ScreenKit.SetActive(wrap.btnConfirm1, true);
        DrawHeader(wrap);
        ScreenKit.SetText(wrap.txtHelp, ScreenKit.I18n(R.I18n.SuoXuYaoCaiLiao));
        var dLv = bagItem?.dLv ?? 0;
        var sLv = bagItem?.sLv ?? 0;
        // Keyed by the tier to reach, so a piece at tier 2 reads row 3. Null selects the full-tier
        // text, the unchanged preview and the disabled button below.
        forgeTable = XFacade.XDocuments?.ForgeTsv?[dLv + 1];
        // The tier spelled out with the one a forge reaches (its gain is in the preview below).
        ScreenKit.SetText(wrap.txtDLv, forgeTable != null
            ? XI18nMgr.Instance.Format(R.I18n.DuanZaoJieFormat, dLv, dLv + 1)
            : XI18nMgr.Instance.Format(R.I18n.DuanZaoJieManFormat, dLv));
        ScreenKit.SetActive(wrap.txtDLv, true);
        wrap.txtSLv.Owner.Parent?.SetActive(false);
        var row = itemTableData;
        var doc = ScreenKit.EquipDoc;
        // Only the tier moves in this preview; the strengthen level is the same on both sides, so
        // any difference shown comes from the forge alone.
        ShowPreview(wrap, doc, row, (sLv, dLv), (sLv, forgeTable != null ? dLv + 1 : dLv), forgeOnlyNote: false);
        if (forgeTable is { } next && row != null && doc != null)
        {
            var materials = doc.GetForgeMaterials(row, next).ToList();
            ScreenKit.Lines(wrap.materialLayout, materials, (line, m) => ScreenKit.SetText(ScreenKit.LineLabel(line), TextUtils.GetItemCount(m.Key, m.Value)));
            ScreenKit.SetCaption(wrap.btnConfirm1, ScreenKit.I18n(R.I18n.DuanZao));
            ScreenKit.SetActive(wrap.tagProb, ScreenKit.IsActive(wrap.propertyLayout));
            ScreenKit.SetActive(wrap.txtHelp, true);
            ScreenKit.SetText(wrap.txtProb, string.Format(CultureInfo.InvariantCulture, "{0}%", next.rate));
            // The button follows CheckForge for this item and the tier to reach; with no player
            // the comparison with true fails and it stays disabled.
            SetEnabled(wrap.btnConfirm1, ScreenKit.Player?.CheckForge(row.id, next.dzLevel) == true);
        }
        else
        {
            ScreenKit.SetCaption(wrap.btnConfirm1, ScreenKit.I18n(R.I18n.ManJiDuanZao));
            SetEnabled(wrap.btnConfirm1, false);
            ScreenKit.SetActive(wrap.tagProb, false);
            ScreenKit.SetActive(wrap.txtHelp, false);
            ScreenKit.Lines(wrap.materialLayout, Array.Empty<int>(), static (_, _) => { });
        }

        RebuildLayout();
    }

    /// <summary>
    /// Each attribute as worn now and, where the next level changes it, as it will be: the figures the attempt
    /// credits, so the player sees what the spend buys before making it.
    /// </summary>
    private static void ShowPreview(UIIntensifyWrap wrap, EquipDoc? doc, ItemTable? row, (int S, int D) now, (int S, int D) next, bool forgeOnlyNote)
    {
        // An empty list when the row or the document is missing, which is also why the line
        // callback may use doc without a null check.
        var lines = row == null || doc == null ? [] : doc.Preview(row, now.S, now.D, next.S, next.D).ToList();
        ScreenKit.Lines(wrap.attrLayout, lines, (line, p) => ScreenKit.SetText(ScreenKit.LineLabel(line), PreviewLine(doc!, p, forgeOnlyNote)));
    }

    /// <summary>
    /// Element 0 of each array is compared with the codes 12, 22 and 32, and element 1 is the
    /// value. The forgeOnlyNote flag guards all three codes, because the whole "or" pattern belongs
    /// to the one "is" test.
    /// </summary>
    public static string PreviewLine(EquipDoc doc, (float[] Before, float[] After) p, bool forgeOnlyNote)
    {
        var text = doc.AttrDataToString(p.Before);
        // Only a changed value gets the arrow, and the part after it holds the new value without
        // repeating the attribute's full text.
        if (p.After[1] != p.Before[1])
        {
            return text + string.Format(CultureInfo.InvariantCulture, After, doc.AttrValDataToString(p.After));
        }

        // Strengthening leaves percentages as they are; say so rather than offer a level that shows nothing.
        return forgeOnlyNote && p.Before[0] is 12f or 22f or 32f
            ? text + string.Format(CultureInfo.InvariantCulture, ForgingOnly, ScreenKit.I18n(R.I18n.JinDuanZaoTiSheng))
            : text;
    }

    private static void SetEnabled(Button? button, bool enabled)
    {
        if (button != null)
        {
            button.Interactable = enabled;
        }
    }

    private void DrawHeader(UIIntensifyWrap wrap)
    {
        if (itemTableData is not { } row)
        {
            ScreenKit.SetText(wrap.txtName, string.Empty);
            return;
        }

        ScreenKit.SetText(wrap.txtName, ScreenKit.ColoredName(row));
        // Clamped so that a quality outside 1 to 7 still names a frame: 0 uses 1 and 9 uses 7.
        wrap.imgBg.SpriteName = R.Atlas.Comm + "/" + R.Atlas.Quality(Math.Clamp(row.quality, 1, 7));
        if (wrap.imgBg.Owner.Find("Icon")?.GetComponent<Image>() is { } icon)
        {
            ItemArt.ShowSlot(icon, wrap.imgBg, row, row.type);
        }
    }

    private void DrawSlotList(UIIntensifyWrap wrap)
    {
        var player = ScreenKit.Player;
        foreach (var entry in wrap.intensifyEquipList)
        {
            var piece = player?.GetEquip(entry.equipType);
            // The lock area marks a slot with nothing worn in it; the unlock table is not
            // consulted here.
            ScreenKit.SetActive(entry.lockArea, piece == null);
            var row = piece == null ? null : ScreenKit.Item(piece.id);
            // Marks the piece the screen is showing, matched by uuid. Opening the list therefore
            // draws the mark afresh, whatever was tapped before.
            ScreenKit.SetActive(entry.isSelect, piece != null && piece.uuid == bagItem?.uuid);
            ScreenKit.SetActive(entry.textName, piece != null);
            ItemArt.ShowSlot(entry.icon, null, row, entry.equipType);
            ScreenKit.SetText(entry.textName, row == null ? string.Empty : ScreenKit.ColoredName(row));
            ScreenKit.SetText(entry.textDlV, "T" + (piece?.dLv ?? 0).ToString(CultureInfo.InvariantCulture));
            // Level labels are filled in every case but shown only above 0, so a new piece shows
            // neither "T0" nor "+0".
            ScreenKit.SetActive(entry.textDlV, piece is { dLv: > 0 });
            ScreenKit.SetText(entry.textSlV, "+" + (piece?.sLv ?? 0).ToString(CultureInfo.InvariantCulture));
            ScreenKit.SetActive(entry.textSlV, piece is { sLv: > 0 });
            ScreenKit.SetActive(entry.textSLvBg, piece is { sLv: > 0 });
        }
    }

    /// <summary>Fits the lines now and once more next frame, when the new lines have their sizes.</summary>
    private void RebuildLayout()
    {
        uiBehaviour?.Refresh();
        // The callback reads uiBehaviour again when it fires, so it does nothing if the wrap is
        // gone by then.
        SetTimer(RebuildAgain, () => uiBehaviour?.Refresh());
    }
}
