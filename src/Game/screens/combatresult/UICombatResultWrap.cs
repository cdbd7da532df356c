using System.Globalization;
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The result layout shared by the challenge result and the tutorial's gift.</summary>
public sealed class UICombatResultWrap : UIBehaviourWrap
{
    public const string RowTemplate = "ItemTemplate1";

    public Label? txtTitle;
    public Label? txtVal;
    public Button? btnConfirm;
    public Button? btnConfirm2;
    public ListView? scrollView;
    public Button? btnClose;
    public SceneObject? btnMask;
    public BaseAdapter<ResultItem>? baseAdapter;

    protected override void Awake()
    {
        ScreenUtil.ApplyKeys(Owner);
        if (scrollView != null)
        {
            baseAdapter = new BaseAdapter<ResultItem>(scrollView, RowTemplate) { onGetItemByIndex = FillLine };
        }

        ScreenUtil.OnClick(btnConfirm, Close);
        ScreenUtil.OnClick(btnClose, Close);
        ScreenUtil.OnTap(btnMask, Close);
        ScreenUtil.OnClick(btnConfirm2, () =>
        {
            (iView as IResultScreen)?.OnpartReceive();
            Close();
        });
    }

    // Everything won is already in the bag: closing keeps it all.
    private void Close() => iView?.Dismiss(false);

    private void FillLine(SceneObject row, ResultItem line, int index)
    {
        var item = XFacade.XDocuments?.ItemTsv?[line.data.id];
        var text = item == null
            ? string.Empty
            : ColorUtils.GetQualityColor(item.quality, ScreenUtil.Shown(item.name)) + "*" + line.data.count.ToString(CultureInfo.InvariantCulture);
        ScreenUtil.SetText(row, "Text", text);
        ScreenUtil.SetActive(row, "check", line.isSelec);
        if (row.FindDeep("icon")?.GetComponent<Image>() is { } icon && item != null)
        {
            icon.SpriteName = "Comm/" + Util.R.Atlas.Quality(Math.Clamp(item.quality, 1, 7));
            ItemArt.Show(icon.Owner, item);
        }

        ScreenUtil.ReplaceTap(row.FindDeep("checkbg"), () =>
        {
            line.isSelec = !line.isSelec;
            baseAdapter?.Refresh();
        });
    }
}
