/*
 * Follows a challenge from the checks in CheckCombat through Combat to the drops that MapDoc
 * draws. Combat spends stamina, sets the cool-down, rolls the drop slots, fills the bag and counts
 * kills on worn pieces that can evolve. Chance is scripted through two queues on world.Random:
 * Ints serve the five slot rolls and then item counts, and Floats serve the weighted picks. The
 * order in which a test fills them must therefore match the order in which the code draws.
 */
using Platform;
using Platform.Device;
using XianTu.Game;
using XTsv;

namespace GameTests.Game;

public sealed class CombatTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// The start time is in milliseconds while cool-downs are kept in seconds, hence the division.
    /// </summary>
    private const long Now = GameWorld.Start / 1000;

    private static DropOutTable Monster(GameWorld world, int id = TestContent.Monster) => world.Docs.DropOutTsv![id]!;

    /// <summary>
    /// Queues whole-number rolls in the order they will be drawn. A challenge takes one per drop
    /// slot first, so a count belongs after the fifth value.
    /// </summary>
    private static void Rolls(GameWorld world, params int[] rolls)
    {
        foreach (var r in rolls)
        {
            world.Random.Ints.Enqueue(r);
        }
    }

    [Theory]
    [InlineData(0, 40, true)]
    [InlineData(0, 41, false)]
    [InlineData(199, 41, false)]
    [InlineData(200, 80, true)]
    [InlineData(200, 81, false)]
    [InlineData(400, 99, true)]
    public void LuckMultipliesTheSlotChance(int luck, int roll, bool hit)
    {
        // Luck works in whole steps of 200: at 199 the rate is still 40 and a roll of 41 misses,
        // and at 200 it doubles to 80. At 400 even a roll of 99 hits.
        var content = new TestContent();
        content.DropOut[0].rate1 = 40;
        content.DropOut[0].rate2 = 0;
        using var world = new GameWorld(content);
        world.Player.attrMap[21] = luck;
        // Slot 1 rolls first; the other slots miss; then the count of a herb draw.
        Rolls(world, roll, 99, 99, 99, 99, 3);
        world.Random.Floats.Enqueue(0f);

        var items = world.Player.Combat(Monster(world))!;
        Assert.Equal(hit ? 1 : 0, items.Count);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(99, 99, true)]
    public void SlotRateBoundaries(int rate, int roll, bool hit)
    {
        var content = new TestContent();
        content.DropOut[0].rate1 = rate;
        using var world = new GameWorld(content);
        // A slot hits when its roll is not above its rate, so a rate of 0 still drops on a roll of
        // 0.
        Rolls(world, roll, 99, 99, 99, 99);
        Assert.Equal(hit ? 1 : 0, world.Player.Combat(Monster(world))!.Count);
    }

    [Fact]
    public void ChallengeSpendsCountsCoolsDownAndFillsTheBag()
    {
        using var world = new GameWorld();
        var p = world.Player;
        // Only the first slot hits, and the sixth value, 4, becomes the number of herbs. The float
        // 10 is the highest that still picks the herb.
        Rolls(world, 0, 99, 99, 99, 99, 4);
        world.Random.Floats.Enqueue(10f);

        var items = p.Combat(Monster(world))!;
        var herb = Assert.Single(items);
        Assert.Equal((TestContent.Herb, 4), (herb.id, herb.count));
        Assert.Equal(4, p.GetItemCount(TestContent.Herb));
        Assert.Equal((90, 1), (p.stamina, p.combatSucceedCount));
        // The map stores the moment the cool-down ends, 60 seconds from now, and not its length.
        Assert.Equal(Now + 60, p.GetCombatInterval(TestContent.Monster));
        Assert.Equal(1, world.Stored()!.combatSucceedCount);
    }

    [Fact]
    public void CoolDownEndsExactlyAtItsTime()
    {
        using var world = new GameWorld();
        var m = Monster(world);
        Rolls(world, 99, 99, 99, 99, 99);
        Assert.NotNull(world.Player.Combat(m));
        // At 59 seconds the monster is still closed and a refused attempt does not raise the
        // success count; at 60 it opens, so the end time itself is allowed.
        world.Advance(59);
        Assert.False(world.Player.CheckCombatInterval(m));
        Assert.False(world.Player.CheckCombat(m));
        Assert.Null(world.Player.Combat(m));
        Assert.Equal(1, world.Player.combatSucceedCount);
        world.Advance(1);
        Assert.True(world.Player.CheckCombat(m));
    }

    [Fact]
    public void NoMonsterPickedAllowsNothing()
    {
        using var world = new GameWorld();
        var before = RecordText.Of(world.Player);
        Assert.False(world.Player.CheckCombat(null));
        Assert.Null(world.Player.Combat(null));
        Assert.Empty(world.MapDoc.GetDropOutList(null));
        Assert.Equal(before, RecordText.Of(world.Player));
    }

    [Fact]
    public void MonsterWithoutCoolDownNeverEntersTheMap()
    {
        using var world = new GameWorld();
        Assert.NotNull(world.Player.Combat(Monster(world, 3)));
        // No entry is written for a monster without a cool-down, and a missing entry reads as 0.
        Assert.Empty(world.Player.combatInterval);
        Assert.Equal(0, world.Player.GetCombatInterval(3));
    }

    [Fact]
    public void QuickChallengeSkipsTheCoolDownAndIsAlwaysUsed()
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.quickCount = 2;
        Assert.NotNull(p.Combat(Monster(world, 3)));
        // One quick challenge is used up although this monster had no cool-down to skip.
        Assert.Equal(1, p.quickCount);

        p.combatInterval[TestContent.Monster] = Now + 500;
        Assert.True(p.CheckCombatInterval(Monster(world)));
        Assert.NotNull(p.Combat(Monster(world)));
        Assert.Equal(0, p.quickCount);
        // The skipped cool-down is replaced by a new one counted from now, so here the end moves
        // from 500 seconds ahead to 60.
        Assert.Equal(Now + 60, p.GetCombatInterval(TestContent.Monster));
    }

    [Theory]
    [InlineData(10, 1, 0, true)]
    [InlineData(9, 1, 0, false)]
    [InlineData(10, 0, 1, true)]
    [InlineData(10, 0, 0, false)]
    public void StaminaAndCultivationRequirement(int stamina, int exp, int bonus, bool allowed)
    {
        var content = new TestContent();
        content.DropOut[0].xiuwei = 1;
        using var world = new GameWorld(content);
        var p = world.Player;
        p.stamina = stamina;
        p.exp = exp;
        // A flat bonus counts towards the required cultivation: 0 raw points and a bonus of 1 meet
        // a xiuwei of 1.
        p.attrMap[11] = bonus;
        // A refusal must leave the whole record as it was, stamina and cool-down included, so the
        // text is taken before both calls.
        var before = RecordText.Of(p);
        Assert.Equal(allowed, p.CheckCombat(Monster(world)));
        var items = p.Combat(Monster(world));
        Assert.Equal(allowed, items != null);
        if (allowed)
        {
            Assert.Equal(stamina - 10, p.stamina);
        }
        else
        {
            Assert.Equal(before, RecordText.Of(p));
        }
    }

    [Fact]
    public void TwoSlotsOfOneGroupAddTheirDraws()
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.exp = 500;
        // Slots 1 and 3 name group 2; slot 4 names a group that does not exist.
        Rolls(world, 0, 99, 0, 0, 99);
        world.Random.Floats.Enqueue(1f);
        world.Random.Floats.Enqueue(1f);
        var items = p.Combat(Monster(world, TestContent.BossMonster))!;
        Assert.Equal(2, items.Count);
        // The result keeps one entry per draw, so two ores come back as two entries of 1.
        Assert.All(items, i => Assert.Equal((TestContent.Ore, 1), (i.id, i.count)));
    }

    [Theory]
    [InlineData(TestContent.Sword)]
    [InlineData(TestContent.HeirSword)]
    public void WornPieceEvolvesOnTheThirdChallengeKeepingItsUpgrades(int id)
    {
        using var world = new GameWorld();
        var p = world.Player;
        var piece = world.Wear(id);
        piece.sLv = 1;
        piece.dLv = 2;
        var third = Monster(world, 3);
        p.Combat(third);
        p.Combat(third);
        Assert.Equal((id, 2), (p.GetEquip(1)!.id, p.GetEquip(1)!.killNum));

        p.Combat(third);
        // Fetched again from the slot after the third challenge. Evolution changes the item id and
        // resets killNum, but the uuid and both upgrade levels stay, as the stored bag entry
        // shows.
        var worn = p.GetEquip(1)!;
        Assert.Equal((TestContent.SteelSword, 1, 2, 0), (worn.id, worn.sLv, worn.dLv, worn.killNum));
        var stored = world.Stored()!;
        var bag = stored.bagItemList.Single(b => b.uuid == piece.uuid);
        Assert.Equal((TestContent.SteelSword, 1, 2), (bag.id, bag.sLv, bag.dLv));
        // 200 base, +10 % of it for the strengthen level, +50 % twice for the forge levels.
        Assert.Equal(420, p.attrMap[11]);
    }

    [Fact]
    public void PieceWithoutEvolutionIsNotCounted()
    {
        using var world = new GameWorld();
        world.Wear(TestContent.Robe);
        world.Player.Combat(Monster(world, 3));
        // The robe has no piece to turn into, so its kill count stays at 0 after a won challenge.
        Assert.Equal(0, world.Player.GetEquip(2)!.killNum);
    }

    [Fact]
    public void LoadedCopiesStayInStepThroughChallenges()
    {
        using var world = new GameWorld();
        world.Wear(TestContent.Sword);
        world.Player.Save();
        var loaded = world.Stored()!;
        loaded.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        loaded.Combat(Monster(world, 3));
        // After loading, the worn piece exists twice, once in the bag list and once under its
        // slot, as separate objects. A kill has to reach the bag entry too, or the two would drift
        // apart.
        Assert.NotSame(loaded.bagItemList[0], loaded.equipItems[1]);
        Assert.Equal(1, loaded.bagItemList[0].killNum);
    }
}

/// <summary>
/// Tests MapDoc directly, without a challenge: its map lists, the lookup from material to monsters,
/// and the draws that turn drop groups into bag items.
/// </summary>
public sealed class MapDocTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void MapListsByRealmAndWorld()
    {
        using var world = new GameWorld();
        Assert.Equal([101, 103, 102, 201], world.MapDoc.MapList.Select(m => m.mapId).ToArray());
        // WorldMap holds one map per world, here the first that MapList gives for it.
        Assert.Equal([101, 201], world.MapDoc.WorldMap.Select(m => m.mapId).ToArray());
        Assert.Equal("竹林", world.MapDoc.GetMapInfoById(103)!.name);
        Assert.Null(world.MapDoc.GetMapInfoById(7));
    }

    [Fact]
    public void MaterialMapKeepsDuplicates()
    {
        using var world = new GameWorld();
        var map = world.MapDoc.cailiapMap;
        Assert.Equal([TestContent.Monster], map[TestContent.Herb].ToArray());
        // Maps an item id to the monsters that drop it, with a monster repeated and not merged, so
        // callers that want each once must filter. Coins and equipment have no key at all.
        Assert.Equal([1, 1, 1, 2, 2, 1, 2, 2], map[TestContent.Ore].ToArray());
        Assert.False(map.ContainsKey(10001));
        Assert.False(map.ContainsKey(TestContent.Sword));
    }

    [Fact]
    public void MonstersAndTheirDrops()
    {
        using var world = new GameWorld();
        var doc = world.MapDoc;
        Assert.Equal([1, 2], doc.GetMonsterByMapId(101).Select(m => m.monsterId).ToArray());
        Assert.Empty(doc.GetMonsterByMapId(999));
        // In contrast to the material map, this list names an item once per monster and does
        // include equipment.
        Assert.Equal([TestContent.Herb, TestContent.Ore, TestContent.Sword],
            doc.GetDropOutList(world.Docs.DropOutTsv![1]!).Select(i => i.id).ToArray());
        Assert.Equal([TestContent.Ore, TestContent.Sword], doc.GetDropOutList(world.Docs.DropOutTsv[2]!).Select(i => i.id).ToArray());
    }

    [Theory]
    [InlineData(0f, TestContent.Herb)]
    [InlineData(10f, TestContent.Herb)]
    [InlineData(10.001f, TestContent.Ore)]
    [InlineData(40f, TestContent.Ore)]
    [InlineData(40.5f, TestContent.Ore)]
    public void WeightedPickAtTheBoundary(float r, int picked)
    {
        using var world = new GameWorld();
        // The herb covers values up to and including 10. Anything above goes to the ore, even
        // 40.5, so a high draw still yields an item.
        world.Random.Floats.Enqueue(r);
        var item = Assert.Single(world.MapDoc.SpawnDropList(new Dictionary<int, int> { [1] = 1 }));
        Assert.Equal(picked, item.id);
    }

    [Fact]
    public void DrawsFollowTheMapOrderAndSkipMissingGroups()
    {
        using var world = new GameWorld();
        world.Random.Floats.Enqueue(1f);
        world.Random.Floats.Enqueue(0f);
        world.Random.Floats.Enqueue(0f);
        // Keys are group ids and values the number of draws, handled in the order written: one
        // from group 2, then two from group 1. Group 0 does not exist and group 5 has a negative
        // count, so neither yields an item. Each draw uses one float.
        var items = world.MapDoc.SpawnDropList(new Dictionary<int, int> { [2] = 1, [0] = 3, [1] = 2, [5] = -1 });
        Assert.Equal([TestContent.Ore, TestContent.Herb, TestContent.Herb], items.Select(i => i.id).ToArray());
        Assert.Equal(3, items.Select(i => i.uuid).Distinct().Count());
    }

    [Theory]
    [InlineData(new[] { 1001f }, new[] { 0 })]
    [InlineData(new[] { 1001f, 2, 5, 10 }, new[] { 2, 3, 4 })]
    [InlineData(new[] { 1001f, 3, 10 }, new[] { 3 })]
    [InlineData(new[] { 1001f, 3, 3, 10 }, new[] { 3 })]
    public void CountsOfAnEntry(float[] entry, int[] counts)
    {
        using var world = new GameWorld(random: new SystemRandomSource(7));
        // The entry starts with the item id. With 2, 5 and 10 after it the count runs from 2 up to
        // but not including 5, and the last number plays no part in it. An empty range such as 3
        // to 3 gives 3, and an id alone gives 0. The 300 draws come from a fixed seed, so the
        // result repeats.
        var seen = Enumerable.Range(0, 300).Select(_ => world.MapDoc.CreateBagItem(entry)).ToList();
        Assert.All(seen, b => Assert.Equal((1001, 0, 0, 0), (b.id, b.dLv, b.sLv, b.killNum)));
        Assert.Equal(counts, seen.Select(b => b.count).Distinct().Order().ToArray());
    }
}
