/*
 * Draws the bag's cells and runs the sale of picked entries. Awake collects the tabs, builds the
 * grid adapter and binds the buttons; BagView.OnChangeBag then feeds the adapter, which draws with
 * FillCell and reports taps to OnCellClick. The sale steps share isSelectMode and selectIds:
 * btnSell turns the mode on, cell taps toggle uuids, and btnConfirm goes through OnConfirm to
 * OnSell, directly or by way of SellTipView. OnSell finishes by leaving the mode, which empties
 * the picks.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.Framework;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>The bag's tabs, grid and sale controls, its cells and its taps.</summary>
public sealed class UIBagWrap : UIBehaviourWrap
{
    public const int CellsPerRow = 5;
    public const string RowTemplate = "ItemTemplate1";

    public ToggleGroup toggleGroupTag = null!;
    public Button btnClose = null!;
    public ListView scrollView = null!;
    public Label txtSellTip = null!;
    public Label txtEmpty = null!;
    public Button btnConfirm = null!;
    public Button btnSell = null!;
    public GridAdapter<BagItem> baseAdapter = null!;
    /// <summary>
    /// Entry uuids, not item ids, since entries are sold one by one. Changing tabs does not clear
    /// them, so a sale can include picks from a tab no longer in view.
    /// </summary>
    public readonly List<long> selectIds = new();
    public bool isSelectMode;
    /// <summary>
    /// Filled in child order, and that order carries meaning: BagView turns the position into a
    /// bagType by adding 11, so the third toggle, position 2, shows bagType 13.
    /// </summary>
    public readonly List<Toggle> toggles = new();

    private static BagView View => BagView.Instance;

    public void SetSelectMode(bool on)
    {
        isSelectMode = on;
        if (!on)
        {
            // Must come before ShowSaleTotal and the adapter refresh below, which both read the
            // picks; otherwise the old total and select boxes would be drawn again.
            selectIds.Clear();
        }

        ScreenKit.SetActive(btnConfirm, on);
        ScreenKit.SetActive(txtSellTip, on);
        ScreenKit.SetActive(btnSell, !on);
        ShowSaleTotal();
        baseAdapter.Refresh();
    }

    public void OnSell()
    {
        var gained = View.playerDB?.SellBagItem(selectIds) ?? 0;
        if (selectIds.Count > 0)
        {
            ScreenKit.Analy("成功出售任意物品");
            ScreenKit.Tip(XI18nMgr.Instance.Format(R.I18n.ShouChuHuoDeFormat, gained));
        }

        ScreenKit.Fire(XUIEventDefine.ChangePlayInfo);
        View.OnChangeBag();
        // Last on purpose: it empties selectIds, which the sale and the count check above still
        // need.
        SetSelectMode(false);
    }

    protected override void Awake()
    {
        foreach (var child in toggleGroupTag.Owner.Children)
        {
            if (child.GetComponent<Toggle>() is { } toggle)
            {
                toggles.Add(toggle);
            }
        }

        baseAdapter = new GridAdapter<BagItem>(scrollView, CellsPerRow, RowTemplate)
        {
            onGetItemByIndex = FillCell,
            itemClickListener = OnCellClick,
        };

        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnSell, OnSellClick);
        ScreenKit.Listen(btnConfirm, OnConfirm);
        ScreenKit.Listen(btnClose, OnClose);
    }

    private void FillCell(SceneObject cell, BagItem entry, int index)
    {
        var row = ScreenKit.Item(entry.id);
        var player = View.playerDB;
        cell.FindDeep("UseTag")?.SetActive(player?.CheckIsEquip(entry.uuid) == true);
        var count = ScreenKit.FindIn<Label>(cell, "TextCount");
        ScreenKit.SetText(count, entry.count > 0 ? TextUtils.CurrencyFormat(entry.count) : string.Empty);
        // Visibility depends on the item row alone: ifDiejia must be 1, so a missing row hides the
        // count whatever its value.
        ScreenKit.SetActive(count, row?.ifDiejia == 1);
        ScreenKit.SetText(ScreenKit.FindIn<Label>(cell, "TextName"), row == null ? string.Empty : ScreenKit.ColoredName(row));
        cell.FindDeep("SelectBox")?.SetActive(isSelectMode && selectIds.Contains(entry.uuid));
        ItemArt.Show(cell, row);
    }

    private void OnCellClick(SceneObject cell, BagItem? entry, int index)
    {
        if (entry == null)
        {
            return;
        }

        if (isSelectMode)
        {
            // Equipped entries cannot be picked, which keeps worn gear out of the sale.
            if (View.playerDB?.CheckIsEquip(entry.uuid) == true)
            {
                return;
            }

            // Remove returns false when the uuid was not picked, so the first tap adds it and the
            // second takes it out again.
            if (!selectIds.Remove(entry.uuid))
            {
                selectIds.Add(entry.uuid);
            }

            ShowSaleTotal();
            baseAdapter.Refresh();
            return;
        }

        if (ScreenKit.Item(entry.id) is not { } row)
        {
            return;
        }

        ScreenKit.Analy("点击任意物品");
        // The item type chooses the detail screen: 1 to 6 the equipment one, 7 and 8 the item one,
        // 9 the crafting manual. Other types open nothing, though the tap is still reported.
        switch (row.type)
        {
            case >= 1 and <= 6:
                ScreenKit.Analy("点击任意装备槽");
                EquipInfoView.Instance.Show(false, entry, 0);
                break;
            case 7 or 8:
                ItemInfoView.Instance.Show(false, entry);
                break;
            case 9:
                CompositeInfoView.Instance.Show(false, entry);
                break;
        }
    }

    // What the picked entries sell for, before the sale is confirmed; the prompt while nothing is picked.
    public void ShowSaleTotal()
    {
        var text = selectIds.Count == 0 || View.playerDB is not { } player
            ? ScreenKit.I18n(R.I18n.QingShuaZeYiGeHuoDuoGe)
            : XI18nMgr.Instance.Format(R.I18n.YiXuanShouJiaFormat, selectIds.Count, player.SalePrice(selectIds));
        ScreenKit.SetText(txtSellTip, text);
    }

    private void OnSellClick()
    {
        ScreenKit.Analy("点击出售");
        SetSelectMode(true);
    }

    private void OnConfirm()
    {
        if (selectIds.Count == 0)
        {
            SetSelectMode(false);
            return;
        }

        var bag = View.playerDB?.bagItemList ?? [];
        // Only picks of quality 5 or higher are gathered, as the list to be confirmed. With picks
        // of quality 4 and 5 it holds just the second, yet OnSell sells both.
        var precious = new List<ItemTable>();
        foreach (var uuid in selectIds)
        {
            if (bag.Find(e => e.uuid == uuid) is { } entry && ScreenKit.Item(entry.id) is { quality: >= BagView.TIP_QUALITY } row)
            {
                precious.Add(row);
            }
        }

        if (precious.Count == 0)
        {
            OnSell();
        }
        else
        {
            // OnSell is handed over to be run from there and reads selectIds when it runs, whereas
            // the price shown is worked out now.
            SellTipView.Instance.Show(false, precious, (Action)OnSell, View.playerDB?.SalePrice(selectIds) ?? 0);
        }
    }

    private void OnClose()
    {
        ScreenKit.Analy("点击储物袋的关闭");
        View.Dismiss(false);
    }
}
