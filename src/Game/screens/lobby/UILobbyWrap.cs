/*
 * Holds the lobby layout's controls and prepares them once the layout awakes. Awake registers the
 * taps, binds the numbered equipment slots, builds the monster list's adapter and then translates
 * the keyed texts; Start sets the stamina arrows moving. The label pool kept here is used by
 * AddEx, which takes labels out and returns them when their rise ends.
 */
using Platform.Scene;
using Platform.Tween;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.UI;
using XTsv;

namespace XianTu.Screens;

/// <summary>The lobby layout's controls, the six slots, the monster list and the floating gain texts.</summary>
public sealed partial class UILobbyWrap : UIBehaviourWrap
{
    public const string RowTemplate = "ItemTemplate1";
    /// <summary>
    /// Slots are numbered 1 to 6, matching the scene names EquipItem1 to EquipItem6; OpenIntensify
    /// searches the same range.
    /// </summary>
    public const int SlotCount = 6;

    public SceneObject btnImgHead = null!;
    public Label txtName = null!;
    public Label txtPlayerTitle = null!;
    public SceneObject ElixirLine = null!;
    public Label txtElixirLine = null!;
    public Label txtLv = null!;
    public Label txtAge = null!;
    public Label txtGold = null!;
    public SceneObject btnAddcoin1 = null!;
    public Label txtDiamond = null!;
    public Label txtDiamondTip = null!;
    public SceneObject btnAddcoin2 = null!;
    public SceneObject tagArrows = null!;
    public Button btnMap = null!;
    public Label txtMapName = null!;
    public ListView scrollView = null!;
    public Label txtDescribe = null!;
    public Label txtConditionCount = null!;
    public Label txtCondition = null!;
    public Button btnCombat = null!;
    public Button btnSweep5 = null!;
    public Button btnSweepAll = null!;
    public Button btnQuick = null!;
    public SceneObject tagQuick = null!;
    public Label txtQuickCount = null!;
    public Button btnHelp = null!;
    public Image imgHelpBg = null!;
    public Label txtHelpLabel = null!;
    public Button btnUPLv = null!;
    public Label txtUPLv = null!;
    public SceneObject uIEffTuPo = null!;
    public SceneObject uIEffDujie = null!;
    public Label txtTotalLv = null!;
    public Label txtTipEfficiency = null!;
    public Label txtLastAdTime = null!;
    public Button btnPlayAdInfo = null!;
    public Image imgAdBg = null!;
    public Label txtAdTip = null!;
    public Button btnPlayAd = null!;
    public SceneObject btnTipClickBg = null!;
    public SceneObject btnTipClickBg1 = null!;
    public Button btnBag = null!;
    public Button btnFunc1 = null!;
    public Button btnFunc2 = null!;
    public Button btnFunc3 = null!;
    public Button btnFunc4 = null!;
    public Button btnFunc5 = null!;
    public Button btnFunc6 = null!;
    public Button btnFunc7 = null!;
    public Button btnFunc8 = null!;
    public Button btnFunc9 = null!;
    public Button btnFunc10 = null!;
    /// <summary>
    /// The source that AddEx clones; its position and height also set where a gain text starts and
    /// how far apart they stack.
    /// </summary>
    public Label txtAddExTemplate = null!;

    // Countdowns on the rewarded-video buttons while their pause runs.
    public Label txtAdCdCoin = null!;
    public Label txtAdCdStamina = null!;
    public Label txtAdCdQuick = null!;

    /// <summary>
    /// Filled in slot order, but a slot missing from the layout is left out, so an index need not
    /// equal the slot number minus one.
    /// </summary>
    public readonly List<EquipItem> equipList = new();
    [Control("TipLayer")]
    public SceneObject tipLayer = null!;
    public BaseAdapter<DropOutTable> baseAdapter = null!;
    /// <summary>
    /// Labels waiting for reuse. AddEx takes from the end, and a label comes back only after its
    /// rise completes and it is hidden.
    /// </summary>
    public readonly List<Label> textAddExPool = new();

    private bool _arrowTweened;

    protected override void Awake()
    {
        RegisterTaps();
        var unlock = XFacade.XDocuments?.EquipUnLockTsv;
        for (var id = 1; id <= SlotCount; id++)
        {
            if (Owner.FindDeep("EquipItem" + id) is not { } slot || slot.GetComponent<EquipItem>() is not { } item)
            {
                continue;
            }

            // The type falls back to 0 when the unlock table or the row for this slot is missing.
            item.Bind(id, unlock?[id]?.type ?? 0);
            equipList.Add(item);
            // The item variable belongs to this pass of the loop, so each handler keeps its own
            // slot.
            slot.OnTap(() => OnEquipItemClick(item));
        }

        baseAdapter = new BaseAdapter<DropOutTable>(scrollView, RowTemplate);
        // The selection is read while a row is being filled, so a row shows a changed selection
        // only once it is filled again.
        baseAdapter.onGetItemByIndex = (row, data, index) => LobbyMonsterRow.Fill(row, data, index, baseAdapter.GetSelectIdx());

        // Texts authored with a key are shown in the current language (the table arrived before this layout).
        ScreenKit.ShowKeyedTexts(Owner);
    }

    protected override void Start()
    {
        // The tween loops without end and moves relative to the current place, so a second one
        // would add its movement to the first.
        if (!_arrowTweened)
        {
            _arrowTweened = true;
            tagArrows.TweenMoveY(20f, 0.5f).SetRelative().SetLoops(-1, LoopType.Yoyo);
        }
    }
}
