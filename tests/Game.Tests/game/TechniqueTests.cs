/*
 * Checks how a player learns techniques from manuals, levels them, places them in three slots and
 * gains attributes from them. Most tests build a GameWorld over the rows of TestContent, often
 * through Learned, act on its player, then compare the live player with the record that Stored
 * returns. Expected numbers come from those rows, so editing a technique there moves the results
 * here. The last test reads the shipped tables instead and checks that their rows agree with each
 * other.
 */
using System.Text.Json;
using GameTests.Tables;
using Platform;
using XianTu.Game;

namespace GameTests.Game;

public sealed class TechniqueTests
{
    private const int Stones = 10001;

    /// <summary>
    /// xUnit creates a new instance for each test, so a context has begun before the test body
    /// runs.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void AManualTeachesItsTechniqueOnceAndItTakesTheMainSlot()
    {
        using var world = new GameWorld();
        var p = world.Player;
        world.Give(TestContent.Manual, 2);

        Assert.Equal(TechniqueAnswer.Done, p.LearnTechnique(TestContent.Manual));
        Assert.Equal(1, p.TechniqueLevel(1));
        Assert.Equal([1, 0, 0], p.techniqueSlots);
        Assert.Equal(1, p.GetItemCount(TestContent.Manual));
        // The manual's technique carries [31, 2] and [41, 5]. At level 1 they count once, which
        // gives 2 here and the 5 extra stamina below.
        Assert.Equal(2, p.attrMap[31]);
        Assert.Equal(PlayerDB.MAX_STAMINA + 5, p.MaxStamina);
        Assert.Equal(1, world.Stored()!.techniques[1]);

        // The second copy stays in the bag to sell or pay for Tendo.
        Assert.Equal(TechniqueAnswer.AlreadyKnown, p.LearnTechnique(TestContent.Manual));
        Assert.Equal(1, p.GetItemCount(TestContent.Manual));
        Assert.Equal(1, p.TechniqueLevel(1));
    }

    /// <summary>
    /// The last case holds no item either, yet answers NoSuchTechnique: an item that teaches
    /// nothing is reported ahead of an empty bag.
    /// </summary>
    [Theory]
    [InlineData(TestContent.Manual, 0, TechniqueAnswer.NoManual)]
    [InlineData(TestContent.Herb, 1, TechniqueAnswer.NoSuchTechnique)]
    [InlineData(404, 0, TechniqueAnswer.NoSuchTechnique)]
    public void LearningWithoutAManualChangesNothing(int item, int count, TechniqueAnswer answer)
    {
        using var world = new GameWorld();
        if (count > 0)
        {
            world.Give(item, count);
        }

        Assert.Equal(answer, world.Player.LearnTechnique(item));
        Assert.Empty(world.Player.techniques);
        Assert.Equal(count, world.Player.GetItemCount(item));
    }

    /// <summary>
    /// Going from level 1 to 2 costs 10 * 2 = 20 stones and 100 * 2 = 200 cultivation. The first
    /// two cases are one short of a single cost; the third pays both and keeps 5 stones and 30
    /// cultivation.
    /// </summary>
    [Theory]
    [InlineData(19, 200, TechniqueAnswer.NoStones)]
    [InlineData(20, 199, TechniqueAnswer.NoCultivation)]
    [InlineData(25, 230, TechniqueAnswer.Done)]
    public void ALevelCostsStonesAndCultivationTimesTheLevelReached(int stones, int cultivation, TechniqueAnswer answer)
    {
        using var world = Learned(TestContent.Manual);
        var p = world.Player;
        world.Give(Stones, stones);
        p.exp = cultivation;

        Assert.Equal(answer, p.LevelUpTechnique(1));
        var done = answer == TechniqueAnswer.Done;
        // A refusal must leave the level, both balances and the attribute as they were. On success
        // attribute 31 is 2 per level, so 2 * 2 = 4.
        Assert.Equal(done ? 2 : 1, p.TechniqueLevel(1));
        Assert.Equal(done ? stones - 20 : stones, p.GetItemCount(Stones));
        Assert.Equal(done ? cultivation - 200 : cultivation, p.exp);
        Assert.Equal(done ? 4 : 2, p.attrMap[31]);
    }

    [Fact]
    public void LevelsStopAtTheTablesLastAndNeedTheTechniqueLearned()
    {
        using var world = Learned(TestContent.Manual);
        var p = world.Player;
        world.Give(Stones, 1000);
        p.exp = 10_000;
        // The row allows three levels. Reaching level 2 costs 20 stones and level 3 costs 30, so
        // the refused third call must leave 1000 - 50 = 950.
        Assert.Equal(TechniqueAnswer.Done, p.LevelUpTechnique(1));
        Assert.Equal(TechniqueAnswer.Done, p.LevelUpTechnique(1));
        Assert.Equal(TechniqueAnswer.MaxLevel, p.LevelUpTechnique(1));
        Assert.Equal(3, p.TechniqueLevel(1));
        Assert.Equal(1000 - 20 - 30, p.GetItemCount(Stones));
        // Technique 2 has a row but was not learned, while 404 has no row; the two get different
        // answers.
        Assert.Equal(TechniqueAnswer.NotLearned, p.LevelUpTechnique(2));
        Assert.Equal(TechniqueAnswer.NoSuchTechnique, p.LevelUpTechnique(404));
    }

    /// <summary>
    /// Slot 1 opens at realm 10 and slot 2 at realm 14, each tested on both sides of the edge.
    /// Slots are numbered from 0, so 3 lies past the last one and stays closed even at realm 99.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(9, 1, false)]
    [InlineData(10, 1, true)]
    [InlineData(13, 2, false)]
    [InlineData(14, 2, true)]
    [InlineData(99, 3, false)]
    public void SecondarySlotsOpenAtTheirRealms(int realm, int slot, bool open)
    {
        using var world = Learned(TestContent.Manual, TestContent.SecondManual);
        var p = world.Player;
        p.lv = realm;
        Assert.Equal(open, p.IsTechniqueSlotOpen(slot));
        Assert.Equal(open ? TechniqueAnswer.Done : TechniqueAnswer.SlotClosed, p.SetTechniqueSlot(slot, 2));
        // Attribute 11 comes from the second technique alone here, so its presence shows whether
        // that technique was slotted.
        Assert.Equal(open, p.attrMap.ContainsKey(11));
    }

    [Fact]
    public void OnlySlottedTechniquesCountAndMovingOneEmptiesItsOldSlot()
    {
        using var world = Learned(TestContent.Manual, TestContent.SecondManual);
        var p = world.Player;
        // Learned at the first realm: the secondary slots were closed, so the second waits unslotted.
        Assert.Equal([1, 0, 0], p.techniqueSlots);
        Assert.False(p.attrMap.ContainsKey(11));

        p.lv = 14;
        // The arguments are the slot, then the technique. Technique 1 leaves slot 0 as it enters
        // slot 2, so it is never counted twice.
        Assert.Equal(TechniqueAnswer.Done, p.SetTechniqueSlot(2, 1));
        Assert.Equal([0, 0, 1], p.techniqueSlots);
        Assert.Equal(TechniqueAnswer.Done, p.SetTechniqueSlot(0, 2));
        Assert.Equal((2, 10), (p.attrMap[31], p.attrMap[11]));
        // Technique 0 empties the slot, and attribute 31 goes with the technique that gave it.
        Assert.Equal(TechniqueAnswer.Done, p.SetTechniqueSlot(2, 0));
        Assert.Equal([2, 0, 0], world.Stored()!.techniqueSlots);
        Assert.False(p.attrMap.ContainsKey(31));
    }

    /// <summary>
    /// A slotted technique moves to the next open slot, and from the last one out of the slots,
    /// shown as -1. An unslotted one enters slot 0, and the occupant takes its former place. In the
    /// fourth case technique 2 pushes 1 out to no slot, then moves on to slot 1, leaving [0, 2, 0].
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 }, new[] { -1 }, new[] { 0, 0, 0 })]
    [InlineData(10, new[] { 1, 1 }, new[] { 1, -1 }, new[] { 0, 0, 0 })]
    [InlineData(14, new[] { 1, 1, 1 }, new[] { 1, 2, -1 }, new[] { 0, 0, 0 })]
    [InlineData(14, new[] { 2, 2 }, new[] { 0, 1 }, new[] { 0, 2, 0 })]
    [InlineData(14, new[] { 1, 2 }, new[] { 1, 0 }, new[] { 2, 1, 0 })]
    public void SlotTapsCycleThroughTheOpenSlotsSwappingWithTheOccupant(int realm, int[] taps, int[] wentTo, int[] slots)
    {
        // The first starts in the main slot; the second was learned while the others were closed.
        using var world = Learned(TestContent.Manual, TestContent.SecondManual);
        var p = world.Player;
        p.lv = realm;
        // Select is lazy, so ToArray is what performs the taps, in order, before the slots are
        // compared.
        Assert.Equal(wentTo, taps.Select(p.CycleTechniqueSlot).ToArray());
        Assert.Equal(slots, p.techniqueSlots);
        Assert.Equal(slots, world.Stored()!.techniqueSlots);
    }

    [Fact]
    public void TheMainTechniquesElementAddsItsBonusWithTwoPiecesOfItsSuit()
    {
        using var world = Learned(TestContent.Manual);
        var p = world.Player;
        // Realm 10 is needed for the last step, which moves the technique into slot 1.
        p.lv = 10;
        // Sword and robe both carry tzId 1, as the technique does. One piece gives nothing; the
        // second brings in the suitAttr pair [42, 50].
        world.Wear(TestContent.Sword);
        Assert.False(p.attrMap.ContainsKey(42));
        world.Wear(TestContent.Robe);
        Assert.Equal(50, p.attrMap[42]);

        // In a secondary slot its element gives nothing.
        p.SetTechniqueSlot(1, 1);
        Assert.False(p.attrMap.ContainsKey(42));
    }

    /// <summary>
    /// The technique's attribute 42 is 25, read as a percentage of the slot's own chance: 50 * 1.25
    /// = 62.5. A roll of 60 then hits and 63 misses. Adding 25 points would give 75 and let 63
    /// through.
    /// </summary>
    [Theory]
    [InlineData(false, 60, false)]
    [InlineData(true, 60, true)]
    [InlineData(true, 63, false)]
    public void DropChanceRaisesEverySlotsChance(bool withTechnique, int roll, bool drops)
    {
        var content = new TestContent();
        content.DropOut[0].rate1 = 0;
        content.DropOut[0].rate2 = 50;
        using var world = new GameWorld(content);
        var p = world.Player;
        if (withTechnique)
        {
            world.Give(TestContent.SecondManual);
            p.LearnTechnique(TestContent.SecondManual);
        }

        p.stamina = 100;
        // The first slot's chance is 0 and misses any roll above it.
        world.Random.Ints.Enqueue(99);
        world.Random.Ints.Enqueue(roll);
        var items = p.Combat(world.Docs.DropOutTsv![TestContent.Monster])!;
        Assert.Equal(drops, items.Count > 0);
    }

    [Fact]
    public void ARecordFromBeforeTechniquesLoadsEmptyAndADamagedOneIsRepaired()
    {
        using var world = new GameWorld();
        // The record keeps its state in public fields, which the serializer skips unless told to
        // include them.
        var options = new JsonSerializerOptions { IncludeFields = true };
        var old = JsonSerializer.Deserialize<PlayerDB>("""{"lv":3,"exp":100,"stamina":250}""", options)!;
        old.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Empty(old.techniques);
        Assert.Equal([0, 0, 0], old.techniqueSlots);
        Assert.Equal(PlayerDB.MAX_STAMINA, old.stamina);

        // Level 0 drops technique 1. In the slots the second 2 is a repeat, 7 was not learned and
        // 9 is beyond the third slot, so [2, 0, 0] remains. Technique 2 at level 3 then gives 10 *
        // 3 = 30.
        var damaged = JsonSerializer.Deserialize<PlayerDB>(
            """{"lv":3,"techniques":{"1":0,"2":3},"techniqueSlots":[2,2,7,9],"stamina":250}""", options)!;
        damaged.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(new Dictionary<int, int> { [2] = 3 }, damaged.techniques);
        Assert.Equal([2, 0, 0], damaged.techniqueSlots);
        Assert.Equal(30, damaged.attrMap[11]);

        var none = JsonSerializer.Deserialize<PlayerDB>("""{"techniques":null,"techniqueSlots":null}""", options)!;
        none.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal([0, 0, 0], none.techniqueSlots);
    }

    [Fact]
    public void EveryShippedManualTeachesOneTechniqueInFourGrades()
    {
        var techniques = ShippedContent.Technique.Data.Values.ToList();
        var manuals = ShippedContent.Item.Data.Values.Where(i => i.type == 8).Select(i => i.id).Order().ToList();
        Assert.Equal(12, manuals.Count);
        // Comparing sorted lists with repeats kept proves that each manual belongs to exactly one
        // technique.
        Assert.Equal(manuals, techniques.Select(t => t.itemId).Order());
        Assert.Equal([1, 2, 3, 4], techniques.Select(t => t.grade).Distinct().Order());
        // Attribute pairs hold floats, so the enum values are converted to match them.
        var known = Enum.GetValues<AttrType>().Select(a => (float)(int)a).ToHashSet();
        Assert.All(techniques, t =>
        {
            Assert.True(t.maxLv >= 1 && t.costStone > 0 && t.costExp > 0, t.name);
            Assert.NotNull(ShippedContent.Suit[t.tzId]);
            Assert.All(t.attr.Concat(t.suitAttr), pair => Assert.True(pair.Length == 2 && known.Contains(pair[0]) && pair[1] > 0, t.name));
            Assert.Equal(ShippedContent.Item[t.itemId]!.name, t.name);
        });
    }

    /// <summary>
    /// Learns in the order given, so the first manual fills the main slot and later ones stay
    /// unslotted at the starting realm. The caller owns the world and must dispose it.
    /// </summary>
    private static GameWorld Learned(params int[] manuals)
    {
        var world = new GameWorld();
        foreach (var manual in manuals)
        {
            world.Give(manual);
            Assert.Equal(TechniqueAnswer.Done, world.Player.LearnTechnique(manual));
        }

        return world;
    }
}
