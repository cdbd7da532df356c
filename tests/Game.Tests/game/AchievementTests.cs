/*
 * Checks how a player's actions are counted, how counts turn into earned achievements, and how
 * claiming pays the reward, adds the bonus and wears the title. Each test builds its own game
 * world with small tables, a clock moved by Advance and random numbers that can be queued. Goals
 * are checked when the record is saved or verified, and a claim works only after that. Stored
 * reads the saved record back, and Verify must then run on it, as it repairs the data, counts days
 * and time away, and applies the bonuses.
 */
using System.Text.Json;
using Platform;
using XianTu.Game;
using XTsv;

namespace GameTests.Game;

public sealed class AchievementTests
{
    private const int Stones = 10001;
    private const int Day = 86_400;

    // Kinds every start or online step counts whatever the case does, and the night one that depends on the time zone.
    private static readonly string[] Ambient = ["SignInDays", "SignInStreak", "NightSteps", "OnlineHours"];

    /// <summary>
    /// One herb and 60 seconds make it, which is what the brew case supplies. Its kind is Boost, so
    /// taking it raises two counters, ElixirsTaken and Boosts.
    /// </summary>
    private static readonly ElixirTable Boost = new()
    {
        id = 1, name = "聚气丹", kind = (int)ElixirKind.Boost, value = 1.5f, seconds = 1800, brewSeconds = 60, cost = [[TestContent.Herb, 1]],
    };

    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [InlineData("fight", "Fights=1")]
    [InlineData("elite", "Fights=1;Elites=1")]
    [InlineData("sweep", "Fights=3;Sweeps=1")]
    [InlineData("strengthen", "Strengthens=1")]
    [InlineData("strengthen-fail", "Strengthens=1;StrengthenFails=1")]
    [InlineData("forge", "Forges=1")]
    [InlineData("tribulation", "Tribulations=1")]
    [InlineData("breakthrough-fail", "BreakthroughFails=1")]
    [InlineData("technique-level", "TechniqueLevels=1")]
    [InlineData("brew", "Brews=1")]
    [InlineData("take", "ElixirsTaken=1;Boosts=1")]
    [InlineData("sell", "ItemsSold=3")]
    [InlineData("online", "")]
    public void EachRuleCountsWhatItDidAndNothingElse(string action, string expected)
    {
        using var world = new GameWorld();
        var p = world.Player;
        var m = world.Docs.DropOutTsv!;
        switch (action)
        {
            case "fight":
                Assert.NotNull(p.Combat(m[TestContent.Monster]));
                break;
            case "elite":
                p.exp = 1000;
                Assert.NotNull(p.Combat(m[TestContent.BossMonster]));
                break;
            case "sweep":
                Assert.NotNull(p.Combat(m[3]));
                // One fight and a sweep of two make three fights, but the sweep counts once
                // however many rounds it covers.
                Assert.NotNull(p.Sweep(m[3], 2));
                break;
            case "strengthen" or "strengthen-fail":
                var sword = world.Wear(TestContent.Sword);
                p.AddCoin(300);
                Assert.True(p.Intensify(sword.uuid));
                if (action == "strengthen-fail")
                {
                    // The queued 99 makes the second attempt fail. A failure goes to its own
                    // counter, so Strengthens stays at 1 from the first attempt.
                    world.Random.Ints.Enqueue(99);
                    Assert.False(p.Intensify(sword.uuid));
                }

                break;
            case "forge":
                var piece = world.Wear(TestContent.Sword);
                world.Give(TestContent.Ore, 3);
                world.Give(TestContent.Sword);
                world.Give(TestContent.Sword);
                Assert.True(p.Forge(piece.uuid));
                break;
            case "tribulation":
                world.Give(TestContent.Herb, 2);
                p.exp = 50;
                Assert.Equal(1, p.UPLv());
                break;
            case "breakthrough-fail":
                p.lv = 1;
                p.exp = 100;
                world.Random.Ints.Enqueue(99);
                Assert.Equal(-1, p.UPLv());
                break;
            case "technique-level":
                world.Give(TestContent.Manual);
                world.Give(Stones, 100);
                p.exp = 1000;
                // Learning the technique raises no counter; only the level gained after it does.
                Assert.Equal(TechniqueAnswer.Done, p.LearnTechnique(TestContent.Manual));
                Assert.Equal(TechniqueAnswer.Done, p.LevelUpTechnique(1));
                break;
            case "brew":
                world.Give(TestContent.Herb);
                Assert.Equal(ElixirResult.Ok, p.StartBrew(Boost));
                world.Advance(60);
                Assert.Equal(ElixirResult.Ok, p.CollectBrew());
                break;
            case "take":
                p.elixirs[Boost.id] = 1;
                Assert.Equal(ElixirResult.Ok, p.TakeElixir(Boost));
                break;
            case "sell":
                // The three herbs are sold as one bag entry, and the counter goes up by the number
                // of items, not by entries.
                var herbs = world.Give(TestContent.Herb, 3);
                p.SellBagItem([herbs.uuid]);
                break;
            case "online":
                world.Advance(10);
                p.AddEx();
                // Counted returns the raw value, which is in seconds here despite the kind's name.
                // The kind is in the ambient list, so this case checks it directly and expects no
                // other counter.
                Assert.Equal(10, p.Counted(AchievementKind.OnlineHours));
                break;
        }

        // Leaves out zeros and the ambient kinds, so any further counter that an action raises by
        // mistake fails the comparison. Both sides are sorted because dictionary order carries no
        // meaning.
        var counted = p.achievementCounts.Where(kv => kv.Value != 0 && !Ambient.Contains(kv.Key)).ToDictionary();
        var want = expected.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(s => s.Split('='))
            .ToDictionary(kv => kv[0], kv => long.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(want.OrderBy(kv => kv.Key), counted.OrderBy(kv => kv.Key));
    }

    [Fact]
    public void AReachedGoalIsEarnedOnceQueuedForTheToastAndItsRewardClaimedOnce()
    {
        using var world = new GameWorld();
        var p = world.Player;
        Assert.Empty(p.achievementsEarned);
        Assert.Equal(AchievementAnswer.NotEarned, p.ClaimAchievement(1));

        // Setting the level alone earns nothing; Save is the step that compares the record with
        // the goals.
        p.lv = 2;
        p.Save();
        Assert.Equal([1], p.achievementsEarned);
        Assert.Equal([1], p.NewlyEarned);
        Assert.Equal(AchievementAnswer.Done, p.ClaimAchievement(1));
        Assert.Equal(30, p.GetItemCount(Stones));
        Assert.Equal(4, p.attrMap[21]);

        // A second claim is refused and pays nothing, so the stones stay at 30.
        Assert.Equal(AchievementAnswer.AlreadyClaimed, p.ClaimAchievement(1));
        Assert.Equal(30, p.GetItemCount(Stones));
        Assert.Equal(AchievementAnswer.NoSuchAchievement, p.ClaimAchievement(404));
        // A kind this build does not know is never earned.
        Assert.Equal(AchievementAnswer.NotEarned, p.ClaimAchievement(7));

        // Earned stays earned, and its bonus stays, when the record later falls below the goal.
        p.lv = 0;
        p.Save();
        Assert.True(p.IsEarned(1));
        var stored = world.Stored()!;
        Assert.Equal([1], stored.achievementsClaimed);
        // Verify on the loaded record must give the bonus exactly once, so the value is still 4.
        // What was earned before the save is not queued again, or the toast would return at every
        // start.
        stored.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(4, stored.attrMap[21]);
        Assert.Empty(stored.NewlyEarned);
    }

    [Fact]
    public void ClaimingATitledOneWearsItsTitleAndAnOlderTitleCanBePutBack()
    {
        using var world = new GameWorld();
        var p = world.Player;
        var monster = world.Docs.DropOutTsv![TestContent.Monster];
        p.Combat(monster);
        world.Advance(60);
        p.Combat(monster);
        Assert.Equal(AchievementAnswer.Done, p.ClaimAchievement(2));
        Assert.Equal("百战修士", p.TitleText);

        p.lv = 1;
        p.exp = 100;
        // Forces the breakthrough to fail, which earns the second titled achievement. Claiming it
        // replaces the title worn so far.
        world.Random.Ints.Enqueue(99);
        Assert.Equal(-1, p.UPLv());
        Assert.Equal(1, p.ClaimAllAchievements());
        Assert.Equal("不屈者", p.TitleText);

        Assert.Equal(AchievementAnswer.Done, p.WearTitle(2));
        // Reading the title from the stored record shows that WearTitle saves by itself. Choosing
        // an achievement that was not claimed is refused and leaves title 2 on.
        Assert.Equal("百战修士", world.Stored()!.TitleText);
        Assert.Equal(AchievementAnswer.NotClaimed, p.WearTitle(1));
        Assert.Equal(2, p.titleId);
    }

    /// <summary>
    /// Thirty of the stones are the reward of achievement 1, and the three extra stamina come from
    /// achievement 3. The latter has no title, so claiming both leaves titleId at 0.
    /// </summary>
    [Fact]
    public void ClaimAllTakesEveryWaitingRewardOnce()
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.exp = 1000;
        p.Combat(world.Docs.DropOutTsv![TestContent.BossMonster]);
        p.lv = 2;
        p.Save();
        Assert.Equal([1, 3], p.achievementsEarned.Order());

        Assert.Equal(2, p.ClaimAllAchievements());
        Assert.Equal(37, p.GetItemCount(Stones));
        Assert.Equal(PlayerDB.MAX_STAMINA + 3, p.MaxStamina);
        Assert.Equal(0, p.ClaimAllAchievements());
        Assert.Equal(37, p.GetItemCount(Stones));
        Assert.Equal(AchievementAnswer.NoTitle, p.WearTitle(3));
        Assert.Equal(0, p.titleId);
    }

    /// <summary>
    /// Each number is a step in days, and the starting day already counts. "1 2 1" visits days 0,
    /// 1, 3 and 4: four days, longest run two. "1 1 5 1 1" visits 0, 1, 2, 7, 8 and 9: six days,
    /// longest run three. "1 -1 1" goes back to day 0 and then to day 1 again, which adds nothing
    /// to the two days already counted.
    /// </summary>
    [Theory]
    [InlineData("1 1 1", 4, 4)]
    [InlineData("0 0", 1, 1)]
    [InlineData("1 2 1", 4, 2)]
    [InlineData("1 -1 1", 2, 2)]
    [InlineData("1 1 5 1 1", 6, 3)]
    public void DaysPlayedCountOncePerLocalDayWithTheLongestRunAndAClockSetBackCountsNothing(string steps, int days, int best)
    {
        using var world = new GameWorld();
        var p = world.Player;
        foreach (var step in steps.Split(' ').Select(int.Parse))
        {
            world.Advance((double)step * Day);
            p.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        }

        Assert.Equal(days, p.Counted(AchievementKind.SignInDays));
        Assert.Equal(best, p.Counted(AchievementKind.SignInStreak));
        // Achievement 6 asks for a run of three days, so the total number of days does not help:
        // "1 2 1" has four and does not earn it.
        Assert.Equal(best >= 3, p.IsEarned(6));
    }

    [Fact]
    public void TimeAwayAddsUpAndTheLongestStayIsKept()
    {
        using var world = new GameWorld();
        world.Player.Save();
        world.Advance(25 * 3600);
        var loaded = world.Stored()!;
        loaded.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(25, loaded.AchievementProgress(AchievementKind.AwayHours));
        Assert.True(loaded.IsEarned(4));

        // Saving moves the stored record to the present, so the next absence is two hours long.
        // The total then grows to 27 while the longest single stay remains 25.
        loaded.Save();
        world.Advance(2 * 3600);
        var again = world.Stored()!;
        again.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(27, again.AchievementProgress(AchievementKind.AwayHours));
        Assert.Equal(25, again.AchievementProgress(AchievementKind.AwaySpanHours));
    }

    [Fact]
    public void ARecordFromBeforeAchievementsEarnsWhatItReachedAndADamagedOneIsRepaired()
    {
        using var world = new GameWorld();
        // System.Text.Json skips public fields unless told to include them.
        var options = new JsonSerializerOptions { IncludeFields = true };
        // The record has no achievement data at all. Verify earns what level 3 already satisfies
        // but leaves the reward unclaimed, so the player still collects it, and the current day
        // becomes the first one counted.
        var old = JsonSerializer.Deserialize<PlayerDB>("""{"lv":3,"exp":100}""", options)!;
        old.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal([1], old.achievementsEarned);
        Assert.Empty(old.achievementsClaimed);
        Assert.Equal(0, old.titleId);
        Assert.Equal(1, old.Counted(AchievementKind.SignInDays));

        // Verify sets the negative count to 0, drops the duplicates and adds 3 to the earned list,
        // because a claimed achievement must also be earned. Title 5 was never claimed, so it is
        // taken off. The bonus of achievement 3 is applied once although it was listed twice.
        var damaged = JsonSerializer.Deserialize<PlayerDB>(
            """{"lv":0,"achievementCounts":{"Fights":-5},"achievementsEarned":[2,2],"achievementsClaimed":[3,3],"titleId":5,"signInStreak":-2}""", options)!;
        damaged.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(0, damaged.Counted(AchievementKind.Fights));
        Assert.Equal([2, 3], damaged.achievementsEarned.Order());
        Assert.Equal([3], damaged.achievementsClaimed);
        Assert.Equal(0, damaged.titleId);
        Assert.Equal(3, damaged.attrMap[41]);

        // Explicit nulls replace the collections a new record would have, so Verify must put
        // usable ones back before a claim looks into them.
        var none = JsonSerializer.Deserialize<PlayerDB>("""{"achievementCounts":null,"achievementsEarned":null,"achievementsClaimed":null}""", options)!;
        none.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(AchievementAnswer.NotEarned, none.ClaimAchievement(2));
    }
}
