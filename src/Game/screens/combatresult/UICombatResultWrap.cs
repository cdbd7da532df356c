/*
 * Serves whichever screen uses the result layout, reaching it only through iView. Awake binds the
 * buttons and the adapter, and FillLine draws a line and lets its check box flip isSelec.
 * btnConfirm2 calls the view's OnpartReceive, which takes the unmarked lines' items out of the
 * bag, and then closes.
 */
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

    public Label txtTitle = null!;
    public Label txtVal = null!;
    public Button btnConfirm = null!;
    public Button btnConfirm2 = null!;
    public ListView scrollView = null!;
    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public BaseAdapter<ResultItem> baseAdapter = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        baseAdapter = new BaseAdapter<ResultItem>(scrollView, RowTemplate) { onGetItemByIndex = FillLine };

        ScreenKit.Listen(btnConfirm, Close);
        ScreenKit.Listen(btnClose, Close);
        btnMask.OnTap(Close);
        ScreenKit.Listen(btnConfirm2, () =>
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
            : ColorUtils.GetQualityColor(item.quality, ScreenKit.Shown(item.name)) + "*" + TextUtils.CurrencyFormat(line.data.count);
        ScreenKit.SetText(row, "Text", text);
        ScreenKit.SetActive(row, "check", line.isSelec);
        if (row.FindDeep("icon")?.GetComponent<Image>() is { } icon && item != null)
        {
            // A quality outside 1 to 7 takes the nearer end: 0 uses the sprite for 1, and 9 the
            // one for 7.
            icon.SpriteName = "Comm/" + Util.R.Atlas.Quality(Math.Clamp(item.quality, 1, 7));
            ItemArt.Show(icon.Owner, item);
        }

        // Refresh draws the lines again, so the tap is replaced: with two handlers attached, one
        // tap would flip the mark and flip it straight back.
        row.FindDeep("checkbg")?.ReplaceTap(() =>
        {
            line.isSelec = !line.isSelec;
            baseAdapter.Refresh();
        });
    }
}
