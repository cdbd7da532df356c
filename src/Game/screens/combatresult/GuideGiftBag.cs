/*
 * Shows the contents of one drop group on the result layout. OnCreate takes the group id as text
 * from the first argument, turns the group's entries into bag items and those into result lines,
 * and gives them to the adapter. UICombatResultWrap handles the taps and reaches OnpartReceive
 * through IResultScreen.
 */
using System.Globalization;
using XianTu.App;
using XianTu.Framework;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>The tutorial's gift: every entry of one drop group, shown on the result layout.</summary>
public sealed class GuideGiftBag : SingletonView<GuideGiftBag, UICombatResultWrap>, IResultScreen
{
    public readonly List<ResultItem> dataList = new();

    public override string FileName => R.Layout.CombatResultView;

    public List<ResultItem> DataList => dataList;

    public void OnpartReceive() => ResultItem.OnpartReceive(dataList);

    protected override void OnCreate(object[] args)
    {
        var wrap = uiBehaviour!;
        ScreenKit.SetText(wrap.txtTitle, XI18nMgr.Instance.Get(R.I18n.GongXiHuoDe));
        ScreenKit.SetText(wrap.txtVal, XI18nMgr.Instance.Get(R.I18n.XinShouLiBao_));
        dataList.Clear();
        var text = args.Length > 0 ? args[0] as string : null;
        // Missing or unreadable text leaves groupId at 0 and the lookup goes ahead with that; if
        // no group is found, the list is shown empty.
        _ = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var groupId);
        var docs = XFacade.XDocuments;
        if (docs?.DropOutGroupTsv?[groupId] is not { } group || docs.MapDoc is not { } maps)
        {
            wrap.baseAdapter.SetData(dataList, true);
            return;
        }

        // Every entry is listed; the tutorial's own step puts them into the bag.
        dataList.AddRange(group.detail.Select(entry => ResultItem.ToResultItem(maps.CreateBagItem(entry))));
        wrap.baseAdapter.SetData(dataList, true);
    }
}
