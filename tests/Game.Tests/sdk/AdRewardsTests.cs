/*
 * Pins the limits on rewarded videos: a daily cap per kind, a cooldown between two of a kind, and
 * a ceiling on banked double time. Each test builds a GameWorld at a chosen local time and moves
 * its clock by hand, so no real waiting is involved. Offer tells whether a video may be watched,
 * while Grant pays the reward and enforces the cap itself.
 */
using GameTests.Game;
using Platform;
using XianTu.Game;
using XianTu.Sdk;
using XianTu.Util;

namespace GameTests.Sdk;

public sealed class AdRewardsTests
{
    private readonly RunContext _run = RunContext.Begin();

    private const long Minute = 60_000;

    [Fact]
    public void TheSixthStaminaVideoOfADayIsRefusedWithTheCapMessage()
    {
        using var world = AtLocal(2026, 3, 10, 9);
        var p = world.Player;
        for (var i = 0; i < 5; i++)
        {
            p.stamina = 0;
            Assert.Equal(AdRefusal.None, AdRewards.Offer(p, AdKind.Stamina));
            Assert.Equal(AdRewards.StaminaReward, AdRewards.Grant(p, AdKind.Stamina));
            // Eleven minutes outlast the stamina cooldown, so the cap is the only limit met; five
            // steps from 9:00 end at 9:55, still the same day.
            world.Clock.NowMilliseconds += 11 * Minute;
        }

        p.stamina = 0;
        Assert.Equal(AdRefusal.DailyCap, AdRewards.Offer(p, AdKind.Stamina));
        Assert.Equal(0, AdRewards.Grant(p, AdKind.Stamina));
        Assert.Equal(0, p.stamina);
        Assert.Equal(R.I18n.AdDailyCapTip, AdRewards.RefusalKey(AdRefusal.DailyCap));
        // The stored ledger holds the five paid videos; the refused sixth is not counted.
        Assert.Equal(5, world.Stored()!.adLedger.counts[(int)AdKind.Stamina]);
    }

    [Fact]
    public void TheCountsStartAgainAtLocalMidnightAndNotBefore()
    {
        using var world = AtLocal(2026, 3, 10, 20);
        WatchAllStamina(world);
        world.Clock.NowMilliseconds = Local(2026, 3, 10, 23, 59);
        Assert.Equal(AdRefusal.DailyCap, AdRewards.Offer(world.Player, AdKind.Stamina));
        world.Clock.NowMilliseconds = Local(2026, 3, 11, 0, 0);
        Assert.Equal(AdRefusal.None, AdRewards.Offer(world.Player, AdKind.Stamina));
        Assert.Equal(5, AdRewards.LeftToday(world.Player, AdKind.Stamina));
    }

    [Fact]
    public void AClockSetBackRefillsNothingAndItsCooldownStaysBounded()
    {
        using var world = AtLocal(2026, 3, 10, 12);
        WatchAllStamina(world);
        // The ledger's day is now later than the clock's. A different date alone must not reset
        // the counts, or turning the clock back would refill them.
        world.Clock.NowMilliseconds = Local(2026, 3, 9, 12, 0);
        Assert.Equal(AdRefusal.DailyCap, AdRewards.Offer(world.Player, AdKind.Stamina));
        Assert.Equal(0, AdRewards.LeftToday(world.Player, AdKind.Stamina));
        AdRewards.Grant(world.Player, AdKind.Coin);
        // The coin video was granted at noon on 9 March and the clock now reads 6 March. A plain
        // subtraction would leave three days plus the cooldown, so the result has to be held to
        // one full cooldown.
        world.Clock.NowMilliseconds -= 3 * 24 * 60 * Minute;
        Assert.InRange(AdRewards.CooldownLeft(world.Player, AdKind.Coin), 0, AdRewards.Cooldown(AdKind.Coin));
    }

    [Fact]
    public void TwoVideosOfAKindWaitForTheCooldown()
    {
        using var world = AtLocal(2026, 3, 10, 9);
        var p = world.Player;
        Assert.Equal(AdRewards.CoinReward, AdRewards.Grant(p, AdKind.Coin));
        Assert.Equal(AdRefusal.Cooldown, AdRewards.Offer(p, AdKind.Coin));
        Assert.Equal(AdRewards.Cooldown(AdKind.Coin), AdRewards.CooldownLeft(p, AdKind.Coin));
        // CooldownLeft counts seconds and the clock milliseconds, hence the factor 1000. Stopping
        // 1000 ms short must leave exactly 1, and the next second frees the offer.
        world.Clock.NowMilliseconds += (AdRewards.Cooldown(AdKind.Coin) * 1000L) - 1000;
        Assert.Equal(1, AdRewards.CooldownLeft(p, AdKind.Coin));
        world.Clock.NowMilliseconds += 1000;
        Assert.Equal(AdRefusal.None, AdRewards.Offer(p, AdKind.Coin));
    }

    /// <summary>
    /// Values are seconds. Below three hours a grant ends at 14,400, so 7,200 and 10,799 both do;
    /// at exactly 10,800 the bank stays unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 4 * 3600)]
    [InlineData(2 * 3600, 4 * 3600)]
    [InlineData((3 * 3600) - 1, 4 * 3600)]
    [InlineData(3 * 3600, 3 * 3600)]
    public void DoubleTimeBanksAtMostFourHours(int banked, int after)
    {
        using var world = AtLocal(2026, 3, 10, 9);
        world.Player.doubleEX = banked;
        AdRewards.Grant(world.Player, AdKind.DoubleTime);
        Assert.Equal(after, world.Player.doubleEX);
    }

    private static void WatchAllStamina(GameWorld world)
    {
        for (var i = 0; i < AdRewards.DailyCap(AdKind.Stamina); i++)
        {
            world.Player.stamina = 0;
            Assert.True(AdRewards.Grant(world.Player, AdKind.Stamina) > 0);
            world.Clock.NowMilliseconds += 11 * Minute;
        }

        world.Player.stamina = 0;
    }

    private static GameWorld AtLocal(int y, int mo, int d, int h)
    {
        var world = new GameWorld();
        world.Clock.NowMilliseconds = Local(y, mo, d, h, 0);
        return world;
    }

    /// <summary>
    /// DateTimeKind.Local applies the machine's own offset for that date, so the midnight cases
    /// hold in whatever time zone the tests run.
    /// </summary>
    private static long Local(int y, int mo, int d, int h, int mi) =>
        new DateTimeOffset(new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Local)).ToUnixTimeMilliseconds();
}
