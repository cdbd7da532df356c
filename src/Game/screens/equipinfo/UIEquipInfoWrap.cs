using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The equipment detail layout: attribute areas, suit lines and the use, strengthen and forge buttons.</summary>
public sealed class UIEquipInfoWrap : UIItemDetailWrap
{
    public Label txtIntensifyLv = null!;
    public Label txtCount = null!;
    public Label txtLv = null!;
    public Label txtForgeLv = null!;
    public Label txtTipSuit = null!;
    public SceneObject tagUser = null!;
    public Button btnIntensify = null!;
    public Button btnForge = null!;
    public Button btnUse = null!;
    [Control("PropertyLayout")]
    public AutoLayout propertyLayout = null!;
    [Control("SuitLayout")]
    public AutoLayout suitLayout = null!;
    [Control("ForgeLayout")]
    public AutoLayout forgeLayout = null!;

    protected override IView Detail => EquipInfoView.Instance;

    protected override void Awake()
    {
        base.Awake();

        // Use answers even when it looks disabled, so the player learns why the piece cannot be worn.
        btnUse.Owner.OnTap(EquipInfoView.Instance.OnUse);

        ScreenKit.Listen(btnIntensify, () => EquipInfoView.Instance.OnStrengthen(IntensifyView.StrengthenPage));
        ScreenKit.Listen(btnForge, () => EquipInfoView.Instance.OnStrengthen(IntensifyView.ForgePage));
    }
}
