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
    public const int SlotCount = 6;

    public SceneObject? btnImgHead;
    public Label? txtName;
    public Label? txtLv;
    public Label? txtAge;
    public Label? txtGold;
    public SceneObject? btnAddcoin1;
    public Label? txtDiamond;
    public Label? txtDiamondTip;
    public SceneObject? btnAddcoin2;
    public SceneObject? tagArrows;
    public Button? btnMap;
    public Label? txtMapName;
    public ListView? scrollView;
    public Label? txtDescribe;
    public Label? txtConditionCount;
    public Label? txtCondition;
    public Button? btnCombat;
    public Button? btnQuick;
    public SceneObject? tagQuick;
    public Label? txtQuickCount;
    public Button? btnHelp;
    public Image? imgHelpBg;
    public Label? txtHelpLabel;
    public Button? btnUPLv;
    public Label? txtUPLv;
    public SceneObject? uIEffTuPo;
    public SceneObject? uIEffDujie;
    public Label? txtTotalLv;
    public Label? txtTipEfficiency;
    public Label? txtLastAdTime;
    public Button? btnPlayAdInfo;
    public Image? imgAdBg;
    public Label? txtAdTip;
    public Button? btnPlayAd;
    public SceneObject? btnTipClickBg;
    public SceneObject? btnTipClickBg1;
    public Button? btnBag;
    public Button? btnFunc1;
    public Button? btnFunc2;
    public Button? btnFunc3;
    public Button? btnFunc4;
    public Button? btnFunc5;
    public Button? btnFunc6;
    public Button? btnFunc7;
    public Button? btnFunc8;
    public Button? btnFunc9;
    public Button? btnFunc10;
    public Label? txtAddExTemplate;

    public readonly List<EquipItem> equipList = new();
    public SceneObject? tipLayer;
    public BaseAdapter<DropOutTable>? baseAdapter;
    public readonly List<Label> textAddExPool = new();

    private bool _arrowTweened;

    protected override void Awake()
    {
        RegisterTaps();
        tipLayer = Owner.FindDeep("TipLayer");
        var unlock = XFacade.XDocuments?.EquipUnLockTsv;
        for (var id = 1; id <= SlotCount; id++)
        {
            if (Owner.FindDeep("EquipItem" + id) is not { } slot)
            {
                continue;
            }

            var item = slot.GetComponent<EquipItem>() ?? slot.AddComponent<EquipItem>();
            item.Bind(id, unlock?[id]?.type ?? 0);
            equipList.Add(item);
            slot.OnTap(() => OnEquipItemClick(item));
        }

        if (scrollView != null)
        {
            baseAdapter = new BaseAdapter<DropOutTable>(scrollView, RowTemplate);
            baseAdapter.onGetItemByIndex = (row, data, index) => LobbyMonsterRow.Fill(row, data, index, baseAdapter.GetSelectIdx());
        }

        // Texts authored with a key are shown in the current language (the table arrived before this layout).
        var keyed = new List<I18nText>();
        Owner.GetComponentsInChildren(keyed, includeInactive: true);
        keyed.ForEach(static t => t.SetValue());
    }

    protected override void Start()
    {
        if (tagArrows != null && !_arrowTweened)
        {
            _arrowTweened = true;
            tagArrows.TweenMoveY(20f, 0.5f).SetRelative().SetLoops(-1, LoopType.Yoyo);
        }
    }
}
