using Platform;
using Platform.Scene;
using Platform.UI;
using XianTu.Framework;
using XianTu.Screens;
using XianTu.Util;
using static GameTests.Screens.ScreenCases;

namespace GameTests.Screens;

/// <summary>The lobby's Artifact Spirit button opens its screen in the built game, in English, and an awakening it cannot pay says why.</summary>
[StartsEarly]
public class SpiritScreenTests
{
    [Fact]
    public async Task The_lobby_button_opens_the_spirits_and_an_unpaid_awakening_says_why() =>
        SystemScreenTests.Shows(await SystemScreenTests.OpensFromTheLobby("spirits"), "/SpiritView/", ["Weapon: ", "No piece, no spirit"], "QiLing");
}

/// <summary>A row's Awaken button acts only on a worn, sleeping spirit; awake or with nothing worn it is a dimmed state whose tap says why.</summary>
public class SpiritAwakenButtonTests
{
    private readonly RunContext _run = RunContext.Begin();

    private static SceneObject WeaponButton() =>
        SpiritView.Instance.UIBehaviour!.adapter.listView.ShownItems.Single(i => i.ItemIndex == 0).Owner.FindDeep("btnAwaken")!;

    [Theory]
    [InlineData(-1, false, R.I18n.QiLingWuQi)]
    [InlineData(4, false, R.I18n.QiLingYiXing)]
    [InlineData(0, true, null)]
    public void Only_a_sleeping_spirit_can_be_tapped_awake_and_a_dimmed_tap_says_why(int spiritLv, bool acts, string? why)
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        var sword = spiritLv < 0 ? null : world.Wear(IronSword);
        if (sword != null)
        {
            sword.spiritLv = spiritLv;
        }

        world.Tap(world.Wrap.btnFunc9);
        world.Tick(2);
        Assert.Equal(acts, WeaponButton().GetComponent<Button>()!.Interactable);
        var coin = world.Player.coin;

        world.Tap(WeaponButton());
        world.Tick(2);

        if (why != null)
        {
            Assert.Equal(XI18nMgr.Instance.Get(why), SpiritView.Instance.Status);
            Assert.Equal(coin, world.Player.coin);
            Assert.Equal(spiritLv, sword?.spiritLv ?? -1);
        }
        else
        {
            Assert.Equal(1, sword!.spiritLv);
            Assert.Equal(coin - XianTu.Game.PlayerDB.SpiritAwakenStones, world.Player.coin);
            Assert.False(WeaponButton().GetComponent<Button>()!.Interactable, "awake now: the button shows the state");
        }
    }
}
