/*
 * Holds the controls of the crafting detail and connects them to CompositeInfoView: Detail hands
 * that singleton to the base class, and Awake sends taps on the craft button to its OnProduction.
 */
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The crafting manual's detail layout: the product's attributes, the materials and the craft button.</summary>
public sealed class UICompositeInfoWrap : UIItemDetailWrap
{
    public Label txtIntensifyLv = null!;
    public Label txtCount = null!;
    public Label txtLv = null!;
    public Label txtDescribe2 = null!;
    public Button btnUse = null!;
    [Control("ProductHeading")]
    public Label txtProductHeading = null!;
    [Control("PropertyLayout1")]
    public AutoLayout propertyLayout1 = null!;
    [Control("PropertyLayout2")]
    public AutoLayout propertyLayout2 = null!;
    [Control("MaterialsLayout")]
    public AutoLayout materialsLayout = null!;

    protected override IView Detail => CompositeInfoView.Instance;

    protected override void Awake()
    {
        base.Awake();
        // Runs after the base Awake, and binds to the singleton's method, so the handler stays the
        // same whichever product is shown.
        ScreenKit.Listen(btnUse, CompositeInfoView.Instance.OnProduction);
    }
}
