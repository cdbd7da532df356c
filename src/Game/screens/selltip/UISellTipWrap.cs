/*
 * Draws the items about to be sold and passes the buttons on: confirm runs the view's sale, while
 * cancel and close only dismiss it.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.UI;
using XTsv;

namespace XianTu.Screens;

/// <summary>The sale confirmation's list of precious items and its buttons.</summary>
public sealed class UISellTipWrap : UIBehaviourWrap
{
    /// <summary>
    /// Names the control to bind, as it is called differently from the field.
    /// </summary>
    [Control("Title")]
    public Label txtTitle = null!;
    public Button btnClose = null!;
    public ListView scrollView = null!;
    public Button btnCancel = null!;
    public Button btnConfirm = null!;
    public BaseAdapter<ItemTable> baseAdapter = null!;

    protected override void Awake()
    {
        // Borrows the bag's row template, so FillLine depends on the names in that layout: a
        // change to its TextName label would leave these lines without names.
        baseAdapter = new BaseAdapter<ItemTable>(scrollView, UIBagWrap.RowTemplate) { onGetItemByIndex = FillLine };

        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnConfirm, SellTipView.Instance.Confirm);
        ScreenKit.Listen(btnCancel, Close);
        ScreenKit.Listen(btnClose, Close);
    }

    private static void FillLine(SceneObject line, ItemTable row, int index)
    {
        ScreenKit.SetText(ScreenKit.FindIn<Label>(line, "TextName"), ScreenKit.ColoredName(row));
        ItemArt.Show(line, row);
    }

    private static void Close() => SellTipView.Instance.Dismiss(false);
}
