/*
 * Drives the Tendo screen from one selected slot: opening the screen, a tap and the ChangeTenDo
 * event all go through OnItemClick, which resets the whole grid and then has OnSelectItem fill the
 * details for that node. The node's row comes from DestinyTsv, and the player's CheckTanDao
 * decides between the activated and the inactive look. UITendoWrap reads destinyid from here when
 * the activate button is tapped and then fires ChangeTenDo, which brings control back to redraw
 * the same slot.
 */
using System.Globalization;
using Platform.Render;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>The Tendo nodes as a grid of icons, the selected node's bonuses and cost, and its activation.</summary>
public sealed class TendoView : SingletonView<TendoView, UITendoWrap>
{
    public const string ActiveLineColor = "#AEC8F9";
    public const string InactiveLineColor = "#868886";

    private static readonly RgbaColor Bright = new(255, 255, 255, 255);
    private static readonly RgbaColor Dim = new(128, 128, 128, 255);

    /// <summary>
    /// The activate button acts on this id, which changes only after OnSelectItem has found the
    /// node's row and the player.
    /// </summary>
    public int destinyid;
    /// <summary>
    /// A position in tendoList counted from 0, not a node id.
    /// </summary>
    public int selectIdx;

    public override string FileName => R.Layout.TendoView;

    public void OnItemClick(int idx)
    {
        var wrap = uiBehaviour;
        // An empty grid ends here too: OnCreate's call with 0 already meets idx >= Count.
        if (wrap == null || idx < 0 || idx >= wrap.tendoList.Count)
        {
            return;
        }

        selectIdx = idx;
        var player = ScreenKit.Player;
        // Clearing every marker first leaves only the tapped slot marked, and reading each node's
        // state anew is how a fresh activation brightens its icon.
        foreach (var item in wrap.tendoList)
        {
            item.itemSelect.SetActive(false);
            item.icon.Color = player?.CheckTanDao(item.id) == true ? Bright : Dim;
        }

        ScreenKit.Analy("切换天道区域");
        var selected = wrap.tendoList[idx];
        selected.itemSelect?.SetActive(true);
        OnSelectItem(selected.id);
    }

    public void OnSelectItem(int id)
    {
        var wrap = uiBehaviour;
        var docs = XFacade.XDocuments;
        if (wrap == null || docs?.DestinyTsv?[id] is not { } row || ScreenKit.Player is not { } player)
        {
            return;
        }

        var activated = player.CheckTanDao(id);
        destinyid = id;
        ScreenKit.SetText(wrap.txtTip, ScreenKit.Shown(row.name));
        ShowAttributes(wrap.attriLayout, row, activated);
        ScreenKit.SetActive(wrap.txtMaterials, !activated);
        var owned = player.GetItemCount(row.costId);
        ShowCost(wrap.materialLayout, row, activated, owned);
        wrap.tagActivate.SetActive(activated);
        wrap.btnActivate.Owner.SetActive(!activated);
        // Owning exactly the cost is enough: with a cost of 5, 5 owned enables the button and 4
        // disables it.
        wrap.btnActivate.Interactable = owned >= row.num;

        wrap.Refresh();
    }

    protected override void OnCreate(object[] args)
    {
        var wrap = uiBehaviour!;
        for (var i = 0; i < wrap.tendoList.Count; i++)
        {
            // Each lambda needs its own copy: a captured i would have reached Count by the time of
            // a tap, and OnItemClick rejects that index.
            var position = i;
            wrap.tendoList[i].bg.OnTap(() => OnItemClick(position));
        }

        OnItemClick(0);
    }

    /// <summary>
    /// Replays the click on the current slot, which also reports its analytics event again.
    /// </summary>
    protected override void OnRegisterEvent() => RegisterEvent(XUIEventDefine.ChangeTenDo, _ =>
    {
        OnItemClick(selectIdx);
        return true;
    });

    private static void ShowAttributes(AutoLayout? layout, DestinyTable row, bool activated)
    {
        var equipDoc = XFacade.XDocuments?.EquipDoc;
        if (layout == null || equipDoc == null)
        {
            return;
        }

        layout.SetCount(row.quality.Length);
        var color = activated ? ActiveLineColor : InactiveLineColor;
        layout.Foreach((line, i) => ScreenKit.SetText(line, "Text", "<color=" + color + ">" + equipDoc.AttrDataToString(row.quality[i]) + "</color>"));
    }

    private static void ShowCost(AutoLayout? layout, DestinyTable row, bool activated, int owned)
    {
        if (layout == null)
        {
            return;
        }

        // An activated node has no cost to show, so zero lines clear what the node selected before
        // it left here.
        layout.SetCount(activated ? 0 : 1);
        if (activated)
        {
            return;
        }

        var item = XFacade.XDocuments?.ItemTsv?[row.costId];
        layout.Foreach((line, _) =>
        {
            var label = line.FindDeep("Text")?.GetComponent<Label>();
            if (item == null)
            {
                ScreenKit.SetActive(label, false);
                return;
            }

            // Only the owned count turns red, as for 3 owned of 5; at 5 of 5 the plain format is
            // used.
            var format = owned < row.num ? "{0} <color=#FF0000>{1}</color>/{2}" : "{0} {1}/{2}";
            ScreenKit.SetText(label, string.Format(CultureInfo.InvariantCulture, format, ScreenKit.Shown(item.name), TextUtils.CurrencyFormat(owned), TextUtils.CurrencyFormat(row.num)));
        });
    }
}
