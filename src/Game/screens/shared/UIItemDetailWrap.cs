using System.Globalization;
using Platform.UI;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>What the three item detail layouts share: name, kind, value, stars and the close button.</summary>
public abstract class UIItemDetailWrap : UIBehaviourWrap
{
    public Label txtName = null!;
    public Button btnClose = null!;
    public Label txtType = null!;
    public Label txtCost = null!;
    public List<Image> imagStarList = new();

    /// <summary>The view the layout belongs to; its close button dismisses it.</summary>
    protected abstract IView Detail { get; }

    /// <summary>Name in its quality colour, kind, value and stars of the item row.</summary>
    public void ShowCommon(ItemTable row)
    {
        ScreenKit.SetText(txtName, ScreenKit.ColoredName(row));
        ScreenKit.SetText(txtType, ScreenKit.EquipDoc?.GetEquipTypeName(row.type) ?? string.Empty);
        ScreenKit.SetText(txtCost, XianTu.Framework.XI18nMgr.Instance.Format(R.I18n.JiaZhiFormat, row.sale));
        ScreenKit.ShowStars(imagStarList, row.starLevel);
        if (Owner.FindDeep("ItemIcon") is { } icon)
        {
            ItemArt.Show(icon, row);
        }
    }

    protected override void Awake()
    {
        imagStarList = ScreenKit.CollectStars(Owner);
        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnClose, () => Detail.Dismiss(false));
    }
}
