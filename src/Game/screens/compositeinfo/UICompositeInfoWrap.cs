using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The crafting manual's detail layout: the product's attributes, the materials and the craft button.</summary>
public sealed class UICompositeInfoWrap : UIItemDetailWrap
{
    public Label? txtIntensifyLv;
    public Label? txtCount;
    public Label? txtLv;
    public Label? txtDescribe2;
    public Button? btnUse;
    public AutoLayout? propertyLayout1;
    public AutoLayout? propertyLayout2;
    public AutoLayout? materialsLayout;

    protected override IView Detail => CompositeInfoView.Instance;

    protected override void Awake()
    {
        base.Awake();
        propertyLayout1 = ScreenKit.FindIn<AutoLayout>(Owner, "PropertyLayout1");
        propertyLayout2 = ScreenKit.FindIn<AutoLayout>(Owner, "PropertyLayout2");
        materialsLayout = ScreenKit.FindIn<AutoLayout>(Owner, "MaterialsLayout");
        ScreenKit.Listen(btnUse, CompositeInfoView.Instance.OnProduction);
    }
}
