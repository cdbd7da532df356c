/*
 * Tests reincarnation, which trades the realm reached for points and starts a new life, and the
 * perks those points buy. The rules are driven through Reincarnate, BuyPerk and UPLv on a
 * GameWorld's player, and then read from the live record, from the stored one, or from both. Perks
 * are often written straight into the record to skip their price. The last test needs no world: it
 * checks the shape of the shipped point and perk tables.
 */
using System.Text.Json;
using GameTests.Tables;
using Platform;
using XianTu.Game;

namespace GameTests.Game;

public sealed class RebirthTests
{
    /// <summary>
    /// Item id of the stones, which are held and counted like other items but lost on
    /// reincarnation.
    /// </summary>
    private const int Stones = 10001;

    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [InlineData(2, RebirthAnswer.RealmTooLow, 0)]
    [InlineData(3, RebirthAnswer.Done, 10)]
    [InlineData(5, RebirthAnswer.Done, 17)]
    public void ReincarnationOpensAtItsRealmAndPaysByTheRealmReached(int realm, RebirthAnswer answer, int points)
    {
        // A refusal must leave realm, points and life as they were. Realm 3 is the lowest that is
        // accepted.
        using var world = new GameWorld();
        var p = world.Player;
        p.lv = realm;
        p.exp = 500;

        Assert.Equal(answer, p.Reincarnate());
        Assert.Equal(points, p.rebirthPoints);
        Assert.Equal(answer == RebirthAnswer.Done ? 0 : realm, p.lv);
        Assert.Equal(answer == RebirthAnswer.Done ? 2 : 1, p.Life);
    }

    [Fact]
    public void AReincarnationResetsTheClimbAndKeepsTheCollectionSavedAndLoaded()
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.lv = 4;
        p.exp = 5000;
        p.stamina = 37;
        p.tendoList.Add(1);
        var sword = world.Wear(TestContent.Sword);
        world.Give(TestContent.Robe);
        world.Give(TestContent.Herb, 9);
        world.Give(TestContent.Ore, 4);
        world.Give(TestContent.Recipe);
        world.Give(TestContent.Manual, 2);
        world.Give(TestContent.SecondManual);
        world.Give(TestContent.Jade, 30);
        world.Give(Stones, 700);
        // Learning uses up one manual: of the two given, one is left for the count further down.
        Assert.Equal(TechniqueAnswer.Done, p.LearnTechnique(TestContent.Manual));
        Assert.Equal(TechniqueAnswer.Done, p.LearnTechnique(TestContent.SecondManual));
        // As if the second place had opened at a deeper realm.
        p.techniqueSlots[1] = 2;
        p.failedBreakthroughs[5] = 3;
        p.breakthroughAid = 20;
        p.combatInterval[TestContent.BossMonster] = 1;
        p.beatenMonsters.Add(TestContent.BossMonster);
        p.doubleEX = 900;

        // Nothing is saved by hand after this, so the stored copy checked below proves that
        // Reincarnate saves the record itself.
        Assert.Equal(RebirthAnswer.Done, p.Reincarnate());

        // The game as it loads the record next time.
        var loaded = world.Stored()!;
        // The clock has not moved, so loading adds no offline gain and the exact values below hold
        // for both records.
        loaded.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        foreach (var r in new[] { p, loaded })
        {
            // Gone: realm, cultivation, stamina, stones, materials, pity, aid, cool-downs, remembered foes.
            Assert.Equal(0, r.lv);
            Assert.Equal(PlayerDB.EXP_DEF_MIN, r.exp);
            Assert.Equal(PlayerDB.START_STAMINA, r.stamina);
            Assert.Equal(0, r.GetItemCount(Stones));
            Assert.Equal(0, r.GetItemCount(TestContent.Herb));
            Assert.Equal(0, r.GetItemCount(TestContent.Ore));
            Assert.Empty(r.failedBreakthroughs);
            Assert.Equal(0, r.breakthroughAid);
            Assert.Empty(r.combatInterval);
            Assert.Empty(r.beatenMonsters);
            // Kept: the worn piece and the spare one, Tendo, recipes, manuals, techniques, Dao essence, double time.
            Assert.Equal(sword.uuid, r.GetEquip(1)!.uuid);
            Assert.Equal(1, r.GetItemCount(TestContent.Robe));
            Assert.Equal([1], r.tendoList);
            Assert.Equal(1, r.GetItemCount(TestContent.Recipe));
            Assert.Equal(1, r.GetItemCount(TestContent.Manual));
            Assert.Equal(new Dictionary<int, int> { [1] = 1, [2] = 1 }, r.techniques);
            // The secondary place closes with its realm: its technique comes off, the main one stays.
            Assert.Equal([1, 0, 0], r.techniqueSlots);
            Assert.Equal(30, r.GetItemCount(TestContent.Jade));
            Assert.Equal(900, r.doubleEX);
            // Counted: the life, its points and the deepest realm.
            Assert.Equal(2, r.Life);
            Assert.Equal(14, r.rebirthPoints);
            Assert.Equal(4, r.bestRealm);
            // The attribute totals must still contain the worn sword, in the live record without a
            // reload as well as in the loaded one.
            Assert.Equal(100, r.attrMap[11]);
        }
    }

    [Theory]
    // The next level costs the perk's cost times that level.
    [InlineData(1, 0, 5, RebirthAnswer.Done, 0)]
    [InlineData(1, 0, 4, RebirthAnswer.NoPoints, 4)]
    [InlineData(1, 2, 15, RebirthAnswer.Done, 0)]
    [InlineData(1, 2, 14, RebirthAnswer.NoPoints, 14)]
    [InlineData(1, 3, 99, RebirthAnswer.MaxLevel, 99)]
    // Long seclusion needs a level of the rate perk first.
    [InlineData(2, 0, 99, RebirthAnswer.NeedsPerk, 99)]
    [InlineData(99, 0, 99, RebirthAnswer.NoSuchPerk, 99)]
    public void APerkLevelCostsMoreEachTimeAndWaitsForItsRoot(int perk, int level, int points, RebirthAnswer answer, int left)
    {
        // Perk 1 costs 5 for its first level, so going from level 2 to 3 costs 5 × 3 = 15. A
        // refusal takes no points and no level, whatever its reason.
        using var world = new GameWorld();
        var p = world.Player;
        if (level > 0)
        {
            p.perks[perk] = level;
        }

        p.rebirthPoints = points;
        // The points are stored beforehand so that the last check also has the right value to read
        // when the purchase is refused.
        p.Save();

        Assert.Equal(answer, p.BuyPerk(perk));
        Assert.Equal(left, p.rebirthPoints);
        Assert.Equal(answer == RebirthAnswer.Done ? level + 1 : level, p.PerkLevel(perk));
        Assert.Equal(left, world.Stored()!.rebirthPoints);
    }

    [Fact]
    public void ThePerksWorkOnTheRules()
    {
        using var world = new GameWorld();
        var p = world.Player;
        // Read before any perk is bought, as the base for the comparison.
        var rate = p.GetExpAdd();
        p.rebirthPoints = 100;
        // Order matters: perk 2 is refused until perk 1 has a level. Each purchase must take
        // effect at once, as Verify is not called again before the checks.
        foreach (var id in new[] { 1, 1, 2, 2, 3, 4 })
        {
            Assert.Equal(RebirthAnswer.Done, p.BuyPerk(id));
        }

        // Two levels of +50% double the rate; long seclusion adds 8 hours to the offline cap.
        Assert.Equal(rate * 2, p.GetExpAdd());
        Assert.Equal(PlayerDB.OFFLINE_CAP_SECONDS + (8 * 3600), p.OfflineCapSeconds);
        Assert.Equal(PlayerDB.START_STAMINA + 20, p.StartingStamina);
        // The base chance for this realm is 50, so the perks add 10.
        Assert.Equal(60f, p.BreakthroughChance(world.Docs.LvTsv![2]!));
    }

    [Theory]
    [InlineData(0, 20, 12)]
    [InlineData(0, 3, 3)]
    [InlineData(2, 20, 20)]
    [InlineData(2, 30, 20)]
    public void TimeAwayCountsUpToTheOfflineCap(int seclusion, int hoursAway, int hoursCounted)
    {
        using var world = new GameWorld();
        var p = world.Player;
        // Perk 2 depends on perk 1. This level also raises the rate, which is why the expected
        // cultivation is computed from the loaded record's own rate.
        p.perks[1] = 1;
        if (seclusion > 0)
        {
            p.perks[2] = seclusion;
        }

        // Saved before the clock moves, so that the stored last-seen time lies the full absence in
        // the past.
        p.Save();
        world.Advance(hoursAway * 3600);
        var loaded = world.Stored()!;
        loaded.Verify(world.Docs.LvTsv, world.Docs.MapTsv);

        Assert.Equal(hoursAway * 3600L, loaded.PendingReport!.AwaySeconds);
        Assert.Equal(hoursCounted * 3600L, loaded.PendingReport.CountedSeconds);
        // An hour holds 360 ten-second steps. Twelve hours at a rate of 15 give 12 × 360 × 15 =
        // 64,800 on top of the starting value.
        Assert.Equal(PlayerDB.EXP_DEF_MIN + (hoursCounted * 360 * loaded.GetExpAdd()), loaded.exp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RememberedFoesStaySweepableInTheNextLife(bool remember)
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.lv = 3;
        // Put on record directly, so no fight is needed. After the rebirth the list survives only
        // with perk 5.
        p.beatenMonsters.Add(TestContent.Monster);
        if (remember)
        {
            p.perks[5] = 1;
        }

        Assert.Equal(RebirthAnswer.Done, p.Reincarnate());
        Assert.Equal(remember, p.CanSweep(world.Docs.DropOutTsv![TestContent.Monster]));
    }

    [Fact]
    public void TheFreeRetryGivesAFailedTrysMaterialsBackOnceADay()
    {
        var content = new TestContent();
        // Set before the world is built, since its constructor turns the content into tables. A
        // tenth of a zero base is zero, so earlier failures cannot raise the chance either.
        content.Lv[1].rate = 0;
        using var world = new GameWorld(content);
        var p = world.Player;
        p.perks[6] = 1;
        p.exp = 50;
        world.Give(TestContent.Herb, 2);

        // The first failure of the day gives the herb back, leaving 2; the second costs one,
        // leaving 1.
        int[] herbsAfterEachFail = [2, 1];
        foreach (var left in herbsAfterEachFail)
        {
            world.Random.Ints.Enqueue(99);
            Assert.Equal(-1, p.UPLv());
            Assert.Equal(left, p.GetItemCount(TestContent.Herb));
            // Refilled to two, so that each try starts from the same stock.
            world.Give(TestContent.Herb, 2 - left);
        }

        // A new local day brings the free retry back.
        world.Advance(86400);
        world.Random.Ints.Enqueue(99);
        Assert.Equal(-1, p.UPLv());
        Assert.Equal(2, p.GetItemCount(TestContent.Herb));
        // The use of the free retry is stored too, so reloading does not bring it back on the same
        // day.
        Assert.False(world.Stored()!.FreeRetryReady());
    }

    [Fact]
    public void ARecordFromBeforeReincarnationLoadsAsTheFirstLifeAndADamagedOneIsRepaired()
    {
        using var world = new GameWorld();
        var options = new JsonSerializerOptions { IncludeFields = true };
        var old = JsonSerializer.Deserialize<PlayerDB>("""{"lv":4,"exp":100}""", options)!;
        old.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(1, old.Life);
        Assert.Equal(0, old.rebirthPoints);
        Assert.Empty(old.perks);
        // The best realm is missing from the old record and is raised to the realm it stands at.
        Assert.Equal(4, old.bestRealm);
        Assert.Equal(PlayerDB.OFFLINE_CAP_SECONDS, old.OfflineCapSeconds);

        var damaged = JsonSerializer.Deserialize<PlayerDB>(
            """{"lv":1,"lives":-2,"rebirthPoints":-7,"bestRealm":-1,"perks":{"1":9,"3":0,"77":2,"4":2}}""", options)!;
        damaged.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(0, damaged.lives);
        Assert.Equal(0, damaged.rebirthPoints);
        Assert.Equal(1, damaged.bestRealm);
        // Level 9 is cut to the perk's maximum of 3, the entry with level 0 and the unknown perk
        // 77 are dropped, and the valid one stays.
        Assert.Equal(new Dictionary<int, int> { [1] = 3, [4] = 2 }, damaged.perks);

        var none = JsonSerializer.Deserialize<PlayerDB>("""{"perks":null}""", options)!;
        // An explicit null replaces the field's initial value, so Verify must restore an empty
        // set.
        none.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Empty(none.perks);
    }

    [Fact]
    public void TheShippedPointsRiseWithTheRealmByLessEachTimeAndThePerksFormATree()
    {
        // Sorted by realm, since the checks below compare each row with the ones before it.
        var points = ShippedContent.Reincarnation.Data.Values.OrderBy(r => r.jingjieId).ToList();
        var lastRealm = ShippedContent.Lv.Data.Keys.Max();
        Assert.Equal(lastRealm, points[^1].jingjieId);
        Assert.True(points[0].points > 0);
        for (var i = 1; i < points.Count; i++)
        {
            // Realms must follow each other without a gap; together with the check on the last
            // row, each realm from the first row to the top has its points.
            Assert.Equal(points[i - 1].jingjieId + 1, points[i].jingjieId);
            Assert.True(points[i].points >= points[i - 1].points, $"realm {points[i].jingjieId} earns less than the one before");
            if (i >= 2)
            {
                // Each step may exceed the one before by at most 1, which leaves room for whole
                // numbers. Points of 10, 14, 17 have steps of 4 and 3 and pass; after a step of 4,
                // one of 6 would fail. Two earlier rows are needed, hence the start at the third.
                Assert.True(points[i].points - points[i - 1].points <= points[i - 1].points - points[i - 2].points + 1,
                    $"realm {points[i].jingjieId} adds more than the one before: the points must flatten");
            }
        }

        var perks = ShippedContent.Perk.Data;
        Assert.All(perks.Values, row =>
        {
            Assert.True(row.maxLv >= 1 && row.cost >= 1 && row.step >= 1, row.name);
            Assert.True(Enum.IsDefined((PerkKind)row.kind), row.name);
            // A needId of 0 marks a root. Otherwise the needed perk must exist and be able to
            // reach the needed level, or this one could not be bought at all.
            Assert.True(row.needId == 0 || (perks.ContainsKey(row.needId) && row.needLv <= perks[row.needId].maxLv), row.name);
        });
        // The reverse of the check on kind above: each PerkKind must be used by at least one row.
        Assert.Equal(Enum.GetValues<PerkKind>().Order(), perks.Values.Select(r => (PerkKind)r.kind).Distinct().Order());
    }
}
