using Platform.Scene;
using Platform.UI;
using XianTu.Game;
using XianTu.Sdk;
using XianTu.Util;

namespace XianTu.Screens;

public sealed partial class LobbyView
{
    /// <summary>
    /// Each rewarded-video button counts its pause down in place of its sign or caption, so the wait shows
    /// before a tap; a tap still says why in a tip.
    /// </summary>
    public static void ShowAdCooldowns(UILobbyWrap wrap, PlayerDB player)
    {
        ShowCooldown(wrap.txtAdCdCoin, AdRewards.CooldownLeft(player, AdKind.Coin), wrap.btnAddcoin1.FindDeep("Plus"), wrap.btnAddcoin1.FindDeep("PlusV"));
        ShowCooldown(wrap.txtAdCdStamina, AdRewards.CooldownLeft(player, AdKind.Stamina), wrap.btnAddcoin2.FindDeep("Plus"), wrap.btnAddcoin2.FindDeep("PlusV"));
        ShowCooldown(wrap.txtAdCdQuick, AdRewards.CooldownLeft(player, AdKind.QuickChallenge), wrap.btnQuick.Owner.FindDeep("Label"));
    }

    private static void ShowCooldown(Label countdown, long secondsLeft, params SceneObject?[] hidden)
    {
        var cooling = secondsLeft > 0;
        countdown.Owner.SetActive(cooling);
        if (cooling)
        {
            countdown.Text = XDateUtil.SecondToMinute(secondsLeft);
        }

        foreach (var node in hidden)
        {
            node?.SetActive(!cooling);
        }
    }
}
