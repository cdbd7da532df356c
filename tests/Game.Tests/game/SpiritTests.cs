using System.Text.Json;
using GameTests.Tables;
using Platform;
using XianTu.Game;
using XTsv;

namespace GameTests.Game;

public sealed class SpiritTests
{
    private const int Weapon = (int)EquipType.Weapon;
    private const int Treasure = PlayerDB.TreasureSlot;
    private const int Cauldron = 1501;

    private readonly RunContext _run = RunContext.Begin();

    /// <summary>Two stages: levels 1–2 at 100 points a level, +10 % each and +3 luck; level 3, the top, +20 % and +5 stamina cap.</summary>
    private static GameWorld World()
    {
        var content = new TestContent();
        content.Item.Add(new() { id = Cauldron, name = "铁鼎", type = 5 });
        content.EquipUnLock.RemoveAll(u => u.type == Treasure);
        content.EquipUnLock.Add(new() { zbId = 5, type = Treasure, jingjieId = 0 });
        var world = new GameWorld(content);
        world.Docs.SpiritTsv = new SpiritTsv(TableBytes.Of(new List<SpiritTable>
        {
            new() { id = 1, name = "初醒", fromLv = 1, toLv = 2, lvExp = 100, percent = 10, passive = [[21, 3]] },
            new() { id = 2, name = "通灵", fromLv = 3, toLv = 3, lvExp = 0, percent = 20, passive = [[41, 5]] },
        }));
        world.Player.coin = PlayerDB.SpiritAwakenStones;
        world.Player.stamina = 100;
        return world;
    }

    private static PlayerDB Load(string json) =>
        JsonSerializer.Deserialize<PlayerDB>(json, new JsonSerializerOptions { IncludeFields = true })!;

    [Theory]
    [InlineData(0, Weapon, 0)]
    [InlineData(1, Weapon, 10)]
    [InlineData(2, Weapon, 20)]
    [InlineData(3, Weapon, 40)]
    [InlineData(3, (int)EquipType.Dhama, 40)]
    [InlineData(9, Weapon, 40)]
    [InlineData(1, Treasure, 20)]
    [InlineData(3, Treasure, 80)]
    public void EachLevelAddsItsStagesPercentAndTheTreasureSlotTwice(int lv, int slot, int percent)
    {
        using var world = World();
        Assert.Equal(percent, PlayerDB.SpiritPercent(lv, slot));
    }

    [Theory]
    [InlineData(false, 0, PlayerDB.SpiritAwakenStones, SpiritAnswer.NoPiece)]
    [InlineData(true, 1, PlayerDB.SpiritAwakenStones, SpiritAnswer.AlreadyAwake)]
    [InlineData(true, 0, PlayerDB.SpiritAwakenStones - 1, SpiritAnswer.NoStones)]
    [InlineData(true, 0, PlayerDB.SpiritAwakenStones, SpiritAnswer.Done)]
    public void AwakeningIsRefusedWithItsReasonOrCostsItsStones(bool worn, int lv, int stones, SpiritAnswer answer)
    {
        using var world = World();
        var p = world.Player;
        if (worn)
        {
            world.Wear(TestContent.Sword).spiritLv = lv;
            p.GetEquip(Weapon)!.spiritLv = lv;
        }

        p.coin = stones;
        Assert.Equal(answer, p.Awaken(Weapon));
        Assert.Equal(answer == SpiritAnswer.Done ? 0 : stones, p.coin);
        Assert.Equal(answer == SpiritAnswer.Done ? 1 : lv, p.GetEquip(Weapon)?.spiritLv ?? 0);
    }

    [Fact]
    public void AnAwakeSpiritMultipliesItsPiecesAttributesAndUnlocksItsStagesPassives()
    {
        using var world = World();
        var p = world.Player;
        world.Wear(TestContent.Sword);
        var cultivation = p.attrMap[11];
        var luck = p.attrMap[21];

        Assert.Equal(SpiritAnswer.Done, p.Awaken(Weapon));
        Assert.Equal(cultivation * 110 / 100, p.attrMap[11]);
        // The piece's own luck is scaled (5 → 5.5, kept whole) and the first stage's passive adds 3.
        Assert.Equal(luck + 3, p.attrMap[21]);
        Assert.False(p.attrMap.ContainsKey(41));

        // Two levels grown in a jump of the clock rebuild the attributes at once.
        p.CatchUp();
        world.Advance(200);
        p.CatchUp();
        Assert.Equal(cultivation * 140 / 100, p.attrMap[11]);
        Assert.Equal((luck + 2 + 3, 5), (p.attrMap[21], p.attrMap[41]));

        var stored = world.Stored()!;
        stored.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(3, stored.equipItems[Weapon].spiritLv);
        Assert.Equal(cultivation * 140 / 100, stored.attrMap[11]);
    }

    [Fact]
    public void TheTreasureSlotsSpiritCountsItsPassivesTwice()
    {
        using var world = World();
        var p = world.Player;
        p.lv = 5;
        world.Wear(Cauldron);
        Assert.Equal(SpiritAnswer.Done, p.Awaken(Treasure));
        Assert.Equal(6, p.attrMap[21]);

        // The mount is no 法宝, whatever the old enum calls its slot.
        world.Wear(TestContent.Horse);
        p.coin = PlayerDB.SpiritAwakenStones;
        Assert.Equal(SpiritAnswer.Done, p.Awaken((int)EquipType.Dhama));
        Assert.Equal(9, p.attrMap[21]);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(99, 1, 99)]
    [InlineData(100, 2, 0)]
    [InlineData(199, 2, 99)]
    [InlineData(200, 3, 0)]
    [InlineData(5000, 3, 0)]
    public void AwayTimeFeedsTheSpiritByTheSameRuleAsCultivation(long seconds, int lv, long exp)
    {
        using var world = World();
        var p = world.Player;
        world.Wear(TestContent.Sword);
        p.Awaken(Weapon);
        var stored = world.Stored()!;
        world.Advance(seconds);

        stored.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        var piece = stored.equipItems[Weapon];
        Assert.Equal((lv, exp), (piece.spiritLv, piece.spiritExp));
        Assert.Equal((lv, exp), (stored.bagItemList.Single(b => b.uuid == piece.uuid).spiritLv, stored.bagItemList.Single(b => b.uuid == piece.uuid).spiritExp));
        Assert.Equal(lv - 1, stored.PendingReport?.SpiritLevels ?? 0);
    }

    [Fact]
    public void OnlineStepsFeedOnlyAwakeWornSpirits()
    {
        using var world = World();
        var p = world.Player;
        world.Wear(TestContent.Sword);
        world.Wear(TestContent.Robe);
        p.Awaken(Weapon);
        for (var i = 0; i < 10; i++)
        {
            world.Advance(PlayerDB.EXP_ADD_INTERVAL);
            p.AddEx();
        }

        Assert.Equal((2, 0L), (p.GetEquip(Weapon)!.spiritLv, p.GetEquip(Weapon)!.spiritExp));
        Assert.Equal((0, 0L), (p.GetEquip((int)EquipType.Clothes)!.spiritLv, p.GetEquip((int)EquipType.Clothes)!.spiritExp));

        // A long jump of the clock while the game runs is time away, credited once to the spirit too.
        p.CatchUp();
        world.Advance(100);
        Assert.Equal(1, p.CatchUp()!.SpiritLevels);
        Assert.Equal(3, p.GetEquip(Weapon)!.spiritLv);
    }

    [Fact]
    public void TheSpiritStaysWithItsPieceThroughASwapAndEvolution()
    {
        using var world = World();
        var p = world.Player;
        var sword = world.Wear(TestContent.Sword);
        p.Awaken(Weapon);
        p.GetEquip(Weapon)!.spiritExp = 42;

        world.Wear(TestContent.SteelSword);
        Assert.Equal(0, p.GetEquip(Weapon)!.spiritLv);
        Assert.Equal((1, 42L), (sword.spiritLv, sword.spiritExp));
        Assert.Equal(1, p.UseEquip(sword.uuid));

        var third = world.Docs.DropOutTsv![3]!;
        for (var i = 0; i < 3; i++)
        {
            p.Combat(third);
        }

        var worn = p.GetEquip(Weapon)!;
        Assert.Equal((TestContent.SteelSword, 1, 42L), (worn.id, worn.spiritLv, worn.spiritExp));
        Assert.Equal(1, world.Stored()!.bagItemList.Single(b => b.uuid == sword.uuid).spiritLv);
    }

    [Fact]
    public void AnOlderRecordLoadsWithSleepingSpiritsAndDamagedOnesAreRepaired()
    {
        using var world = World();
        var old = Load("""{"lv":3,"bagItemList":[{"uuid":5,"id":1101,"count":1}],"equipItems":{"1":{"uuid":5,"id":1101,"count":1}}}""");
        old.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal((0, 0L), (old.equipItems[Weapon].spiritLv, old.equipItems[Weapon].spiritExp));

        var damaged = Load("""
            {"lv":3,"bagItemList":[{"uuid":5,"id":1101,"count":1,"spiritLv":1},{"uuid":6,"id":1201,"count":1,"spiritLv":-4,"spiritExp":9},
            {"uuid":7,"id":1301,"count":1,"spiritLv":1,"spiritExp":-8}],
            "equipItems":{"1":{"uuid":5,"id":1101,"count":1,"spiritLv":99,"spiritExp":70}}}
            """);
        using (var log = new GameTests.Framework.LogCapture())
        {
            damaged.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
            // The line says which piece and what it held, not just that a spirit was repaired.
            Assert.Contains(log.Errors, e => e.Contains("spirit of piece 6 repaired from level -4 (9 points)", StringComparison.Ordinal));
        }

        Assert.Equal((3, 0L), (damaged.equipItems[Weapon].spiritLv, damaged.equipItems[Weapon].spiritExp));
        Assert.Equal(3, damaged.bagItemList.Single(b => b.uuid == 5).spiritLv);
        Assert.Equal((0, 0L), (damaged.bagItemList.Single(b => b.uuid == 6).spiritLv, damaged.bagItemList.Single(b => b.uuid == 6).spiritExp));
        Assert.Equal((1, 0L), (damaged.bagItemList.Single(b => b.uuid == 7).spiritLv, damaged.bagItemList.Single(b => b.uuid == 7).spiritExp));
    }

    [Fact]
    public void TheShippedStagesFollowOnFromLevelOneAndUnlockKnownEffects()
    {
        var stages = new SpiritTsv(ShippedContent.Read("Spirit")).Data.Values.OrderBy(s => s.id).ToList();
        var known = Enum.GetValues<AttrType>().Select(a => (float)(int)a).ToHashSet();
        Assert.NotEmpty(stages);
        Assert.Equal(1, stages[0].fromLv);
        for (var i = 0; i < stages.Count; i++)
        {
            var s = stages[i];
            Assert.True(s.toLv >= s.fromLv && s.percent > 0, s.id.ToString());
            Assert.Single(s.passive);
            Assert.Contains(s.passive[0][0], known);
            Assert.True(i == stages.Count - 1 ? s.toLv == s.fromLv : s.lvExp > 0 && stages[i + 1].fromLv == s.toLv + 1, s.id.ToString());
        }
    }
}
