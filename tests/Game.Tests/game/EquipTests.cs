/*
 * Tests which equipment slots are open at a realm level and what happens when a bag entry is worn.
 * EquipDoc answers the slot questions, while the player's UseEquip takes a uuid and returns a
 * code: 1 for worn, 0 for an unknown entry and a negative number for a refusal. A worn piece stays
 * in the bag, and the last two tests cover how values are copied between two BagItem objects.
 */
using Platform;
using XianTu.Game;

namespace GameTests.Game;

public sealed class EquipTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Shoe opens exactly at level 3, and the name given is that of the opening realm whether or
    /// not it has been reached. Ring and Mount stay closed even at 99 and give an empty name.
    /// </summary>
    [Theory]
    [InlineData(EquipType.Shoe, 2, false, "练气三层")]
    [InlineData(EquipType.Shoe, 3, true, "练气三层")]
    [InlineData(EquipType.Weapon, 0, true, "凡人")]
    [InlineData(EquipType.Ring, 99, false, "")]
    [InlineData(EquipType.Mount, 99, false, "")]
    public void SlotsOpenByRealm(EquipType type, int lv, bool open, string lvName)
    {
        using var world = new GameWorld();
        Assert.Equal(open, world.EquipDoc.CheckUnLock(type, lv, out var name));
        Assert.Equal(lvName, name);
        Assert.Equal(open, world.EquipDoc.CheckUnLock(type, lv));
    }

    [Theory]
    [InlineData(3, 3, true, "练气三层")]
    [InlineData(3, 2, false, "练气三层")]
    [InlineData(9, 9, false, "")]
    public void SlotsByPosition(int zbId, int lv, bool open, string lvName)
    {
        using var world = new GameWorld();
        Assert.Equal(open, world.EquipDoc.CheckUnLock(zbId, lv, out var name));
        Assert.Equal(lvName, name);
        // The variable still holds the name from the call before, so the check after this one
        // shows that a null position overwrites it with an empty text.
        Assert.False(world.EquipDoc.CheckUnLock(null, lv, out name));
        Assert.Equal("", name);
    }

    /// <summary>
    /// Boots are refused with -1 below level 3, as is the herb at any level tried, while the horse
    /// has its own code, -2, until level 5.
    /// </summary>
    [Theory]
    [InlineData(TestContent.Robe, 0, 1)]
    [InlineData(TestContent.Boots, 2, -1)]
    [InlineData(TestContent.Boots, 3, 1)]
    [InlineData(TestContent.Herb, 9, -1)]
    [InlineData(TestContent.Horse, 4, -2)]
    [InlineData(TestContent.Horse, 5, 1)]
    public void WearingAnswersItsCode(int id, int lv, int code)
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.lv = lv;
        var entry = world.Give(id);
        // The snapshot is taken after the level and the item are set, so any difference after a
        // refusal can only come from UseEquip.
        var before = RecordText.Of(p);
        Assert.Equal(code, p.UseEquip(entry.uuid));
        Assert.Equal(code == 1, p.CheckIsEquip(entry.uuid));
        if (code == 1)
        {
            // The slot key is the type from the item's table row, and the slot holds the bag entry
            // itself, not a copy.
            Assert.Same(entry, p.GetEquip(world.Content.ItemRow(id).type));
            Assert.Same(entry, p.GetEquipByUUid(entry.uuid));
            // Wearing saves at once: the stored record has the piece although the test never calls
            // Save.
            Assert.Equal(entry.uuid, world.Stored()!.equipItems.Values.Single().uuid);
        }
        else
        {
            Assert.Equal(before, RecordText.Of(p));
        }
    }

    [Fact]
    public void UnknownEntryAnswersZero()
    {
        using var world = new GameWorld();
        Assert.Equal(0, world.Player.UseEquip(4711));
        Assert.Null(world.Player.GetEquipByUUid(4711));
        Assert.Null(world.Player.GetEquip(1));
    }

    [Fact]
    public void ASecondWeaponReplacesTheFirstAndBothStayInTheBag()
    {
        using var world = new GameWorld();
        var first = world.Wear(TestContent.Sword);
        var second = world.Wear(TestContent.SteelSword);
        Assert.Same(second, world.Player.GetEquip(1));
        Assert.False(world.Player.CheckIsEquip(first.uuid));
        Assert.Equal(2, world.Player.bagItemList.Count);
        Assert.Equal(200, world.Player.attrMap[11]);
    }

    [Fact]
    public void BagEntryFollowsTheWornCopy()
    {
        using var world = new GameWorld();
        var copy = new BagItem { uuid = 9, id = TestContent.Sword, count = 1, sLv = 4, dLv = 3, killNum = 2 };
        // The entry shares only the uuid with the copy. The id and levels are overwritten, but its
        // count of 5 stays, since that belongs to the bag.
        var entry = new BagItem { uuid = 9, id = TestContent.Robe, count = 5 };
        world.Player.bagItemList.Add(entry);
        world.Player.EquipChangeUpDateBag(copy);
        Assert.Equal((TestContent.Sword, 5, 4, 3, 2), (entry.id, entry.count, entry.sLv, entry.dLv, entry.killNum));
        // A uuid that is not in the bag is ignored; no entry is added for it.
        world.Player.EquipChangeUpDateBag(new BagItem { uuid = 10 });
        Assert.Single(world.Player.bagItemList);
    }

    [Fact]
    public void CopyTakesItemAndLevelsButKeepsUuidAndCount()
    {
        var target = new BagItem { uuid = 1, id = 2, count = 3 };
        target.Copy(new BagItem { uuid = 9, id = 8, count = 7, dLv = 6, sLv = 5, killNum = 4 });
        Assert.Equal((1L, 8, 3, 6, 5, 4), (target.uuid, target.id, target.count, target.dLv, target.sLv, target.killNum));
    }
}
