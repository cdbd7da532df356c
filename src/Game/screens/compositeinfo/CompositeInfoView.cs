/*
 * Presents a crafting manual from the bag and crafts from it. OnCreate keeps the entry in bagItem
 * and fills the layout: the manual's own texts, the attributes of the product named by successId,
 * then the materials. OnProduction works on the kept entry, leaves the crafting to the player
 * object and answers according to the code it returns.
 */
using System.Globalization;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Sdk;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>Shows a crafting manual: its product's attributes and the materials owned against those needed, and crafts it.</summary>
public sealed class CompositeInfoView : SingletonView<CompositeInfoView, UICompositeInfoWrap>
{
    /// <summary>
    /// Set by OnCreate from the first argument; null when that is absent or not a BagItem, and
    /// OnProduction then does nothing.
    /// </summary>
    public BagItem? bagItem;

    public override string FileName => R.Layout.CompositeInfoView;

    public void OnProduction()
    {
        if (bagItem is not { } entry || ScreenKit.Player is not { } player)
        {
            return;
        }

        // Two lookups: the manual's row gives successId, which gives the product's row. Without a
        // manual row id 0 is looked up, and a missing product leaves the name blank in the success
        // message.
        var product = ScreenKit.Item(ScreenKit.Item(entry.id)?.successId ?? 0);
        switch (player.Production(entry.uuid))
        {
            case 1:
                Dismiss(false);
                ScreenKit.Tip(XI18nMgr.Instance.Format(R.I18n.ZhiZuoChengGong_HuoDeFormat_, product == null ? string.Empty : ScreenKit.Shown(product.name)));
                break;
            case -1:
                // The specific reason is tried first; the general text about materials appears
                // only when Tell returns false.
                if (!RefusalText.Tell(player.WhyNotCraft(entry)))
                {
                    ScreenKit.Tip(ScreenKit.I18n(R.I18n.CaiLiaoBuZu_MoFaZhiZuo));
                }

                break;
        }

        // Reached for each result code, refusals included, so an open bag is told to redraw after
        // a failed try too.
        ScreenKit.Analy("点击物品弹框的制作");
        ScreenKit.Fire(XUIEventDefine.ChangeBag);
        ScreenKit.Fire(XUIEventDefine.ChangePlayInfo);
    }

    protected override void OnCreate(object[] args)
    {
        bagItem = args.Length > 0 ? args[0] as BagItem : null;
        if (uiBehaviour is not { } wrap || bagItem is not { } entry || ScreenKit.Item(entry.id) is not { } row || ScreenKit.EquipDoc is not { } doc)
        {
            return;
        }

        wrap.ShowCommon(row);
        ScreenKit.SetText(wrap.txtIntensifyLv, entry.sLv.ToString(CultureInfo.InvariantCulture));
        ScreenKit.SetActive(wrap.txtIntensifyLv, entry.sLv > 0);
        var realm = ScreenKit.Realm(row.level);
        ScreenKit.SetText(wrap.txtLv, realm == null ? string.Empty : ScreenKit.Shown(realm.jingjieName));
        ScreenKit.SetText(wrap.txtDescribe2, TextUtils.Format(ScreenKit.Shown(row.SDes)));
        if (ScreenKit.Item(row.successId) is { } product)
        {
            // What the spend makes, by name, before its attributes and its cost.
            ScreenKit.SetText(wrap.txtProductHeading, XI18nMgr.Instance.Format(R.I18n.ZhiZuoDeDaoFormat, ScreenKit.ColoredName(product)));
            // The line is switched on or off to match its text, so an attribute that formats to
            // blank leaves no empty line behind.
            ScreenKit.Lines(wrap.propertyLayout1, product.Squality, (line, pair) =>
            {
                var text = doc.AttrDataToString(pair);
                ScreenKit.SetText(ScreenKit.LineLabel(line, "Item"), text);
                line.SetActive(!string.IsNullOrWhiteSpace(text));
            });
            ScreenKit.Lines(wrap.propertyLayout2, product.Gquality, (line, pair) => ScreenKit.SetText(ScreenKit.LineLabel(line, "Item2"), doc.AttrDataToString(pair)));
        }

        // Each cost holds an item id and then the amount needed: for {12, 3} with 5 owned, item 12
        // is named and NumFormat gets 5 and 3. The line also opens that material's drop sources
        // when tapped.
        ScreenKit.Lines(wrap.materialsLayout, row.cost, static (line, cost) =>
        {
            if (cost.Length < 2 || ScreenKit.Item((int)cost[0]) is not { } material)
            {
                return;
            }

            var owned = ScreenKit.Player?.GetItemCount(material.id) ?? 0;
            DropText.TapOpensDrops(line, material.id);
            ScreenKit.SetText(ScreenKit.LineLabel(line, "MaterialsItem"),
                string.Format(CultureInfo.InvariantCulture, "{0}({1})", ScreenKit.ColoredName(material), ColorUtils.NumFormat(owned, (int)cost[1])));
        });
        wrap.Refresh();
        // Comes after the checks at the top, so a manual that could not be shown brings up no
        // advertisement; OnDismiss hides it again.
        ActionDoc.AdNativeShow(string.Empty);
    }

    protected override void OnDismiss() => ScreenKit.HideNativeAd();
}
