using System.Globalization;
using Platform.Tween;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Sdk;
using XianTu.Tables;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// The main screen: the player, the cultivation and its rate, the double-cultivation time, the six
/// slots, the map's monsters and the selected one's drops. It drives the idle loop with three
/// repeating timers and answers every event that changes what it shows.
/// </summary>
public sealed partial class LobbyView : SingletonView<LobbyView, UILobbyWrap>
{
    public const int StaminaRefill = PlayerDB.STAMINA_ADD_INTERVAL;
    public const float ExInterval = PlayerDB.EXP_ADD_INTERVAL;
    public const float RefreshInterval = 1f;
    public const int PulseBelow = 3600;
    /// <summary>The double-time entry shows while a video would add to the bank.</summary>
    public const int InfoShownBelow = AdRewards.DoubleTimeOfferBelow;
    public const float GuideEndDelay = 6f;
    public const int AdHours = 4;

    public List<DropOutTable> monsterDatas = new();
    public PlayerDB? playerDB;
    public long staminaTime;
    public bool isUPAnimPlay;

    public override string FileName => R.Layout.LobbyView;

    private static XDocuments? Docs => XFacade.XDocuments;

    private static XI18nMgr I18n => XI18nMgr.Instance;

    private UILobbyWrap? Wrap => uiBehaviour;

    public void OnGuideStart() => ChangeGuide(false);

    /// <summary>The parts of the shown rate, multiplying to it, said in the player's language.</summary>
    public static string RateText(RateBreakdown r) =>
        I18n.Format(R.I18n.SuLvMingXiFormat, I18n.Number(r.Base), I18n.Number(r.Tendo), I18n.Number(r.Equipment), I18n.Number(r.Suits),
            I18n.Number(r.BonusSteps), I18n.Number(r.BonusPercent), I18n.Number(r.Double), I18n.Number(r.Total), r.Boost.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture),
            r.Rebirth.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Shows what a span away credited: the cultivation, stamina, double time and breakthrough state.</summary>
    public void RefreshAfterAway()
    {
        if (Wrap == null)
        {
            return;
        }

        GetPlayerInfo();
        ChangeExUI();
        ChangeUpState();
    }

    public void OnGuideStage2() => Wrap?.btnUPLv.Owner.SetActive(true);

    public void OnGuideEnd() => SetTimer(GuideEndDelay, () => ChangeGuide(true));

    /// <summary>Selects and shows a monster: its drops, its cost and requirement, whether it may be fought.</summary>
    public void OnValueMonsterChanged(DropOutTable? monster)
    {
        var wrap = Wrap;
        if (monster == null || wrap == null)
        {
            return;
        }

        wrap.txtDescribe.Text = I18n.Format(R.I18n.DangQianGuaiWuFormat, ScreenKit.Shown(monster.name)) + "\n" + I18n.Get(R.I18n.DiaoLuoWuPin_) + "\n" + DropText(monster, playerDB);
        wrap.txtConditionCount.Text = TextUtils.CurrencyFormat(monster.strength);
        wrap.txtCondition.Text = TextUtils.CurrencyFormat(monster.xiuwei);
        wrap.btnCombat.Interactable = playerDB?.CheckCombat(monster) == true;
        var sweep = playerDB?.WhyNotSweep(monster) == null;
        wrap.btnSweep5.Interactable = sweep;
        wrap.btnSweepAll.Interactable = sweep;
        SetText(wrap.btnSweep5.Owner.FindDeep("Label")?.GetComponent<Platform.UI.Label>(), I18n.Format(R.I18n.SweepFormat, 5));

        if (Docs?.MapDoc is { } maps)
        {
            maps.SelectMonster = monster;
        }
    }

    protected override void OnCreate(object[] args)
    {
        playerDB = Docs?.Get<PlayerDB>();
        var wrap = Wrap!;
        // The default name is the table's word for a cultivator; a name the player chose stays as written.
        var name = playerDB?.name ?? string.Empty;
        wrap.txtName.Text = I18n.Has(name) ? I18n.Get(name) : name;

        var adapter = wrap.baseAdapter;
        adapter.itemClickListener = (_, data, _) =>
        {
            if (data == null)
            {
                return;
            }

            ActionDoc.AppAnaly("点击任意怪物", null);
            adapter.Refresh();
            OnValueMonsterChanged(data);
        };

        XFacade.XUIManager.OnBackWithNothingOpen = Back;
        GetPlayerInfo();
        ChangeMap(playerDB?.mapId ?? 0);
        ChangeEquip();
        ChangeExUI();
        staminaTime = StaminaRefill;
        ChangeStaminaTime();
        ChangeUpState();

        // Not view timers: the idle loop runs for the rest of the process.
        var timers = XFacade.XTimerMgr;
        timers.SetTimer(ExInterval, -1, (_, _) => ChangeEx(), null);
        timers.SetTimer(StaminaRefill, -1, (_, _) => ChangeStamina(), null);
        timers.SetTimer(RefreshInterval, -1, (_, _) => OnChangeTime(), null);
    }

    // Esc with nothing open over the lobby: an open bubble closes first, then the game asks whether to quit.
    private static void Back()
    {
        if (Instance.Wrap?.CloseBubbles() != true)
        {
            QuitTipView.Ask();
        }
    }

    protected override void OnDismiss()
    {
        if (XFacade.XUIManager.OnBackWithNothingOpen == Back)
        {
            XFacade.XUIManager.OnBackWithNothingOpen = null;
        }
    }

    protected override void OnRegisterEvent()
    {
        RegisterEvent(XUIEventDefine.ChangeMap, OnChangeMapEvent);
        RegisterEvent(XUIEventDefine.ChangePlayInfo, OnPlayInfoEvent);
        RegisterEvent(XUIEventDefine.ChangeEquip, OnPlayInfoEvent);
        RegisterEvent(XUIEventDefine.ChangeEquiplV, OnPlayInfoEvent);
        RegisterEvent(XUIEventDefine.AddExUI, OnAddExEvent);
        RegisterEvent(XUIEventDefine.UPLv, OnUPLvEvent);
    }

    private static readonly string[] RuneGrades = [R.I18n.MingKePin1, R.I18n.MingKePin2, R.I18n.MingKePin3, R.I18n.MingKePin4];

    /// <summary>
    /// The artifact fragments the monster still drops for this player and the runes of its map, then its own
    /// drops, joined by the language's own list pattern ("a、b" or "a, b"), each name in its quality colour.
    /// The rare ones lead: a late map's list runs long, and they are what a player looks for.
    /// </summary>
    public static string DropText(DropOutTable monster, PlayerDB? player)
    {
        var items = Docs?.ItemTsv;
        var names = new List<string>();
        foreach (var artifact in player?.FragmentsFrom(monster) ?? [])
        {
            if (items?[artifact.fragment] is { } fragment)
            {
                names.Add(ColorUtils.GetQualityColor(fragment.quality, ScreenKit.Shown(fragment.name)));
            }
        }

        var runes = PlayerDB.RunesFrom(monster).ToList();
        if (runes.Count > 0)
        {
            int low = runes.Min(r => r.grade), high = runes.Max(r => r.grade);
            var text = low == high
                ? I18n.Format(R.I18n.MingKeDiaoLuoDanFormat, GradeName(low))
                : I18n.Format(R.I18n.MingKeDiaoLuoFormat, GradeName(low), GradeName(high));
            names.Add(ColorUtils.GetQualityColor(items?[runes.MaxBy(r => r.grade)!.id]?.quality ?? 0, text));
        }

        names.AddRange((Docs?.MapDoc?.GetDropOutList(monster) ?? []).Select(item => ColorUtils.GetQualityColor(item.quality, ScreenKit.Shown(item.name))));
        var shown = names.Count > MostDropsNamed ? names.Take(MostDropsNamed - 1) : names;
        var line = shown.Aggregate(string.Empty, (text, name) => text.Length == 0 ? name : I18n.Format(R.I18n.LieBiaoFormat, text, name));
        return names.Count > MostDropsNamed ? I18n.Format(R.I18n.DiaoLuoWuPinGengDuoFormat, line, names.Count - MostDropsNamed + 1) : line;
    }

    // A late map's boss drops two dozen things: past this many the line would run under the card's buttons or shrink past reading in a small window.
    public const int MostDropsNamed = 6;

    // A grade past the named ones shows as its number.
    private static string GradeName(int grade) =>
        grade >= 1 && grade <= RuneGrades.Length ? I18n.Get(RuneGrades[grade - 1]) : grade.ToString(CultureInfo.InvariantCulture);

    private void GetPlayerInfo()
    {
        var wrap = Wrap;
        var player = playerDB;
        if (wrap == null || player == null)
        {
            return;
        }

        SetText(wrap.txtAge, I18n.Format(R.I18n.Format_Sui, player.Age));
        var title = player.TitleText;
        SetText(wrap.txtPlayerTitle, title.Length > 0 ? ScreenKit.Shown(title) : string.Empty);
        // A strip tall enough for two lines (the wide arrangement's, between the slot columns) gives each
        // effect its own line rather than breaking one in the middle.
        var twoLines = RectTransform.Of(wrap.txtElixirLine.Owner).Rect.Height >= wrap.txtElixirLine.FontSize * 2.4f;
        var elixirs = twoLines ? ElixirView.LobbyLine(player, "\n") : ElixirView.LobbyLine(player);
        SetText(wrap.txtElixirLine, elixirs);
        wrap.ElixirLine.SetActive(elixirs.Length > 0);
        SetText(wrap.txtGold, TextUtils.CurrencyFormat(player.coin));
        SetText(wrap.txtDiamond, TextUtils.CurrencyFormat(player.stamina));
        var realms = Docs?.LvTsv;
        if (realms?[player.lv] is { } realm)
        {
            SetText(wrap.txtLv, ScreenKit.Shown(realm.jingjieName));
        }

        if (realms?[player.lv + 1] is { } next)
        {
            SetText(wrap.txtUPLv, I18n.Get(next.type == 1 ? R.I18n.DuJie : R.I18n.TuPo));
            wrap.txtUPLv.Owner.SetActive(true);
        }
        else
        {
            wrap.txtUPLv.Owner.SetActive(false);
        }

        SetText(wrap.txtAdTip, I18n.Format(R.I18n.GuangGaoTiShiFormat, AdHours));
        var noQuick = player.quickCount <= 0;
        wrap.btnQuick.Owner.SetActive(noQuick);
        wrap.tagQuick.SetActive(!noQuick);
        SetText(wrap.txtQuickCount, TextUtils.CurrencyFormat(player.quickCount));
    }

    private void ChangeMap(int mapID)
    {
        var wrap = Wrap;
        var maps = Docs?.MapDoc;
        if (wrap == null || maps == null)
        {
            return;
        }

        monsterDatas = maps.GetMonsterByMapId(mapID);
        if (Docs?.MapTsv?[mapID] is { } map)
        {
            SetText(wrap.txtMapName, ScreenKit.Shown(map.name));
        }

        var adapter = wrap.baseAdapter;
        adapter.SetData(monsterDatas, false);
        adapter.Refresh();
        // The selected index stays across maps; a shorter list leaves the previous monster shown.
        OnValueMonsterChanged(adapter.GetSelectData());
    }

    private void ChangeEquip()
    {
        var wrap = Wrap;
        var player = playerDB;
        var equip = Docs?.EquipDoc;
        if (wrap == null || player == null || equip == null)
        {
            return;
        }

        foreach (var item in wrap.equipList)
        {
            SetText(item.textDLv, string.Empty);
            SetText(item.textSLv, string.Empty);
            if (!equip.CheckUnLock(item.idx, player.lv, out var realmName))
            {
                item.lockArea.SetActive(true);
                item.textSLv.Owner.SetActive(false);
                item.textSLvBg.SetActive(false);
                item.textDLv.Owner.SetActive(false);
                SetText(item.unLockTxt, ScreenKit.Shown(realmName));
                continue;
            }

            item.lockArea.SetActive(false);
            var worn = player.GetEquip(item.equipType);
            var row = worn == null ? null : Docs?.ItemTsv?[worn.id];
            ItemArt.ShowSlot(item.icon, item.Owner.GetComponent<Image>(), row, item.equipType);
            if (worn == null || row == null)
            {
                item.textSLv.Owner.SetActive(false);
                item.textSLvBg.SetActive(false);
                item.textDLv.Owner.SetActive(false);
                SetText(item.textName, string.Empty);
                continue;
            }

            SetText(item.textDLv, string.Format(CultureInfo.InvariantCulture, "T{0}", worn.dLv));
            item.textDLv.Owner.SetActive(worn.dLv > 0);
            SetText(item.textSLv, string.Format(CultureInfo.InvariantCulture, "+{0}", worn.sLv));
            item.textSLv.Owner.SetActive(worn.sLv > 0);
            item.textSLvBg.SetActive(worn.sLv > 0);
            SetText(item.textName, ColorUtils.GetQualityColor(row.quality, ScreenKit.Shown(row.name)));
        }
    }

    private void ChangeExUI()
    {
        var wrap = Wrap;
        var player = playerDB;
        if (wrap == null || player == null)
        {
            return;
        }

        SetText(wrap.txtTotalLv, I18n.Format(R.I18n.ZongXiuWei_Format_, TextUtils.CurrencyFormat(player.GetExp())));
        SetText(wrap.txtTipEfficiency, I18n.Format(R.I18n.XiuLianXiaoLv_Format__Format_, I18n.Number(player.GetRateBreakdown().Total), 10));
        ShowDoubleTime(wrap, player);
    }

    private void ChangeStaminaTime()
    {
        var wrap = Wrap;
        var player = playerDB;
        if (wrap == null || player == null)
        {
            return;
        }

        if (staminaTime <= 0)
        {
            staminaTime = StaminaRefill;
        }

        SetText(wrap.txtDiamondTip, XDateUtil.SecondToMinute(staminaTime));
        var stamina = player.stamina;
        if (stamina > player.MaxStamina)
        {
            player.stamina = player.MaxStamina;
        }

        wrap.btnAddcoin2.SetActive(stamina < player.MaxStamina);
        if (player.stamina > 0)
        {
            wrap.tagArrows.SetActive(false);
        }
    }

    private void ChangeUpState()
    {
        if (Wrap?.btnUPLv is { } button && playerDB != null)
        {
            button.Interactable = playerDB.CheckUpLv();
        }
    }

    private void ChangeDoubleTimeUI()
    {
        if (Wrap?.btnPlayAdInfo.Owner is not { } info || playerDB == null)
        {
            return;
        }

        info.SetActive(playerDB.doubleEX < InfoShownBelow);
        if (playerDB.doubleEX >= PulseBelow)
        {
            Tweens.Kill(info);
        }
        else if (!Tweens.IsTweening(info))
        {
            info.LocalScale = System.Numerics.Vector3.One;
            info.TweenScale(1.5f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void ChangeEx()
    {
        if (playerDB == null)
        {
            return;
        }

        Wrap?.AddEx(playerDB.AddEx());
        ChangeExUI();
    }

    private void ChangeStamina()
    {
        if (playerDB == null)
        {
            return;
        }

        playerDB.stamina = Math.Min(playerDB.stamina + PlayerDB.STAMINA_ADD, playerDB.MaxStamina);
        GetPlayerInfo();
    }

    private void OnChangeTime()
    {
        if (playerDB == null)
        {
            return;
        }

        staminaTime -= 1;
        ChangeStaminaTime();
        ChangeDoubleTimeUI();
        ChangeMap(playerDB.mapId);
        playerDB.TickDoubleEx();
        ChangeUpState();
        if (Wrap is { } wrap)
        {
            ShowDoubleTime(wrap, playerDB);
            ShowAdCooldowns(wrap, playerDB);
        }

        GetPlayerInfo();
        AchievementToast.Drain(playerDB);
    }

    private static void ShowDoubleTime(UILobbyWrap wrap, PlayerDB player) =>
        SetText(wrap.txtLastAdTime, I18n.Format(R.I18n.LiXianXiuLian_Format, I18n.Duration(player.doubleEX)));

    private static void SetText(Platform.UI.Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
