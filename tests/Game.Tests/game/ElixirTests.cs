/*
 * Checks brewing, collecting and taking elixirs through PlayerDB, using the ElixirTable rows
 * defined here as input. Each test builds a GameWorld, stocks its player with materials or
 * finished elixirs, calls the player's methods and compares both the ElixirResult and the state
 * left behind. Batches, boosts and incense end at a moment on the world's clock, so Advance, which
 * counts in seconds, is what makes them finish. Tests of a closed game read a second PlayerDB
 * through Stored and call Verify on it before looking at what the time away did.
 */
using System.Text.Json;
using Platform;
using XianTu.Game;
using XTsv;

namespace GameTests.Game;

public sealed class ElixirTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a RunContext begins before
    /// every test body.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Dividing by 1000 brings the world's start time to seconds, the unit that lastOnLineTime and
    /// endsAt are given in below.
    /// </summary>
    private const long Now = GameWorld.Start / 1000;

    /// <summary>
    /// Each cost pair is an id and an amount for one batch. The 10001 pair is paid from the
    /// player's coin, not from a bag item: two batches take 100 of the 120 coins in the first test.
    /// </summary>
    private static readonly ElixirTable Boost = new()
    {
        id = 1, name = "聚气丹", kind = (int)ElixirKind.Boost, value = 1.5f, seconds = 1800, brewSeconds = 300,
        cost = [[TestContent.Herb, 3], [10001, 50]],
    };

    /// <summary>
    /// The next three rows leave out brewSeconds because their tests put finished elixirs straight
    /// into the player's store and never brew them.
    /// </summary>
    private static readonly ElixirTable Draught = new() { id = 2, kind = (int)ElixirKind.Stamina, value = 20, daily = 2, cost = [[TestContent.Herb, 1]] };
    private static readonly ElixirTable Aid = new() { id = 3, kind = (int)ElixirKind.BreakthroughAid, value = 20, jingjie = 1, cost = [[TestContent.Ore, 1]] };
    private static readonly ElixirTable Incense = new() { id = 4, kind = (int)ElixirKind.Incense, value = 10, seconds = 600, cost = [[TestContent.Ore, 1]] };

    [Fact]
    public void ABatchSpendsItsMaterialsAtOnceAndIsDoneByTheWallClockEvenAcrossAClosedGame()
    {
        using var world = new GameWorld();
        var p = world.Player;
        world.Give(TestContent.Herb, 7);
        p.AddCoin(120);

        // Two batches cost 2 × 3 herbs and 2 × 50 coins, so 7 and 120 drop to 1 and 20 at the
        // start, not at collection. They also share one timer of 2 × 300 = 600 seconds.
        Assert.Equal(ElixirResult.Ok, p.StartBrew(Boost, 2));
        Assert.Equal((1, 20), (p.GetItemCount(TestContent.Herb), p.coin));
        Assert.Equal(ElixirResult.FurnaceBusy, p.StartBrew(Boost));
        Assert.Equal(ElixirResult.NotReady, p.CollectBrew());

        // The game closes with the batch in the furnace and opens after the brewing time.
        world.Advance(599);
        // This record is read at 599 seconds, one second before the end. The batch can therefore
        // only be finished by comparing the clock at load, not by anything the first player object
        // did.
        var loaded = world.Stored()!;
        world.Advance(1);
        loaded.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(0, loaded.BrewRemaining());
        // The closed-door report names the batch that finished while away, and only that span's report does.
        Assert.Equal((Boost.id, 2), (loaded.PendingReport?.Brewed?.id, loaded.PendingReport?.Brewed?.count));
        // The finished batch is saved while still uncollected, so the next load sees it in the
        // furnace again. Its report must stay silent all the same, because the batch ended before
        // that second absence began.
        loaded.Save();
        world.Advance(120);
        var later = world.Stored()!;
        later.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Null(later.PendingReport?.Brewed);
        Assert.Equal(ElixirResult.Ok, loaded.CollectBrew());
        Assert.Equal(2, loaded.ElixirCount(Boost.id));
        Assert.Null(loaded.brew);
        Assert.Equal(ElixirResult.NothingBrewing, loaded.CollectBrew());
    }

    [Theory]
    [InlineData(0, 9, 100, ElixirResult.Ok)]
    [InlineData(0, 2, 100, ElixirResult.MissingMaterials)]
    [InlineData(0, 9, 49, ElixirResult.MissingMaterials)]
    [InlineData(1, 9, 100, ElixirResult.RealmTooLow)]
    public void ABatchIsRefusedWithItsReason(int realmAbove, int herbs, int stones, ElixirResult expected)
    {
        using var world = new GameWorld();
        var p = world.Player;
        world.Give(TestContent.Herb, herbs);
        p.AddCoin(stones);
        // The required realm is set relative to the player's own level, so realmAbove 0 is just
        // enough and 1 is one too high. The other refusals fall one short of a single batch's 3
        // herbs and 50 coins.
        var row = new ElixirTable { id = 9, kind = 1, jingjie = p.lv + realmAbove, cost = Boost.cost };

        Assert.Equal(expected, p.StartBrew(row));
        Assert.Equal(expected == ElixirResult.Ok, p.brew != null);
        // A refusal must leave the herbs untouched, including the row where only the stones are
        // short, so nothing may be spent before every material has been checked.
        Assert.Equal(expected == ElixirResult.Ok ? herbs - 3 : herbs, p.GetItemCount(TestContent.Herb));
    }

    [Fact]
    public void ABoostMultipliesOnlineCultivationAndDoesNotStackWithItself()
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.elixirs[Boost.id] = 2;
        world.Advance(10);
        var plain = p.AddEx();

        Assert.Equal(ElixirResult.Ok, p.TakeElixir(Boost));
        // The refused second dose is not consumed: one of the two is still owned, and it is taken
        // successfully once the first has run out.
        Assert.Equal(ElixirResult.BoostBurning, p.TakeElixir(Boost));
        Assert.Equal(1, p.ElixirCount(Boost.id));
        world.Advance(10);
        Assert.Equal((int)(plain * 1.5f), p.AddEx());

        // The boost began 10 seconds earlier, so it is over by now. The 1800 seconds that passed
        // still give just the plain step, so AddEx goes by the factor at the moment of the call
        // and not by the time since the last one.
        world.Advance(1800);
        Assert.Equal(plain, p.AddEx());
        Assert.Equal(ElixirResult.Ok, p.TakeElixir(Boost));
        Assert.Equal(ElixirResult.NoneOwned, p.TakeElixir(Boost));
    }

    // 10 points per 10 s step: one point a second; the ad's double time runs from the start of the stretch.
    [Theory]
    [InlineData(0, 1000, 0, 1000)]
    [InlineData(0, 1000, 600, 1300)]
    [InlineData(0, 1000, 1800, 1500)]
    [InlineData(400, 1000, 600, 1900)]
    [InlineData(400, 1000, 200, 1600)]
    public void OfflineCultivationCreditsTheBoostForTheTimeItBurned(long doubleEx, long offline, long boostLeft, int gain)
    {
        using var world = new GameWorld();
        var start = Now - offline;
        // Both bonuses start with the absence and multiply where they overlap. For doubleEx 400
        // and boostLeft 600 over 1000 seconds: 400 × 2 × 1.5 = 1200, then 200 × 1.5 = 300, then
        // 400 plain, which makes 1900. A boost that outlasts the absence counts only up to its
        // end: 1000 × 1.5 = 1500.
        var p = new PlayerDB
        {
            exp = 100, doubleEX = doubleEx, lastOnLineTime = start,
            boost = new ElixirEffect { id = 1, value = 1.5f, seconds = 1800, endsAt = start + boostLeft },
        };
        p.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(100 + gain, p.exp);
    }

    [Fact]
    public void DraughtsStopAtTheDailyLimitUntilTheNextLocalDayAndASetBackClockDoesNotRefill()
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.stamina = 0;
        p.elixirs[Draught.id] = 5;
        Assert.Equal(ElixirResult.Ok, p.TakeElixir(Draught));
        Assert.Equal(ElixirResult.Ok, p.TakeElixir(Draught));
        Assert.Equal((40, 0), (p.stamina, p.TakesLeftToday(Draught)));
        Assert.Equal(ElixirResult.DailyLimit, p.TakeElixir(Draught));

        // The clock now shows an earlier day than the one the takes were counted on. A limit that
        // reset on any change of date would refill here.
        world.Advance(-2 * 86400);
        Assert.Equal(ElixirResult.DailyLimit, p.TakeElixir(Draught));

        // 26 hours after the first day always lands on a later local day, whatever the zone.
        world.Advance((2 * 86400) + (26 * 3600));
        Assert.Equal(2, p.TakesLeftToday(Draught));
        Assert.Equal(ElixirResult.Ok, p.TakeElixir(Draught));
        Assert.Equal((60, 2), (p.stamina, p.ElixirCount(Draught.id)));

        // One take is left today and two draughts are owned, so a full stamina bar is the only
        // reason left for a refusal.
        p.stamina = PlayerDB.MAX_STAMINA;
        Assert.Equal(ElixirResult.StaminaFull, p.TakeElixir(Draught));
    }

    [Fact]
    public void AnAidRaisesTheNextTryOnlyAndOneWaitsAtATime()
    {
        using var world = new GameWorld();
        var p = world.Player;
        var realm2 = world.Docs.LvTsv![2]!;
        p.elixirs[Aid.id] = 2;
        Assert.Equal(ElixirResult.Ok, p.TakeElixir(Aid));
        Assert.Equal(ElixirResult.AidPending, p.TakeElixir(Aid));
        Assert.Equal(70f, p.BreakthroughChance(realm2));

        p.lv = 1;
        p.exp = 1000;
        // A roll of 99 fails against a chance of 70, and the failed try still uses up the aid.
        world.Random.Ints.Enqueue(99);
        Assert.Equal(-1, p.UPLv());
        Assert.Equal(0f, p.breakthroughAid);
        // Taking the aid's 20 from the earlier 70 gives 50, so the extra 5 here does not come from
        // the aid.
        Assert.Equal(55f, p.BreakthroughChance(realm2));
        Assert.Equal(ElixirResult.Ok, p.TakeElixir(Aid));
    }

    [Fact]
    public void IncenseAddsLuckWhileItBurns()
    {
        using var world = new GameWorld();
        var p = world.Player;
        var before = p.LuckyVal;
        p.elixirs[Incense.id] = 2;
        Assert.Equal(ElixirResult.Ok, p.TakeElixir(Incense));
        Assert.Equal(ElixirResult.IncenseBurning, p.TakeElixir(Incense));
        Assert.Equal(before + 10, p.LuckyVal);
        // Exactly 600 seconds after lighting, the bonus is already gone. LuckyVal drops without
        // any other call on the player, so it depends on the clock each time it is read.
        world.Advance(600);
        Assert.Equal(before, p.LuckyVal);
    }

    [Fact]
    public void ARecordFromBeforeTheFurnaceLoadsEmptyAndAClockSetBackDoesNotLengthenABoost()
    {
        using var world = new GameWorld();
        // The record holds null collections and a negative aid, which Verify must turn into empty
        // collections and 0. IncludeFields is needed because System.Text.Json skips public fields
        // by default.
        var old = JsonSerializer.Deserialize<PlayerDB>("""{"lv":1,"exp":100,"elixirs":null,"elixirsTakenToday":null,"breakthroughAid":-5}""",
            new JsonSerializerOptions { IncludeFields = true })!;
        old.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Empty(old.elixirs);
        Assert.Empty(old.elixirsTakenToday);
        Assert.Null(old.brew);
        Assert.Null(old.boost);
        Assert.Equal(0f, old.breakthroughAid);
        Assert.Equal(1f, old.BoostFactor());

        // With the clock a day back, endsAt is 86400 + 1800 = 88200 seconds away; Remaining caps
        // that at the elixir's own length of 1800.
        var effect = new ElixirEffect { value = 1.5f, seconds = 1800, endsAt = Now + 1800 };
        Assert.Equal(1800, effect.Remaining(Now - 86400));
    }
}
