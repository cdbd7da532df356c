/*
 * Covers runes set into worn equipment: engraving, removing, merging, dropping from fights, and
 * surviving sale, reincarnation and loading. World supplies a small rune table and WornSword a
 * forged weapon, whose dLv decides how many sockets are open. A rune's effect is read back from
 * the player's attrMap, where key 31 stands for the rate rune and key 21 for the luck rune.
 * Several tests reload the player through Stored and Verify, because a worn piece is saved twice,
 * in equipItems and in bagItemList, and the two must agree. The last test checks the shipped rune
 * table instead of the one built here.
 */
using System.Text.Json;
using GameTests.Tables;
using Platform;
using XianTu.Game;
using XTsv;

namespace GameTests.Game;

public sealed class EngravingTests
{
    /// <summary>
    /// RateRune merges into RateRune2, while LuckRune has no next grade. The JSON records further
    /// down repeat these ids as plain numbers, so a change here must be made there too.
    /// </summary>
    private const int RateRune = 5101;
    private const int RateRune2 = 5102;
    private const int LuckRune = 5201;
    /// <summary>
    /// The enum value is also the key of the slot in equipItems, seen as "1" in the JSON records
    /// below.
    /// </summary>
    private const int Weapon = (int)EquipType.Weapon;

    private readonly RunContext _run = RunContext.Begin();

    /// <summary>Two grades of a rate rune and a luck rune, dropping from the second world's map; a monster there with no other drops.</summary>
    private static GameWorld World()
    {
        // The items and the monster must be in the content before GameWorld is built from it; the
        // rune table is set on the world's Docs afterwards.
        var content = new TestContent();
        content.Item.AddRange(
        [
            new() { id = RateRune, name = "一品聚灵符", type = 7, ifDiejia = 1, sale = 60 },
            new() { id = RateRune2, name = "二品聚灵符", type = 7, ifDiejia = 1, sale = 200 },
            new() { id = LuckRune, name = "一品气运符", type = 7, ifDiejia = 1, sale = 60 },
        ]);
        // Its type of 3 matters to the drop test: it multiplies each rune's dropRate of 250 to
        // 750.
        content.DropOut.Add(new() { monsterId = 4, name = "海妖王", type = 3, strength = 1, mapId = 201 });
        var world = new GameWorld(content);
        // An attr entry pairs an attribute id with an amount, so [31, 6] adds 6 to attrMap[31]. A
        // next of 0 ends a chain, and a dropMap of 0 means no fight drops the rune.
        world.Docs.RuneTsv = new RuneTsv(TableBytes.Of(new List<RuneTable>
        {
            new() { id = RateRune, kind = 1, grade = 1, attr = [[31, 6]], next = RateRune2, mergeStone = 300, removeStone = 100, dropMap = 201, dropRate = 250 },
            new() { id = RateRune2, kind = 1, grade = 2, attr = [[31, 15]], next = 0, removeStone = 500, dropMap = 0, dropRate = 0 },
            new() { id = LuckRune, kind = 2, grade = 1, attr = [[21, 5]], next = 0, removeStone = 100, dropMap = 201, dropRate = 250 },
        }));
        world.Player.stamina = 100;
        return world;
    }

    /// <summary>A sword worn and forged to <paramref name="dLv"/>.</summary>
    private static BagItem WornSword(GameWorld world, int dLv)
    {
        // Writing dLv directly skips the forging materials and rolls. GetEquip returns the same
        // object as the bag entry, so the returned piece carries the new dLv as well.
        var piece = world.Wear(TestContent.Sword);
        world.Player.GetEquip(Weapon)!.dLv = dLv;
        return piece;
    }

    /// <summary>
    /// In these rows a socket is added at dLv 1, 3, 6 and 9, and 12 still gives 4, so forging
    /// further opens no more.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 3)]
    [InlineData(9, 4)]
    [InlineData(12, 4)]
    public void SocketsOpenWithTheForgingTier(int dLv, int open) => Assert.Equal(open, PlayerDB.OpenSockets(dLv));

    [Fact]
    public void AnEngravedRuneAddsItsAttributeAndIsSavedWithThePiece()
    {
        using var world = World();
        var p = world.Player;
        WornSword(world, 3);
        world.Give(RateRune, 2);

        // Socket 1 is filled while socket 0 stays empty, which works because a dLv of 3 opens two
        // sockets and they need not be filled in order.
        Assert.Equal(EngraveAnswer.Done, p.Engrave(Weapon, 1, RateRune));
        Assert.Equal(1, p.GetItemCount(RateRune));
        Assert.Equal(6, p.attrMap[31]);
        Assert.Equal(RateRune, p.SocketRune(Weapon, 1));
        Assert.Equal(6, p.GetRateBreakdown().Equipment);

        var stored = world.Stored()!;
        // The list is positional: the skipped first socket is stored as 0, which keeps the rune at
        // index 1.
        Assert.Equal([0, RateRune], stored.equipItems[Weapon].runes);
        Assert.Equal([0, RateRune], stored.bagItemList.Single(b => b.id == TestContent.Sword).runes);
        // Verify works the attributes out again from the stored sockets; the 6 must be there after
        // loading without a new engraving.
        stored.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(6, stored.attrMap[31]);
    }

    /// <summary>
    /// A dLv of 1 opens only socket 0, and a dLv of 0 opens none. A negative socket gets the same
    /// SocketClosed answer instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0, RateRune, 1, EngraveAnswer.NoPiece)]
    [InlineData(true, 1, 1, RateRune, 1, EngraveAnswer.SocketClosed)]
    [InlineData(true, 0, 0, RateRune, 1, EngraveAnswer.SocketClosed)]
    [InlineData(true, 3, -1, RateRune, 1, EngraveAnswer.SocketClosed)]
    [InlineData(true, 3, 0, TestContent.Herb, 1, EngraveAnswer.NotARune)]
    [InlineData(true, 3, 0, RateRune, 0, EngraveAnswer.NoRune)]
    public void EngravingIsRefusedWithItsReasonAndChangesNothing(bool worn, int dLv, int socket, int rune, int held, EngraveAnswer answer)
    {
        using var world = World();
        var p = world.Player;
        if (worn)
        {
            WornSword(world, dLv);
        }

        if (held > 0)
        {
            world.Give(rune, held);
        }

        Assert.Equal(answer, p.Engrave(Weapon, socket, rune));
        // Each refusal leaves the bag count as it was, and the missing key 31 shows that no
        // attribute was added, not even one of 0.
        Assert.Equal(held, p.GetItemCount(rune));
        Assert.False(p.attrMap.ContainsKey(31));
    }

    [Fact]
    public void ATakenSocketRefusesASecondRune()
    {
        using var world = World();
        WornSword(world, 1);
        world.Give(LuckRune, 2);
        Assert.Equal(EngraveAnswer.Done, world.Player.Engrave(Weapon, 0, LuckRune));
        Assert.Equal(EngraveAnswer.SocketTaken, world.Player.Engrave(Weapon, 0, LuckRune));
        // Of the two runes given, one sits in the socket and the refused one is still in the bag.
        Assert.Equal(1, world.Player.GetItemCount(LuckRune));
    }

    [Theory]
    [InlineData(100, EngraveAnswer.Done)]
    [InlineData(99, EngraveAnswer.NoStones)]
    public void RemovingARuneCostsStonesAndGivesItBack(int stones, EngraveAnswer answer)
    {
        using var world = World();
        var p = world.Player;
        WornSword(world, 1);
        world.Give(RateRune);
        p.Engrave(Weapon, 0, RateRune);
        // The price is the rune's removeStone of 100, so 100 stones are just enough and 99 leave
        // the rune, the stones and the attribute as they were.
        p.coin = stones;

        Assert.Equal(100, p.RemoveRuneCost(Weapon, 0));
        Assert.Equal(answer, p.RemoveRune(Weapon, 0));
        var done = answer == EngraveAnswer.Done;
        Assert.Equal(done ? 0 : stones, p.coin);
        Assert.Equal(done ? 1 : 0, p.GetItemCount(RateRune));
        Assert.Equal(done ? 0 : RateRune, p.SocketRune(Weapon, 0));
        Assert.Equal(done ? 0 : 6, p.attrMap.GetValueOrDefault(31));
        // Socket 2 is not open on a piece with dLv 1, yet the answer is SocketEmpty and not
        // SocketClosed: removal goes by whether a rune is there.
        Assert.Equal(EngraveAnswer.SocketEmpty, p.RemoveRune(Weapon, 2));
    }

    /// <summary>
    /// The price is 3 runes and the mergeStone of 300, and anything above that is kept: 5 held
    /// leaves 2. LuckRune answers TopGrade at grade 1 because its next is 0, so the table's chain
    /// decides and not the grade number.
    /// </summary>
    [Theory]
    [InlineData(RateRune, 3, 300, EngraveAnswer.Done)]
    [InlineData(RateRune, 5, 1000, EngraveAnswer.Done)]
    [InlineData(RateRune, 2, 1000, EngraveAnswer.NoRune)]
    [InlineData(RateRune, 3, 299, EngraveAnswer.NoStones)]
    [InlineData(RateRune2, 3, 1000, EngraveAnswer.TopGrade)]
    [InlineData(LuckRune, 3, 1000, EngraveAnswer.TopGrade)]
    [InlineData(TestContent.Herb, 3, 1000, EngraveAnswer.NotARune)]
    public void ThreeRunesAndTheMergePriceBecomeOneOfTheNextGrade(int rune, int held, int stones, EngraveAnswer answer)
    {
        using var world = World();
        var p = world.Player;
        world.Give(rune, held);
        p.coin = stones;

        Assert.Equal(answer, p.MergeRunes(rune));
        var done = answer == EngraveAnswer.Done;
        Assert.Equal(done ? held - 3 : held, p.GetItemCount(rune));
        // When RateRune2 is itself the rune being merged, its count stays at the number held; in
        // the other refusals none may appear.
        Assert.Equal(done ? 1 : rune == RateRune2 ? held : 0, p.GetItemCount(RateRune2));
        Assert.Equal(done ? stones - 300 : stones, p.coin);
    }

    [Fact]
    public void RunesStayWithTheirPieceAndComeBackWhenItIsSold()
    {
        using var world = World();
        var p = world.Player;
        var sword = WornSword(world, 3);
        world.Give(RateRune);
        world.Give(LuckRune);
        p.Engrave(Weapon, 0, RateRune);
        p.Engrave(Weapon, 1, LuckRune);

        // Another sword takes the slot: the engraved one keeps its runes and they stop counting.
        var other = world.Wear(TestContent.SteelSword);
        // The runes went out of use with their sword, so their attribute key disappears instead of
        // staying at an old value.
        Assert.False(p.attrMap.ContainsKey(31));
        Assert.Equal(0, p.SocketRune(Weapon, 0));
        Assert.Equal(1, p.UseEquip(sword.uuid));
        Assert.Equal(6, p.attrMap[31]);
        // The rune accounts for 5 of this 10; the other 5 does not come from the sockets.
        Assert.Equal(10, p.attrMap[21]);

        // Evolving changes the piece's id, not its sockets.
        p.GetEquip(Weapon)!.id = TestContent.SteelSword;
        Assert.Equal(RateRune, p.SocketRune(Weapon, 0));

        // Both pieces now have the SteelSword id, so only the uuid tells them apart. The sale must
        // take the engraved one, return its two runes to the bag and leave the other sword.
        p.SellBagItem([sword.uuid]);
        Assert.Equal(1, p.GetItemCount(RateRune));
        Assert.Equal(1, p.GetItemCount(LuckRune));
        Assert.NotNull(p.bagItemList.Find(b => b.uuid == other.uuid));
    }

    /// <summary>
    /// One roll is shared by the runes in turn, each taking a range as wide as its rate. For
    /// monster 4 that is 250 × 3 = 750: 0 to 749 gives RateRune, 750 to 1499 LuckRune, and 1500
    /// upwards nothing. Monster 3 uses the plain 250, and TestContent.Monster gives no rune even on
    /// a roll of 0.
    /// </summary>
    [Theory]
    [InlineData(4, 0, RateRune)]
    [InlineData(4, 749, RateRune)]
    [InlineData(4, 750, LuckRune)]
    [InlineData(4, 1499, LuckRune)]
    [InlineData(4, 1500, 0)]
    [InlineData(3, 249, RateRune)]
    [InlineData(3, 250, LuckRune)]
    [InlineData(3, 500, 0)]
    [InlineData(TestContent.Monster, 0, 0)]
    public void RunesDropFromTheirMapsOnAtTheirRateTimesTheMonstersType(int monster, int roll, int dropped)
    {
        using var world = World();
        var p = world.Player;
        var m = world.Docs.DropOutTsv![monster]!;
        p.exp = 1_000_000;
        p.stamina = 100;
        // The order of the queue matters: the drop slots use up the first five numbers, so the
        // rune roll has to be the sixth.
        world.Random.SlotsMissThen(roll);
        var drops = p.Combat(m)!;
        // Only runes are kept, so other items in the drops cannot disturb the comparison.
        var runes = drops.Where(d => PlayerDB.RuneOf(d.id) != null).Select(d => d.id).ToList();
        Assert.Equal(dropped == 0 ? [] : [dropped], runes);
        Assert.Equal(runes.Count, runes.Sum(p.GetItemCount));
    }

    [Fact]
    public void AReincarnationKeepsTheRunesInTheBagAndInTheSockets()
    {
        using var world = World();
        var p = world.Player;
        WornSword(world, 1);
        // One of the two runes goes into the socket and one stays in the bag, so both places are
        // tested. The herbs show that ordinary items are lost.
        world.Give(RateRune, 2);
        world.Give(TestContent.Herb, 3);
        p.Engrave(Weapon, 0, RateRune);
        p.lv = 3;

        Assert.Equal(RebirthAnswer.Done, p.Reincarnate());
        // Nothing here calls Save, so finding the new state in the stored record shows that
        // Reincarnate saves it itself.
        var loaded = world.Stored()!;
        loaded.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        foreach (var r in new[] { p, loaded })
        {
            Assert.Equal(0, r.GetItemCount(TestContent.Herb));
            Assert.Equal(1, r.GetItemCount(RateRune));
            Assert.Equal(RateRune, r.SocketRune(Weapon, 0));
            Assert.Equal(6, r.attrMap[31]);
        }
    }

    [Fact]
    public void ARecordFromBeforeRunesLoadsEmptyAndDamagedSocketsAreRepaired()
    {
        using var world = World();
        var options = new JsonSerializerOptions { IncludeFields = true };
        var old = JsonSerializer.Deserialize<PlayerDB>(
            """{"lv":3,"bagItemList":[{"uuid":7,"id":1101,"count":1,"dLv":3}],"equipItems":{"1":{"uuid":7,"id":1101,"count":1,"dLv":3}}}""", options)!;
        // The record has no runes property at all; after Verify the list must exist and be empty,
        // and the piece must accept a rune straight away.
        old.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Empty(old.equipItems[Weapon].runes);
        Assert.Equal(EngraveAnswer.Done, Engraved(old));

        // Socket 2 is beyond the two a third-tier piece has: its rune goes back to the bag; 999 is no rune.
        var damaged = JsonSerializer.Deserialize<PlayerDB>(
            """{"lv":3,"bagItemList":[{"uuid":7,"id":1101,"count":1,"dLv":3,"runes":[999,5101,5201]},{"uuid":8,"id":1102,"count":1,"runes":null}],"equipItems":{"1":{"uuid":7,"id":1101,"count":1,"dLv":3,"runes":[999,5101,5201]}}}""",
            options)!;
        damaged.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        // A dLv of 3 allows two sockets, so the three stored entries shrink to two. The unknown
        // 999 becomes 0 instead of being cut out, which leaves 5101 at its own index.
        Assert.Equal([0, RateRune], damaged.equipItems[Weapon].runes);
        Assert.Equal([0, RateRune], damaged.bagItemList.Single(b => b.uuid == 7).runes);
        Assert.Empty(damaged.bagItemList.Single(b => b.uuid == 8).runes);
        // The surplus rune is listed on both the bag entry and the worn copy, yet it must come
        // back once, not twice.
        Assert.Equal(1, damaged.GetItemCount(LuckRune));
        Assert.Equal(6, damaged.attrMap[31]);
    }

    private static EngraveAnswer Engraved(PlayerDB p)
    {
        // The player comes from JSON and is not the world's own, so the rune is added through
        // AddItem and not through world.Give.
        p.AddItem(RateRune, 1, -1);
        return p.Engrave(Weapon, 0, RateRune);
    }

    [Fact]
    public void TheShippedRunesChainByGradeWithinAKindAndDropFromLaterMaps()
    {
        var runes = new RuneTsv(ShippedContent.Read("Rune")).Data.Values.ToList();
        // The ids in attr are stored as floats, so the enum values are converted to float for the
        // lookup to match.
        var known = Enum.GetValues<AttrType>().Select(a => (float)(int)a).ToHashSet();
        var firstMap = ShippedContent.Map.Data.Keys.Min();
        Assert.NotEmpty(runes);
        Assert.All(runes, r =>
        {
            var item = ShippedContent.Item[r.id];
            Assert.True(item is { type: 7, ifDiejia: 1 }, r.id.ToString());
            Assert.All(r.attr, a => Assert.Contains(a[0], known));
            Assert.True(r.removeStone > 0);
            // Each step must stay within its kind, rise by exactly one grade, cost stones and have
            // a larger first amount. Since the grade always rises, a chain cannot loop back on
            // itself.
            if (r.next != 0)
            {
                var next = runes.Single(n => n.id == r.next);
                Assert.Equal((r.kind, r.grade + 1), (next.kind, next.grade));
                Assert.True(r.mergeStone > 0 && next.attr[0][1] > r.attr[0][1], r.id.ToString());
            }

            // A rune either drops nowhere or starts on an existing map after the first, so the
            // first map never gives runes.
            Assert.True(r.dropMap == 0 || (ShippedContent.Map[r.dropMap] != null && r.dropMap > firstMap), r.id.ToString());
        });
        // Exactly one rune of each kind may lack a next grade, so a kind cannot split into chains
        // with separate ends.
        Assert.All(runes.GroupBy(r => r.kind), kind => Assert.Single(kind, r => r.next == 0));
    }
}

/// <summary>Rolls for a challenge of a monster whose drop slots should all miss.</summary>
internal static class DropRolls
{
    /// <summary>The monster's five drop slots roll first and miss; <paramref name="roll"/> comes next.</summary>
    public static void SlotsMissThen(this ScriptedRandom random, int roll)
    {
        // A slot fires on rolls from 0 up to and including its rate, so 99 misses at any rate
        // below 99.
        foreach (var miss in Enumerable.Repeat(99, 5))
        {
            random.Ints.Enqueue(miss);
        }

        random.Ints.Enqueue(roll);
    }
}
