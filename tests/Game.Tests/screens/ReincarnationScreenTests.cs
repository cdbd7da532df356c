using GameTests.Quality;
using Platform;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Screens;
using XianTu.Util;

namespace GameTests.Screens;

/// <summary>The lobby's Reincarnation button: the screen, its confirmation of what goes and what stays, a reincarnation and a perk through taps.</summary>
[StartsEarly]
public class ReincarnationScreenTests(ReincarnationScreenTests.Play play) : IClassFixture<ReincarnationScreenTests.Play>
{
    private const int Herb = 20001;

    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void A_deep_enough_player_confirms_reincarnates_and_raises_a_perk_through_taps()
    {
        using var world = new LobbyWorld();
        var p = world.Player;
        p.lv = 43;
        p.coin = 1234;
        p.AddItem(Herb, 7, -1);
        var sword = p.AddItem(61010, 1, -1)!;
        sword.spiritLv = 2;
        p.Save();

        world.Tap(world.Wrap.btnFunc4);
        var view = ReincarnationView.Instance;
        var wrap = view.UIBehaviour!;
        Assert.False(world.Driver.Shows(XI18nMgr.Instance.Get(R.I18n.ZanMoKaiFang)));
        Assert.Contains(XI18nMgr.Instance.Format(R.I18n.LunHuiKeDeFormat, "14"), wrap.txtRealm.Text);
        Assert.Equal(ShippedPerks(), view.Rows.Count);

        world.Tap(wrap.btnRebirth);
        var confirm = view.Confirmation;
        // The figures of this record: the realm, the stones and the seven herbs go; the points it earns.
        Assert.Contains(ScreenKit.Shown(ScreenKit.Realm(43)!.jingjieName), confirm);
        Assert.Contains(XI18nMgr.Instance.Number(1234), confirm);
        Assert.Contains(XI18nMgr.Instance.Number(7), confirm);
        var pieces = p.bagItemList.Count(b => ScreenKit.Item(b.id)?.type is >= 1 and <= 6);
        Assert.EndsWith(XI18nMgr.Instance.Format(R.I18n.LunHuiBaoLiuFormat, pieces, 0, 0, 14, "2", 1, p.achievementsEarned.Count), confirm);
        Assert.Equal(43, p.lv);

        world.Tap(wrap.btnYes);
        Assert.Equal((0, 2, 14, 0, 0), (p.lv, p.Life, p.rebirthPoints, p.coin, p.GetItemCount(Herb)));
        Assert.Equal(2, p.bagItemList.Single(b => b.uuid == sword.uuid).spiritLv);
        Assert.Equal(string.Empty, view.Confirmation);
        Assert.Equal(XI18nMgr.Instance.Format(R.I18n.LunHuiWanChengFormat, "2", "14"), view.Status);
        Assert.Contains("轮回转世", world.Analytics);
        Assert.Equal(2, XFacade.XUserStorage.Get<PlayerDB>(PlayerDB.StorageKey)!.Life);

        world.Tap(world.Driver.FindByText(XI18nMgr.Instance.Format(R.I18n.LunHuiShengJiFormat, "5"))!);
        Assert.Equal(1, p.PerkLevel(1));
        Assert.Equal(9, p.rebirthPoints);
        Assert.Contains(XI18nMgr.Instance.Format(R.I18n.LunHuiShiFormat, "2", "9"), wrap.txtLife.Text);

        // Back at the first realm the button says which realm it waits for.
        world.Tap(wrap.btnRebirth);
        Assert.Equal(string.Empty, view.Confirmation);
        Assert.StartsWith(XI18nMgr.Instance.Format(R.I18n.LunHuiJingJieBuZuFormat, ScreenKit.Shown(ScreenKit.Realm(PlayerDB.RebirthRealm)!.jingjieName), ScreenKit.Shown(ScreenKit.Realm(0)!.jingjieName)), view.Status);
    }

    [Fact]
    public async Task The_reincarnation_button_opens_the_screen_in_english() =>
        SystemScreenTests.Shows(await play[Screen], "/ReincarnationView/", ["Spirit Gathering"]);

    private const string Screen = "reincarnation";

    /// <summary>The built game's play, started when the class begins so that it runs beside the in-process test.</summary>
    public sealed class Play() : PlaysAtOnce<string[]>([Screen], SystemScreenTests.OpensFromTheLobby);

    private static int ShippedPerks() => GameTests.Tables.ShippedContent.Perk.Data.Count;
}
