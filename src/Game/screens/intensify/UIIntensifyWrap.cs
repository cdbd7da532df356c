/*
 * Holds the controls IntensifyView draws on and turns taps into actions on the player or the view.
 * Awake binds the slot entries first, then attaches the button handlers. The two attempt handlers
 * check for a refusal, let the player object make the attempt, report the result and fire
 * ChangeEquiplV, which makes the view redraw. Picking another piece takes two steps: OnEquipClick
 * only remembers and marks it, and OnConfirmChange hands it to the view.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>The strengthen and forge screen's controls, its slot list and its button handlers.</summary>
public sealed class UIIntensifyWrap : UIBehaviourWrap
{
    [Control("Tabs")]
    public XToggleGroupEx xToggleGroup = null!;
    public Button btnClose = null!;
    public Image imgBg = null!;
    public Label txtName = null!;
    public Label txtDLv = null!;
    public Button btnChange = null!;
    public Label txtSLv = null!;
    public Label txtHelp = null!;
    /// <summary>
    /// Button 0 strengthens, 1 forges and 3 confirms a pick in the slot list; the view shows 0 or 1
    /// by page, and 3 only with the list.
    /// </summary>
    public Button btnConfirm0 = null!;
    public Button btnConfirm1 = null!;
    public Button btnConfirm3 = null!;
    public SceneObject tagProb = null!;
    public Label txtProb = null!;
    [Control("AttrLayout")]
    public AutoLayout attrLayout = null!;
    [Control("MaterialLayout")]
    public AutoLayout materialLayout = null!;
    [Control("ToggleIntensify")]
    public Toggle toggleIntensify = null!;
    [Control("ToggleForge")]
    public Toggle toggleForge = null!;
    [Control("PropertyLayout")]
    public SceneObject propertyLayout = null!;
    /// <summary>
    /// Its active state is the record of whether the slot list is open: ChangeShowLayout flips it
    /// and StepBack reads it.
    /// </summary>
    [Control("EquipLayout")]
    public SceneObject equipLayout = null!;
    public readonly List<IntensifyEquipItem> intensifyEquipList = new();

    /// <summary>The piece picked in the slot list; kept until another is picked.</summary>
    public BagItem? selectbagItem;

    private static IntensifyView View => IntensifyView.Instance;

    protected override void Awake()
    {
        BindSlots();
        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnClose, OnClose);
        ScreenKit.Listen(btnChange, OnChange);
        ScreenKit.Listen(btnConfirm0, OnIntensify);
        ScreenKit.Listen(btnConfirm1, OnForge);
        // The reason is worked out through View each time it is asked for, so it follows the piece
        // now shown rather than the one present at Awake.
        RefusalText.WhenRefused(btnConfirm0, () => View.bagItem is { } piece ? ScreenKit.Player?.WhyNotStrengthen(piece) : null);
        RefusalText.WhenRefused(btnConfirm1, () => View.bagItem is { } piece ? ScreenKit.Player?.WhyNotForge(piece) : null);
        ScreenKit.Listen(btnConfirm3, OnConfirmChange);
    }

    public void OnEquipClick(SceneObject tapped)
    {
        // A tap on an empty slot changes nothing, so an earlier pick and its mark remain.
        if (tapped.GetComponent<IntensifyEquipItem>() is not { } entry || ScreenKit.Player?.GetEquip(entry.equipType) is not { } piece)
        {
            return;
        }

        selectbagItem = piece;
        foreach (var item in intensifyEquipList)
        {
            ScreenKit.SetActive(item.isSelect, item == entry);
        }
    }

    private void BindSlots()
    {
        var unlock = XFacade.XDocuments?.EquipUnLockTsv;
        for (var i = 0; i < equipLayout.ChildCount; i++)
        {
            var child = equipLayout.GetChild(i);
            if (child.GetComponent<IntensifyEquipItem>() is not { } entry)
            {
                continue;
            }

            // The position comes from the child index, not from the count of entries: if child 0
            // has no entry component, child 1 is still position 2. A missing unlock row gives type
            // 0.
            entry.Bind(i + 1, unlock?[i + 1]?.type ?? 0);
            intensifyEquipList.Add(entry);
            child.OnTap(() => OnEquipClick(child));
        }
    }

    private void OnClose()
    {
        ScreenKit.Analy("点击强化/锻造界面的关闭");
        View.Dismiss(false);
    }

    private void OnChange()
    {
        ScreenKit.Analy("点击强化/锻造切换装备");
        View.ChangeShowLayout();
    }

    private void OnIntensify()
    {
        ScreenKit.Analy("点击强化/锻造界面的强化");
        var view = View;
        // Tell returning true ends the attempt here, before Intensify is called, so a refused tap
        // plays no result sound and fires no event.
        if (view.bagItem is not { } piece || ScreenKit.Player is not { } player || RefusalText.Tell(player.WhyNotStrengthen(piece)))
        {
            return;
        }

        if (player.Intensify(piece.uuid))
        {
            ScreenKit.Tip(ScreenKit.I18n(R.I18n.JiangHuaChengGong));
            ScreenKit.PlayOnce(R.Audio.TiaoZhan_JiangHua_DuanZaoChengGong);
        }
        else
        {
            ScreenKit.PlayOnce(R.Audio.JiangHua_DuanZaoShiBai);
            ScreenKit.Tip(ScreenKit.I18n(R.I18n.JiangHuaShiBai));
        }

        // Fired after success and failure alike, so the page is redrawn from the player's state
        // after either result.
        ScreenKit.Fire(Framework.XUIEventDefine.ChangeEquiplV);
    }

    private void OnForge()
    {
        ScreenKit.Analy("点击强化/锻造界面的锻造");
        var view = View;
        // forgeTable is filled when the forge page is drawn; null means no further tier, and the
        // tap is dropped without a message.
        if (view.forgeTable == null || view.bagItem is not { } piece || ScreenKit.Player is not { } player || RefusalText.Tell(player.WhyNotForge(piece)))
        {
            return;
        }

        var ok = player.Forge(piece.uuid);
        ScreenKit.PlayOnce(ok ? R.Audio.TiaoZhan_JiangHua_DuanZaoChengGong : R.Audio.JiangHua_DuanZaoShiBai);
        ScreenKit.Tip(ScreenKit.I18n(ok ? R.I18n.DuanZaoChengGong : R.I18n.DuanZaoShiBai));
        ScreenKit.Fire(Framework.XUIEventDefine.ChangeEquiplV);
    }

    private void OnConfirmChange()
    {
        var view = View;
        var forge = view.showType == 1;
        if (selectbagItem is { } picked)
        {
            // The list must close before Init: Init redraws the page, and the page shows the
            // chance only if the attribute area is already visible. With no pick, the list stays
            // open.
            view.ChangeShowLayout();
            view.Init(picked.uuid);
            ScreenKit.Analy(forge ? "锻造切换装备成功" : "强化切换装备成功");
        }
        else
        {
            ScreenKit.Analy(forge ? "锻造未切换装备" : "强化未切换装备");
        }
    }
}
