/*
 * Queues an earned achievement while something covers the lobby and checks that its toast is held
 * back, then shown. Both tests put the id in the player's NewlyEarned queue, let the world run,
 * and look at TipView and the queue together: the toast must stay hidden while covered, and the
 * queue must be empty once it shows.
 */
using Platform;
using Platform.Android;
using Platform.Render;
using XianTu.Game;
using XianTu.Screens;
using XianTu.Sdk;
using XianTu.UI;

namespace GameTests.Screens;

/// <summary>The achievement toast over the lobby: it waits for a panel the player is reading, then shows.</summary>
public class AchievementToastTests
{
    private const int ADayInSeclusion = 811;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [InlineData("AwayReport")]
    [InlineData("LvUpTip")]
    [InlineData("CombatResult")]
    public void An_earned_achievement_waits_for_the_panel_being_read_and_shows_once_it_closes(string panel)
    {
        using var world = new LobbyWorld(new HeadlessBackend(1366, 768));
        IView view = panel switch
        {
            "AwayReport" => AwayReportView.Instance,
            "LvUpTip" => LvUpTipView.Instance,
            _ => CombatResultView.Instance,
        };
        // LvUpTip is shown without arguments and so falls to the default case.
        object[] args = panel switch
        {
            "AwayReport" => [new AwayReport(90_000, 43_200, 1234, 12, 0)],
            "CombatResult" => [new List<BagItem> { new() { id = 20001, count = 3 } }],
            _ => [],
        };
        view.Show(true, args);
        world.Player.NewlyEarned.Enqueue(ADayInSeclusion);

        world.Seconds(3f);
        Assert.False(TipView.Instance.IsVisible(), "the toast covered the " + panel + " panel");
        // The id is still queued, so the toast was put off and not lost.
        Assert.Contains(ADayInSeclusion, world.Player.NewlyEarned);

        view.Dismiss(false);
        Assert.True(world.Driver.Until(() => TipView.Instance.IsVisible(), 64), "the toast did not come after the " + panel + " panel closed");
        Assert.Empty(world.Player.NewlyEarned);
    }

    [Fact]
    public void An_earned_achievement_waits_while_an_ad_covers_the_game()
    {
        // Declared before the world, so it is disposed after the world that uses it.
        using var sim = new VarnelSdkSimulator(new VarnelSdkSettings());
        using var world = new LobbyWorld(new HeadlessBackend(1366, 768), sdk: sim);
        VarnelBridge.Plat.AdInterstitialShow(string.Empty, null, null);
        Assert.NotNull(sim.ActiveAd);
        world.Player.NewlyEarned.Enqueue(ADayInSeclusion);

        world.Seconds(2f);
        // Without an ad still up at this point, a hidden toast would prove nothing.
        Assert.NotNull(sim.ActiveAd);
        Assert.False(TipView.Instance.IsVisible(), "the toast came up under the ad");

        // The test does not close the ad itself; it has to end while this wait runs the world.
        Assert.True(world.Driver.Until(() => TipView.Instance.IsVisible(), 32 * 10), "the toast did not come after the ad");
        Assert.Null(sim.ActiveAd);
        Assert.Empty(world.Player.NewlyEarned);
    }
}
