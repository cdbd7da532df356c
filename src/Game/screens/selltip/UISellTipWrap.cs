using Platform.Scene;
using Platform.UI;
using XianTu.UI;
using XTsv;

namespace XianTu.Screens;

/// <summary>The sale confirmation's list of precious items and its buttons.</summary>
public sealed class UISellTipWrap : UIBehaviourWrap
{
    public Button? btnClose;
    public ListView? scrollView;
    public Button? btnCancel;
    public Button? btnConfirm;
    public BaseAdapter<ItemTable>? baseAdapter;

    protected override void Awake()
    {
        if (scrollView != null)
        {
            baseAdapter = new BaseAdapter<ItemTable>(scrollView, UIBagWrap.RowTemplate) { onGetItemByIndex = FillLine };
        }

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
