/*
 * Checks two rules of the player record: a failed breakthrough raises the chance of the next try,
 * and a sweep pays what the same number of single fights would pay. A GameWorld replaces
 * process-wide services, so one world must be disposed before the next is opened. The breakthrough
 * tests queue exact rolls in the scripted source, while the drop comparison plays two worlds from
 * the same seed and needs both to draw in the same order. Reading the record back through the
 * store proves that a rule saved its own result.
 */
using System.Text.Json;
using Platform;
using Platform.Device;
using XianTu.Game;
using XTsv;

namespace GameTests.Game;

public sealed class PityAndSweepTests
{
    private readonly RunContext _run = RunContext.Begin();

    private const int Grunt = 4;

    // Realm 2 of the test content needs 100 cultivation and nothing else, at a base chance of 50.
    [Theory]
    [InlineData(0, 50f)]
    [InlineData(1, 55f)]
    [InlineData(3, 65f)]
    [InlineData(9, 95f)]
    public void EachFailureRaisesTheNextTryByATenthOfTheBase(int failures, float chance)
    {
        using var world = AtRealmOne();
        for (var i = 0; i < failures; i++)
        {
            // A roll of 99 loses even at 90, the chance the ninth try faces, so each pass adds
            // exactly one failure. Three failures give 50 + 3 × 5 = 65.
            world.Random.Ints.Enqueue(99);
            Assert.Equal(-1, world.Player.UPLv());
        }

        Assert.Equal(failures, world.Player.FailedTries(2));
        Assert.Equal(chance, world.Player.BreakthroughChance(world.Docs.LvTsv![2]!));
        Assert.Equal(failures, world.Stored()!.FailedTries(2));
    }

    [Fact]
    public void ARollThatFailedAtTheBaseWinsWithThePityAndTheCountClears()
    {
        using var world = AtRealmOne();
        // 54 loses against the base of 50, but that failure lifts the chance to 55, so the same
        // roll then wins.
        world.Random.Ints.Enqueue(54);
        Assert.Equal(-1, world.Player.UPLv());
        world.Random.Ints.Enqueue(54);
        Assert.Equal(1, world.Player.UPLv());
        Assert.Equal(0, world.Player.FailedTries(2));
        Assert.Empty(world.Stored()!.failedBreakthroughs);
        // Twenty failures would bring 50 + 20 × 5 = 150; the chance stops at 100.
        Assert.Equal(100f, PlayerDB.PityChance(50, 20));
    }

    [Fact]
    public void PityIsKeptAcrossALoadAndOldRecordsLoadWithNone()
    {
        using var world = AtRealmOne();
        world.Random.Ints.Enqueue(99);
        world.Player.UPLv();
        var loaded = world.Stored()!;
        loaded.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(55f, loaded.BreakthroughChance(world.Docs.LvTsv![2]!));

        // The record keeps its data in public fields, which System.Text.Json skips unless
        // IncludeFields is set. An explicit null overwrites a field's initial value, so Verify has
        // to put the collections back.
        var old = JsonSerializer.Deserialize<PlayerDB>("""{"lv":1,"exp":100,"failedBreakthroughs":null,"beatenMonsters":null,"adLedger":null,"combatInterval":{"2":0}}""",
            new JsonSerializerOptions { IncludeFields = true })!;
        old.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(50f, old.BreakthroughChance(world.Docs.LvTsv![2]!));
        Assert.NotNull(old.adLedger);
        // A monster with a cool-down on record was beaten before sweeping existed.
        Assert.Equal([TestContent.BossMonster], old.beatenMonsters);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public void ASweepDropsWhatAsManySingleFightsDropUnderTheSameSeed(int times)
    {
        var content = WithGrunt();
        Dictionary<int, int> swept, single;
        List<BagItem> result;
        using (var world = new GameWorld(content, new SystemRandomSource(7)))
        {
            // The first win is needed before a sweep is allowed. It also draws from the seeded
            // source, so both worlds must do it to stay at the same point in the sequence.
            var m = Beat(world);
            // Taken after the first win, so that the drops of that fight stay out of the
            // comparison.
            var before = Holdings(world.Player);
            result = world.Player.Sweep(m, times)!;
            swept = Delta(before, Holdings(world.Player));
            Assert.Equal(100 - 3 - (3 * times), world.Player.stamina);
        }

        using (var world = new GameWorld(content, new SystemRandomSource(7)))
        {
            var m = Beat(world);
            var before = Holdings(world.Player);
            for (var i = 0; i < times; i++)
            {
                Assert.NotNull(world.Player.Combat(m));
            }

            single = Delta(before, Holdings(world.Player));
        }

        Assert.Equal(single, swept);
        // One line per item in the result, holding the sum.
        Assert.Equal(result.Count, result.Select(r => r.id).Distinct().Count());
        Assert.Equal(swept, result.ToDictionary(r => r.id, r => r.count));
    }

    [Fact]
    public void OnlyABeatenMonsterIsSweptAndASweepStopsWhenStaminaRunsOut()
    {
        using var world = new GameWorld(WithGrunt());
        var m = world.Docs.DropOutTsv![Grunt]!;
        Assert.False(world.Player.CanSweep(m));
        Assert.Null(world.Player.Sweep(m, 5));
        Beat(world);
        // At 3 stamina a fight, 10 pays for three fights and leaves 1, so the request for 99 is
        // cut to 3.
        world.Player.stamina = 10;
        Assert.Equal(3, world.Player.SweepAllCount(m));
        Assert.NotNull(world.Player.Sweep(m, 99));
        Assert.Equal(1, world.Player.stamina);
        Assert.Equal(1 + 3, world.Player.combatSucceedCount);
        Assert.Equal(1, world.Stored()!.stamina);
    }

    [Fact]
    public void ASweepOfAMonsterWithACoolDownFightsOnce()
    {
        using var world = new GameWorld();
        var m = world.Docs.DropOutTsv![TestContent.Monster]!;
        Assert.NotNull(world.Player.Combat(m));
        world.Advance(60);
        // Each fight costs 10 here, so a total of 20 spent shows that only one of the five
        // requested fights took place.
        Assert.NotNull(world.Player.Sweep(m, 5));
        Assert.Equal(100 - 10 - 10, world.Player.stamina);
    }

    /// <summary>
    /// Fields are written directly, which saves nothing, so Save is called for the tests that read
    /// the store. The caller must dispose the world.
    /// </summary>
    private static GameWorld AtRealmOne()
    {
        var world = new GameWorld();
        world.Player.lv = 1;
        world.Player.exp = 100;
        world.Player.Save();
        return world;
    }

    /// <summary>
    /// The added row sets no cool-down, so fights can follow each other on a clock that stands
    /// still. Its drop rates are below 100, which makes the outcome depend on the rolls.
    /// </summary>
    private static TestContent WithGrunt()
    {
        var content = new TestContent();
        content.DropOut.Add(new DropOutTable
        {
            monsterId = Grunt, name = "山贼", strength = 3, mapId = 101,
            dropGroupId1 = 1, num1 = 1, rate1 = 60, dropGroupId2 = 2, num2 = 2, rate2 = 30,
        });
        return content;
    }

    private static DropOutTable Beat(GameWorld world)
    {
        var m = world.Docs.DropOutTsv![Grunt]!;
        Assert.NotNull(world.Player.Combat(m));
        return m;
    }

    /// <summary>
    /// Sums over bag entries, since one item id can sit in several of them.
    /// </summary>
    private static Dictionary<int, int> Holdings(PlayerDB p) =>
        p.bagItemList.GroupBy(b => b.id).ToDictionary(g => g.Key, g => g.Sum(b => b.count));

    /// <summary>
    /// Changed counts only, by item id. With {5: 2} before and {5: 3, 8: 1} after, the result is
    /// {5: 1, 8: 1}; an id missing from the later holdings gives no entry.
    /// </summary>
    private static Dictionary<int, int> Delta(Dictionary<int, int> before, Dictionary<int, int> after) =>
        after.Select(kv => (kv.Key, Count: kv.Value - before.GetValueOrDefault(kv.Key))).Where(x => x.Count != 0)
            .OrderBy(x => x.Key).ToDictionary(x => x.Key, x => x.Count);
}
