/*
 * Exercises artifacts on PlayerDB: fragments gathered through Combat are spent with stones in
 * ForgeArtifact, and the result shows in HasArtifact, MaxStamina and attrMap. World builds a small
 * rule set with one artifact for the third world and one for the second, and the tests start from
 * it. Several tests also read the saved record back through Stored and call Verify on it before
 * looking at derived values. The last test swaps in the shipped tables and checks that their rows
 * fit together.
 */
using System.Text.Json;
using GameTests.Tables;
using Platform;
using XianTu.Game;
using XTsv;

namespace GameTests.Game;

public sealed class ArtifactTests
{
    /// <summary>
    /// An item id that links two tables: the item row in World and the fragment column of the
    /// seal's artifact row must both name it.
    /// </summary>
    private const int Fragment = 8001;
    private const int SeaFragment = 8002;
    private const int Weak = 31;
    private const int Strong = 32;
    private const int Seal = 1;

    private readonly RunContext _run = RunContext.Begin();

    /// <summary>A third world with a weak and a strong monster and no other drops; a seal of its fragments and a pearl of the second world's.</summary>
    private static GameWorld World()
    {
        // The player gets 1,000,000 exp so that the strong monster's xiuwei of 100 cannot refuse a
        // challenge. Dropping, forging and the bonus all rest on the seal's row: need 3, dropRate
        // 1000, costStone 500, and attribute pairs 12 for 10 and 41 for 20.
        var content = new TestContent();
        content.Item.AddRange(
        [
            new() { id = Fragment, name = "翻天印碎片", type = 7, ifDiejia = 1, sale = 500 },
            new() { id = SeaFragment, name = "定海珠碎片", type = 7, ifDiejia = 1, sale = 500 },
        ]);
        content.Map.Add(new() { mapId = 301, name = "玄冰原", worldId = 3, jingjie = 0 });
        content.DropOut.Add(new() { monsterId = Weak, name = "雪原冰狼", type = 1, strength = 1, xiuwei = 10, mapId = 301 });
        content.DropOut.Add(new() { monsterId = Strong, name = "玄冰龙", type = 3, strength = 1, xiuwei = 100, mapId = 301 });
        var world = new GameWorld(content);
        world.Docs.ArtifactTsv = new ArtifactTsv(TableBytes.Of(new List<ArtifactTable>
        {
            new() { id = Seal, name = "翻天印", worldId = 3, fragment = Fragment, need = 3, dropRate = 1000, costStone = 500, attr = [[12, 10], [41, 20]] },
            new() { id = 2, name = "定海珠", worldId = 2, fragment = SeaFragment, need = 3, dropRate = 1000, costStone = 1, attr = [[21, 5]] },
        }));
        world.Player.exp = 1_000_000;
        return world;
    }

    [Theory]
    [InlineData(1, TestContent.BossMonster)]
    [InlineData(2, 3)]
    [InlineData(3, Strong)]
    [InlineData(9, 0)]
    public void AWorldsStrongestMonsterIsTheOneNeedingTheMostCultivation(int world, int monster)
    {
        using var w = World();
        // World 9 has no monster, so the lookup gives null, which the test reads as id 0. World 3
        // holds xiuwei 10 and 100, and the 100 wins.
        Assert.Equal(monster, PlayerDB.StrongestMonster(world)?.monsterId ?? 0);
    }

    [Theory]
    [InlineData(Strong, 0, 0, 1)]
    [InlineData(Strong, 999, 0, 1)]
    [InlineData(Strong, 1000, 0, 0)]
    [InlineData(Strong, 0, 3, 3)]
    [InlineData(Weak, 0, 0, 0)]
    public void FragmentsDropRarelyAndOnlyFromTheStrongestUntilASetIsHeld(int monster, int roll, int held, int after)
    {
        // A fragment drops when the roll is below dropRate: 999 hits against 1000 and 1000 misses.
        // With 3 already held, equal to need, even a roll of 0 adds nothing. The weak monster
        // gives none at the same roll, because it is not the strongest of its world.
        using var world = World();
        var p = world.Player;
        if (held > 0)
        {
            world.Give(Fragment, held);
        }

        world.Random.SlotsMissThen(roll);
        var drops = p.Combat(world.Docs.DropOutTsv![monster])!;
        Assert.Equal(after, p.GetItemCount(Fragment));
        // Compares what this challenge reported with what the bag gained, so that a fragment put
        // in the bag but left out of the returned list would fail.
        Assert.Equal(after - held, drops.Count(d => d.id == Fragment));
    }

    [Fact]
    public void AForgedArtifactsFragmentsNoLongerDrop()
    {
        using var world = World();
        world.Give(Fragment, 3);
        world.Player.coin = 500;
        // Forging spends all 3 fragments, so the bag is below need again. Only the forged
        // artifact, not a full set, can now hold the drop back.
        Assert.Equal(ArtifactAnswer.Done, world.Player.ForgeArtifact(Seal));

        var drops = world.Player.Combat(world.Docs.DropOutTsv![Strong])!;
        Assert.DoesNotContain(drops, d => d.id == Fragment);
        Assert.Equal(0, world.Player.GetItemCount(Fragment));
    }

    [Theory]
    [InlineData(3, 500, ArtifactAnswer.Done)]
    [InlineData(5, 900, ArtifactAnswer.Done)]
    [InlineData(2, 500, ArtifactAnswer.NoFragments)]
    [InlineData(3, 499, ArtifactAnswer.NoStones)]
    public void AFullSetAndThePriceForgeTheArtifactWhoseBonusStays(int fragments, int stones, ArtifactAnswer answer)
    {
        using var world = World();
        var p = world.Player;
        world.Give(Fragment, fragments);
        p.coin = stones;

        Assert.Equal(answer, p.ForgeArtifact(Seal));
        var done = answer == ArtifactAnswer.Done;
        // Just the needed 3 and the price of 500 are taken: 5 fragments and 900 stones leave 2 and
        // 400. A refusal takes neither, even when only one of the two is short.
        Assert.Equal(done ? fragments - 3 : fragments, p.GetItemCount(Fragment));
        Assert.Equal(done ? stones - 500 : stones, p.coin);
        Assert.Equal(done ? PlayerDB.MAX_STAMINA + 20 : PlayerDB.MAX_STAMINA, p.MaxStamina);
        Assert.Equal(done, p.HasArtifact(Seal));
        if (!done)
        {
            return;
        }

        // Permanent: it counts after every later rebuild of the attributes, and in the saved record.
        world.Wear(TestContent.Sword);
        Assert.Equal(10, p.attrMap[12]);
        var stored = world.Stored()!;
        Assert.Equal([Seal], stored.artifacts);
        // Verify must come before the stored cap is read: the record carries the artifact ids, and
        // the bonus has to count again on the loaded copy.
        stored.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(PlayerDB.MAX_STAMINA + 20, stored.MaxStamina);
        // In the first case nothing is left by now, neither fragments nor stones, and the answer
        // is still AlreadyForged. That check therefore has to come before the ones for fragments
        // and price.
        Assert.Equal(ArtifactAnswer.AlreadyForged, p.ForgeArtifact(Seal));
    }

    // A raised stamina cap holds for time away and for a stamina draught as it does in play (both stopped at the base cap).
    [Fact]
    public void ARaisedStaminaCapFillsWhileAwayAndTakesADraughtPastTheBaseCap()
    {
        using var world = World();
        var p = world.Player;
        world.Give(Fragment, 3);
        p.coin = 500;
        Assert.Equal(ArtifactAnswer.Done, p.ForgeArtifact(Seal));

        p.stamina = PlayerDB.MAX_STAMINA - 10;
        // This call returns null, so the gain checked below comes from the twelve hours that
        // follow. They lift stamina by 30, from 10 under the base cap to 20 over it.
        Assert.Null(p.CatchUp());
        world.Advance(12 * 3600);
        Assert.NotNull(p.CatchUp());
        Assert.Equal(PlayerDB.MAX_STAMINA + 20, p.stamina);

        // The row is built here instead of read from a table, and the player is handed one draught
        // directly. Its value of 20 equals the seal's bonus, so a drink at the base cap lands
        // exactly on the raised cap.
        var draught = new ElixirTable { id = 2, kind = (int)ElixirKind.Stamina, value = 20, daily = 2 };
        p.elixirs[draught.id] = 1;
        p.stamina = PlayerDB.MAX_STAMINA;
        Assert.Equal(ElixirResult.Ok, p.TakeElixir(draught));
        Assert.Equal(PlayerDB.MAX_STAMINA + 20, p.stamina);
    }

    [Fact]
    public void AReincarnationKeepsFragmentsAndForgedArtifacts()
    {
        using var world = World();
        var p = world.Player;
        world.Give(Fragment, 4);
        world.Give(SeaFragment, 2);
        p.coin = 500;
        Assert.Equal(ArtifactAnswer.Done, p.ForgeArtifact(Seal));
        p.lv = 3;

        Assert.Equal(RebirthAnswer.Done, p.Reincarnate());
        var loaded = world.Stored()!;
        loaded.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        // Checks the live player and the loaded copy alike. Forging took 3 of the 4 fragments,
        // which leaves 1, and the 2 fragments of the unforged artifact stay.
        foreach (var r in new[] { p, loaded })
        {
            Assert.Equal((1, 2), (r.GetItemCount(Fragment), r.GetItemCount(SeaFragment)));
            Assert.True(r.HasArtifact(Seal));
            // A lower bound is enough here: the seal's 20 must still count, while anything else
            // that raises the cap is allowed.
            Assert.True(r.MaxStamina >= PlayerDB.MAX_STAMINA + 20);
        }
    }

    [Fact]
    public void AnUnknownArtifactIsRefused()
    {
        using var world = World();
        Assert.Equal(ArtifactAnswer.NoSuchArtifact, world.Player.ForgeArtifact(77));
    }

    [Fact]
    public void ARecordFromBeforeArtifactsLoadsEmptyAndADamagedListIsRepaired()
    {
        using var world = World();
        // The serializer skips public fields unless IncludeFields is set, and values held in them
        // would then stay at their defaults.
        var options = new JsonSerializerOptions { IncludeFields = true };
        var old = JsonSerializer.Deserialize<PlayerDB>("""{"lv":3,"exp":100}""", options)!;
        old.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Empty(old.artifacts);

        // Verify keeps one entry per known id: the second 1 is a duplicate, and 99 and -3 match no
        // row. The cap then rises by 20 once, not twice.
        var damaged = JsonSerializer.Deserialize<PlayerDB>("""{"lv":3,"artifacts":[1,1,99,-3]}""", options)!;
        damaged.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal([Seal], damaged.artifacts);
        Assert.Equal(PlayerDB.MAX_STAMINA + 20, damaged.MaxStamina);

        // An explicit null overwrites whatever list the constructor made, unlike the missing key
        // above, so Verify has to put an empty list back.
        var none = JsonSerializer.Deserialize<PlayerDB>("""{"artifacts":null}""", options)!;
        none.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Empty(none.artifacts);
    }

    [Fact]
    public void EveryShippedWorldHasOneArtifactWhoseFragmentItsStrongestMonsterDrops()
    {
        using var world = World();
        // StrongestMonster is static and takes only a world id, so the shipped maps and monsters
        // must be in place before it is asked.
        world.Docs.MapTsv = ShippedContent.Map;
        world.Docs.DropOutTsv = ShippedContent.DropOut;
        var artifacts = new ArtifactTsv(ShippedContent.Read("Artifact")).Data.Values.ToList();
        var worlds = ShippedContent.Map.Data.Values.Select(m => m.worldId).Distinct().Order().ToList();
        // Attribute pairs are float arrays, so the enum values are turned into floats to be
        // compared with the key in pair[0].
        var known = Enum.GetValues<AttrType>().Select(a => (float)(int)a).ToHashSet();

        // Both sides are sorted and only the worlds are made distinct. A world without an artifact
        // fails, and so does one with two, since its id would appear twice on the right.
        Assert.Equal(worlds, artifacts.Select(a => a.worldId).Order());
        Assert.All(artifacts, a =>
        {
            Assert.True(ShippedContent.Item[a.fragment] is { type: 7, ifDiejia: 1 }, a.name);
            Assert.True(a.need >= 2 && a.dropRate is > 0 and < PlayerDB.DropRateScale && a.costStone > 0, a.name);
            Assert.NotNull(PlayerDB.StrongestMonster(a.worldId));
            Assert.All(a.attr, pair => Assert.Contains(pair[0], known));
            Assert.True(ShippedContent.I18n[a.name] is { English.Length: > 0 }, a.name);
        });
    }
}
