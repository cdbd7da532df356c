/*
 * Turns taps on the lobby's controls into fights, sweeps, rewarded videos and other screens.
 * RegisterTaps attaches the handlers, and those that need the player or the selected monster look
 * them up at tap time through Player and Maps, which can be null. Fights and sweeps ask the player
 * document for the result, then show the drops and fire ChangePlayInfo, or pass a refusal to Tell.
 * Rewarded videos go through WatchAd, which checks the offer first and grants the reward only from
 * the success callback. The help and double-cultivation bubbles share the tap backgrounds, so the
 * methods that open or close a bubble must switch those too.
 */
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Sdk;
using XianTu.Util;

namespace XianTu.Screens;

public sealed partial class UILobbyWrap
{
    /// <summary>
    /// Used in two ways: a single fight shows the ad when the count is an exact multiple, while a
    /// sweep can jump over the multiple and so compares quotients.
    /// </summary>
    private const int InterstitialEvery = 10;
    /// <summary>
    /// OnSweep also compares its argument with this value to choose the analytics text, so the
    /// five-sweep button must pass exactly this constant.
    /// </summary>
    private const int SweepSome = 5;

    /// <summary>
    /// Looked up on every access, so a handler works on the document that is current at the tap.
    /// Null while the documents are absent, so callers must test it.
    /// </summary>
    private static PlayerDB? Player => XFacade.XDocuments?.Get<PlayerDB>();

    private static MapDoc? Maps => XFacade.XDocuments?.MapDoc;

    private static XI18nMgr I18n => XI18nMgr.Instance;

    /// <summary>
    /// Called from Awake, so the button fields must be assigned before that. The handlers capture
    /// no player or monster here.
    /// </summary>
    private void RegisterTaps()
    {
        btnCombat.OnTap(OnCombat);
        btnSweep5.OnTap(() => OnSweep(SweepSome));
        // int.MaxValue stands for no limit of its own; OnSweep cuts it down to what SweepAllCount
        // allows.
        btnSweepAll.OnTap(() => OnSweep(int.MaxValue));
        btnUPLv.OnTap(() =>
        {
            Analy("点击突破境界的突破/渡劫");
            LvUpTipView.Instance.Show(false);
        });
        btnPlayAd.OnTap(OnPlayAd);
        btnPlayAdInfo.OnTap(OnPlayAdInfo);
        btnTipClickBg.OnTap(() => CloseBubbles());
        // A tap here shows a tip and leaves the bubbles as they are; only btnTipClickBg closes
        // them.
        btnTipClickBg1.OnTap(() => ShowTip(I18n.Get(R.I18n.ZanMoKaiFang)));
        btnHelp.OnTap(OnHelp);
        // The rate's parts stay up until tapped away.
        txtTipEfficiency.OnTap(() =>
        {
            if (Player is { } player)
            {
                TipView.Instance.Show(true, LobbyView.RateText(player.GetRateBreakdown()), (Action)(static () => { }));
            }
        });
        btnMap.OnTap(() =>
        {
            Analy("点击地图切换按钮");
            if (Player is { } player && Maps?.GetMapInfoById(player.mapId) is { } map)
            {
                MinMapSelectView.Instance.Show(false, map);
            }
        });
        btnBag.OnTap(() =>
        {
            Analy("点击储物袋");
            BagView.Instance.Show(false);
        });
        btnImgHead.OnTap(() =>
        {
            Analy("点击左上角头像");
            MusicSettingView.Instance.Show(false);
        });
        btnFunc1.OnTap(() =>
        {
            Analy("点击天道");
            TendoView.Instance.Show(false);
        });
        btnFunc2.OnTap(() =>
        {
            Analy("点击功法");
            TechniqueView.Instance.Show(false);
        });
        btnFunc4.OnTap(() =>
        {
            Analy("点击轮回");
            ReincarnationView.Instance.Show(false);
        });
        btnFunc3.OnTap(() =>
        {
            Analy("点击成就");
            AchievementView.Instance.Show(false);
        });
        btnFunc5.OnTap(() =>
        {
            Analy("点击宝丹");
            ElixirView.Instance.Show(false);
        });
        // The last argument is the page that IntensifyView opens on: 0 here, 1 for the forge
        // button below.
        btnFunc6.OnTap(() => OpenIntensify("大厅点击强化", 0));
        btnFunc7.OnTap(() => OpenIntensify("大厅点击锻造", 1));
        btnFunc8.OnTap(() =>
        {
            Analy("点击铭刻");
            EngravingView.Instance.Show(false);
        });
        btnFunc10.OnTap(() =>
        {
            Analy("点击仙器");
            ArtifactView.Instance.Show(false);
        });
        btnFunc9.OnTap(() =>
        {
            Analy("点击器灵");
            SpiritView.Instance.Show(false);
        });
        btnAddcoin1.OnTap(OnAddCoin);
        btnAddcoin2.OnTap(OnAddStamina);
        btnQuick.OnTap(OnQuick);
    }

    /// <summary>
    /// Fights the selected monster once. Success returns early, so everything after the first block
    /// handles a fight that could not start.
    /// </summary>
    private void OnCombat()
    {
        Analy("点击挑战按钮");
        var player = Player;
        var monster = Maps?.SelectMonster;
        if (player != null && monster != null && player.CheckCombat(monster))
        {
            var drops = player.Combat(monster);
            // Without drops there is no result to show, so the ad, the sound and the event are
            // skipped as well.
            if (drops == null)
            {
                return;
            }

            // The combat has already counted itself: every tenth one shows an interstitial first.
            if (player.combatSucceedCount % InterstitialEvery == 0)
            {
                VarnelBridge.Plat.AdInterstitialShow(string.Empty, null, null);
            }

            XFacade.XMusicMgr.PlayAudio(R.Audio.TiaoZhan_JiangHua_DuanZaoChengGong, 1f, false, 1f);
            CombatResultView.Instance.Show(false, drops);
            XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangePlayInfo);
            return;
        }

        // The arrows point out the empty stamina whether or not a refusal text follows; they do
        // not depend on a monster being selected.
        if (player is { stamina: <= 0 })
        {
            tagArrows.SetActive(true);
        }

        if (player != null && monster != null && player.WhyNotCombat(monster) is { } why)
        {
            Tell(why);
        }
    }

    // The lobby counts down to the next stamina point: a stamina refusal says when it comes.
    private static void Tell(Refusal why) =>
        RefusalText.Tell(why.Kind == RefusalKind.Stamina ? why with { Wait = LobbyView.Instance.staminaTime } : why);

    /// <summary>Several challenges of a beaten monster in one tap, the drops summed on one result screen.</summary>
    private static void OnSweep(int times)
    {
        Analy(times == SweepSome ? "点击扫荡5次" : "点击扫荡全部");
        var player = Player;
        var monster = Maps?.SelectMonster;
        if (player == null || monster == null)
        {
            return;
        }

        // The buttons are off: the tap says why (a foe not beaten yet, stamina for one fight only, …).
        if (player.WhyNotSweep(monster) is { } why)
        {
            Tell(why);
            return;
        }

        // Taken before Sweep raises the count, to see whether a multiple of ten was passed. From 8
        // to 13 the quotient goes from 0 to 1 and an ad shows; from 10 to 15 it stays 1 and none
        // does.
        var before = player.combatSucceedCount;
        // The request is capped by SweepAllCount, but at least one fight is asked for. With 3
        // possible, both 5 and int.MaxValue become 3; with 12 possible, 5 stays 5; with 0
        // possible, 1 is passed on.
        var drops = player.Sweep(monster, Math.Min(times, Math.Max(player.SweepAllCount(monster), 1)));
        if (drops == null)
        {
            return;
        }

        // One interstitial at most, when the sweep passed a tenth challenge.
        if (player.combatSucceedCount / InterstitialEvery > before / InterstitialEvery)
        {
            VarnelBridge.Plat.AdInterstitialShow(string.Empty, null, null);
        }

        XFacade.XMusicMgr.PlayAudio(R.Audio.TiaoZhan_JiangHua_DuanZaoChengGong, 1f, false, 1f);
        CombatResultView.Instance.Show(false, drops);
        XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangePlayInfo);
    }

    /// <summary>
    /// The bubble and its backgrounds close right after WatchAd returns, even when it only showed a
    /// refusal tip; closing does not wait for the reward callback.
    /// </summary>
    private void OnPlayAd()
    {
        Analy("点击观看视频获得4小时双倍修炼经验");
        WatchAd(AdKind.DoubleTime, "成功观看视频获得4小时双倍修炼经验", "关闭看视频获得4小时双倍修炼经验");
        btnTipClickBg.SetActive(false);
        btnTipClickBg1.SetActive(false);
        SetActive(imgAdBg, false);
    }

    /// <summary>Shows a rewarded video when its kind is on offer, else the tip saying why not.</summary>
    private static void WatchAd(AdKind kind, string watched, string closed)
    {
        if (Player is not { } player)
        {
            return;
        }

        // A refusal with a text key stops here with a tip; a null key lets the video start. Only
        // the cooldown text takes an argument, the time left.
        var refusal = AdRewards.Offer(player, kind);
        if (AdRewards.RefusalKey(refusal, kind) is { } key)
        {
            ShowTip(refusal == AdRefusal.Cooldown ? I18n.Format(key, AdRewards.CooldownLeft(player, kind)) : I18n.Get(key));
            return;
        }

        // The player is looked up again inside the callback, because it runs later than the check
        // above. Closing the video reports analytics and grants nothing.
        VarnelBridge.Plat.AdRewardShow(string.Empty, string.Empty, () =>
        {
            Analy(watched);
            if (Player is { } p)
            {
                AdRewards.Grant(p, kind);
            }

            XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangePlayInfo);
        }, () => Analy(closed));
    }

    /// <summary>
    /// Toggles from the bubble's own active state, so the same button opens and closes it, and both
    /// backgrounds follow to the same state.
    /// </summary>
    private void OnPlayAdInfo()
    {
        var show = !imgAdBg.Owner.ActiveSelf;
        imgAdBg.Owner.SetActive(show);
        Analy(show ? "点击双倍修炼右侧的>>" : "点击任意位置关闭双倍修炼");
        btnTipClickBg.SetActive(show);
        btnTipClickBg1.SetActive(show);
    }

    /// <summary>Closes the luck and double-cultivation bubbles; true when one was open.</summary>
    public bool CloseBubbles()
    {
        // Read before anything is hidden, since the return value tells the caller whether this
        // call had something to close.
        var open = btnTipClickBg.ActiveSelf || imgHelpBg.Owner.ActiveSelf || imgAdBg.Owner.ActiveSelf;
        SetActive(imgHelpBg, false);
        btnTipClickBg.SetActive(false);
        btnTipClickBg1.SetActive(false);
        SetActive(imgAdBg, false);
        return open;
    }

    /// <summary>
    /// The luck value is written again on each tap, so an opening bubble shows the current figure.
    /// Unlike the double-cultivation bubble, this one raises only btnTipClickBg.
    /// </summary>
    private void OnHelp()
    {
        Analy("点击产出的问号");
        if (Player is { } player)
        {
            txtHelpLabel.Text = I18n.Format(R.I18n.XingyunZhiHelpTip, player.GetDisplayLuckyVal());
        }

        var show = !imgHelpBg.Owner.ActiveSelf;
        imgHelpBg.Owner.SetActive(show);
        btnTipClickBg.SetActive(show);
    }

    private void OnEquipItemClick(EquipItem item)
    {
        Analy("大厅点击装备");
        // An empty slot has no piece to show, so the tap is only reported to analytics.
        if (Player?.GetEquip(item.equipType) is { } worn)
        {
            EquipInfoView.Instance.Show(false, worn, 1);
        }
    }

    // Strengthen (page 0) and forge (page 1) open on the first slot that holds a piece.
    private static void OpenIntensify(string analytics, int page)
    {
        Analy(analytics);
        var player = Player;
        // Slot numbers start at 1. With slots 1 and 2 empty and 3 filled, slot 3's piece opens;
        // with no piece worn, or no player, nothing opens.
        for (var type = 1; type <= SlotCount && player != null; type++)
        {
            if (player.GetEquip(type) is { } worn)
            {
                IntensifyView.Instance.Show(false, worn.uuid, page);
                return;
            }
        }
    }

    private void OnAddCoin()
    {
        Analy("点击灵石右侧的+号");
        // Runs only when the offer is confirmed. WatchAd then checks the offer itself, so a
        // confirmed offer can still end in a refusal tip.
        Action confirm = () =>
        {
            Analy("点击观看视频获得灵石");
            WatchAd(AdKind.Coin, "成功观看视频获得灵石", "关闭看视频获得灵石");
        };
        AdTipView.Instance.Show(false, AdOfferText(R.I18n.LingDan_Add_Format_, AdKind.Coin, AdRewards.CoinReward), confirm);
    }

    private void OnAddStamina()
    {
        Analy("点击体力右侧的+号");
        Action confirm = () =>
        {
            Analy("点击观看视频获得体力");
            WatchAd(AdKind.Stamina, "成功观看视频获得体力", "关闭看视频获得体力");
        };
        AdTipView.Instance.Show(false, AdOfferText(R.I18n.TiLi_Add_Format_, AdKind.Stamina, AdRewards.StaminaReward), confirm);
    }

    /// <summary>
    /// Goes straight to WatchAd, without the confirming offer that coins and stamina show first.
    /// </summary>
    private void OnQuick()
    {
        Analy("点击快速挑战（看视频）");
        WatchAd(AdKind.QuickChallenge, "完成快速挑战看视频", "关闭快速挑战看视频");
    }

    // The offer says how many of the day's videos are left.
    private static string AdOfferText(string formatKey, AdKind kind, int reward) =>
        I18n.Format(formatKey, reward) + (Player is { } p ? "\n" + I18n.Format(R.I18n.AdLeftFormat, AdRewards.LeftToday(p, kind)) : "");

    private static void ShowTip(string text) => TipView.Instance.Show(true, text);

    private static void Analy(string text) => ActionDoc.AppAnaly(text, null);

    /// <summary>
    /// Accepts a null control and does nothing then, so an absent control needs no check by the
    /// caller.
    /// </summary>
    private static void SetActive(Platform.Scene.Component? control, bool active) => control?.Owner.SetActive(active);
}
