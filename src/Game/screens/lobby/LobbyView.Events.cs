/*
 * Answers the events that change the lobby and hides its areas for the tutorial. A level-up result
 * takes the longest path: OnUPLvEvent starts an effect and hides the button, a timer ends the
 * effect, then ChangePlayInfo redraws the lobby and a tip opens with a callback that raises the
 * gain OnAddExEvent displays. While the timer runs, isUPAnimPlay tells ChangeGuide to leave the
 * button alone.
 */
using XianTu.App;
using XianTu.Framework;
using XianTu.Sdk;
using XianTu.Util;

namespace XianTu.Screens;

public sealed partial class LobbyView
{
    /// <summary>
    /// How long each effect plays before the result tip replaces it.
    /// </summary>
    public const float TribulationWait = 6f;
    public const float BreakthroughWait = 3f;
    public const int Failed = -1;

    /// <summary>Shows or hides what the tutorial keeps out of the way, and the banner with them.</summary>
    public void ChangeGuide(bool isShow)
    {
        var wrap = Wrap;
        if (wrap != null)
        {
            // During a level-up effect the button belongs to the timer in OnUPLvEvent, which shows
            // it again at the end.
            if (!isUPAnimPlay)
            {
                wrap.btnUPLv.Owner.SetActive(isShow);
            }

            foreach (var area in new[] { "RightArea", "LeftArea", "FuncArea" })
            {
                wrap.Owner.FindDeep(area)?.SetActive(isShow);
            }
        }

        if (isShow)
        {
            VarnelBridge.Plat.AdBannerShow(string.Empty);
        }
        else
        {
            VarnelBridge.Plat.AdBannerHide(string.Empty);
        }
    }

    private bool OnChangeMapEvent(XUIEventArgs args)
    {
        if (args is ChangeMapEventArgs e && playerDB != null)
        {
            // Stored before the redraw, because OnChangeTime redraws from playerDB.mapId on each
            // tick and would otherwise bring the old map back.
            playerDB.mapId = e.mapId;
            ChangeMap(e.mapId);
        }

        return true;
    }

    /// <summary>
    /// Registered for both equipment events as well as ChangePlayInfo, so it redraws the slots and
    /// the rate along with the player's details.
    /// </summary>
    private bool OnPlayInfoEvent(XUIEventArgs args)
    {
        GetPlayerInfo();
        ChangeEquip();
        ChangeExUI();
        return true;
    }

    private bool OnAddExEvent(XUIEventArgs args)
    {
        if (args is XAddExUIEventArgs e)
        {
            // Only displays the gain; the player's stored cultivation is not changed here.
            Wrap?.AddEx(e.value);
        }

        return true;
    }

    // The event object goes back to its pool when this returns: keep what the result needs now.
    private bool OnUPLvEvent(XUIEventArgs args)
    {
        // Without a table row for the level or a live view, nothing starts and the button stays as
        // it was.
        if (args is not UPLvEventArgs e || Docs?.LvTsv?[e.lv] is not { } row || Wrap is not { } wrap)
        {
            return true;
        }

        var resCode = e.resCode;
        wrap.btnUPLv.Owner.SetActive(false);
        var typeName = I18n.Get(row.type == 1 ? R.I18n.DuJie : R.I18n.TuPo);
        float wait;
        if (row.type == 1)
        {
            wrap.uIEffDujie.SetActive(true);
            XFacade.XMusicMgr.PlayAudio(R.Audio.LeiDianShengYin, 1f, false, 1f);
            wait = TribulationWait;
        }
        else
        {
            wrap.uIEffTuPo.SetActive(true);
            XFacade.XMusicMgr.PlayAudio(R.Audio.TuPoShengYin, 1f, false, 1f);
            wait = BreakthroughWait;
        }

        isUPAnimPlay = true;
        SetTimer(wait, () =>
        {
            isUPAnimPlay = false;
            // The view is looked up again because it may have gone during the wait; the sound,
            // event and tip follow either way. Switching off both effects saves remembering which
            // one ran.
            if (Wrap is { } shown)
            {
                shown.btnUPLv.Owner.SetActive(true);
                shown.uIEffTuPo.SetActive(false);
                shown.uIEffDujie.SetActive(false);
            }

            string text;
            if (resCode == Failed)
            {
                // The refund and the raised chance soften the loss; the player hears of both.
                text = I18n.Format(R.I18n.TupuShiBaiFormat, typeName) + "\n" + I18n.Get(R.I18n.FailRefundTip);
                XFacade.XMusicMgr.PlayAudio(R.Audio.DuJieShiBai, 1f, false, 1f);
            }
            else
            {
                XFacade.XMusicMgr.PlayAudio(R.Audio.TuPoChengGong_DuJieChengDu_JiHuoChengGong, 1f, false, 1f);
                text = I18n.Format(R.I18n.TupuChengGongFormat, typeName, ScreenKit.Shown(row.jingjieName), row.award);
            }

            XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangePlayInfo);
            var award = row.award;
            Action raiseAward = () =>
            {
                // Taken from the pool only when the callback runs, so no pooled event is held
                // while the tip is open.
                var gain = XUIEventPool<XAddExUIEventArgs>.GetEvent();
                gain.value = award;
                gain.Fire();
            };
            TipView.Instance.Show(true, text, raiseAward);
        });
        return true;
    }
}
