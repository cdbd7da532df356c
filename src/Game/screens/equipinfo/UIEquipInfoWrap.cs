using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The equipment detail layout: attribute areas, suit lines and the use, strengthen and forge buttons.</summary>
public sealed class UIEquipInfoWrap : UIItemDetailWrap
{
    public Label? txtIntensifyLv;
    public Label? txtCount;
    public Label? txtLv;
    public Label? txtForgeLv;
    public Label? txtTipSuit;
    public SceneObject? tagUser;
    public Button? btnIntensify;
    public Button? btnForge;
    public Button? btnUse;
    public AutoLayout? propertyLayout;
    public AutoLayout? suitLayout;
    public AutoLayout? forgeLayout;

    protected override IView Detail => EquipInfoView.Instance;

    protected override void Awake()
    {
        base.Awake();
        propertyLayout = ScreenKit.FindIn<AutoLayout>(Owner, "PropertyLayout");
        suitLayout = ScreenKit.FindIn<AutoLayout>(Owner, "SuitLayout");
        forgeLayout = ScreenKit.FindIn<AutoLayout>(Owner, "ForgeLayout");

        // Use answers even when it looks disabled, so the player learns why the piece cannot be worn.
        if (btnUse != null)
        {
            btnUse.Owner.OnTap(EquipInfoView.Instance.OnUse);
        }

        ScreenKit.Listen(btnIntensify, () => EquipInfoView.Instance.OnStrengthen(IntensifyView.StrengthenPage));
        ScreenKit.Listen(btnForge, () => EquipInfoView.Instance.OnStrengthen(IntensifyView.ForgePage));
    }
}
