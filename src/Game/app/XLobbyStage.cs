using XianTu.Game;
using XianTu.Screens;
using XianTu.Sdk;

namespace XianTu.App;

/// <summary>The main game: banner once past the first realm, the periodic save, the lobby music and screen.</summary>
public class XLobbyStage(uint eStage) : XStage(eStage)
{
    // Once the lobby has shown for this long (the login art has left the device by then), what the
    // start-up used goes back to the system.
    private const float SettleSeconds = 1.5f;

    private float _shownFor;
    private bool _settled;

    public override void OnEnterStage(int id, bool showLoading)
    {
        base.OnEnterStage(id, false);
        var player = XFacade.XDocuments.Get<PlayerDB>();
        if (player is { lv: > 0 })
        {
            VarnelBridge.Plat.AdBannerShow(string.Empty);
        }

        XFacade.XDocuments.TickSave(null);
        XFacade.XMusicMgr.PlayMusic("mainBeiJingYinLe", true, 1.0f, 1.0f);
        ActionDoc.AppAndGuideAnaly("进入游戏大厅");
        LobbyView.Instance.Show(false, player!);
        player?.ResetFrameClock();
        AwayReportView.ShowPending(player);
    }

    // A sleeping computer or a suspended process is time away too: credited as a closed game is. Online play
    // counts game time, capped a frame, so a jump is counted once, as time away.
    public override void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (!_settled && (_shownFor += unscaledDeltaTime) >= SettleSeconds)
        {
            _settled = true;
            Platform.Memory.StartupMemory.GiveBack();
        }

        if (XFacade.XDocuments.Get<PlayerDB>() is not { } player)
        {
            return;
        }

        if (player.CatchUp() != null)
        {
            AwayReportView.ShowPending(player);
            LobbyView.Instance.RefreshAfterAway();
        }

        player.CountOnline(deltaTime);
    }
}
