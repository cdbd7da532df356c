using XianTu.Game;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>The items a challenge won; the player keeps all of them or only the marked ones.</summary>
public sealed class CombatResultView : SingletonView<CombatResultView, UICombatResultWrap>, IResultScreen
{
    public readonly List<ResultItem> dataList = new();

    public override string FileName => R.Layout.CombatResultView;

    // Its figures are being read: a toast would cover them.
    public override bool HoldsToasts => true;

    public List<ResultItem> DataList => dataList;

    public void OnpartReceive() => ResultItem.OnpartReceive(dataList);

    protected override void OnCreate(object[] args)
    {
        var wrap = uiBehaviour!;
        dataList.Clear();
        if (args.Length > 0 && args[0] is IEnumerable<BagItem> items)
        {
            dataList.AddRange(items.Select(ResultItem.ToResultItem));
        }

        wrap.baseAdapter.SetData(dataList, true);
        if (args.Length > 1 && args[1] is string title)
        {
            ScreenKit.SetText(wrap.txtTitle, title);
        }
    }
}
