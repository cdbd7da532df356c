/*
 * Pins down how PlayerDB keeps its bag: AddItem, RemoveItem and the counting methods first, then
 * selling and crafting, which build on them. Ids fall into three kinds: pieces that take one entry
 * each, goods that stack, and currencies that live in fields or currencyMap and never enter
 * bagItemList. A worn piece stays in bagItemList but is left out of counts and removals. Tests
 * that expect a refusal compare a text of the whole record before and after.
 */
using Platform;
using XianTu.Game;

namespace GameTests.Game;

public sealed class BagTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so Begin runs again before
    /// each one.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [InlineData(42L, 3)]
    [InlineData(-1L, 3)]
    [InlineData(42L, 0)]
    [InlineData(42L, -2)]
    public void PiecesThatDoNotStackGetOneEntryEach(long uuid, int count)
    {
        // A uuid of -1 asks for a new one, while any other goes to the first piece only: three
        // swords with 42 give one entry numbered 42 and two with fresh numbers. A count of 0 or -2
        // still yields one piece.
        using var world = new GameWorld();
        var first = world.Player.AddItem(TestContent.Sword, count, uuid)!;
        var bag = world.Player.bagItemList;
        Assert.Same(first, bag[0]);
        Assert.Equal(Math.Max(count, 1), bag.Count);
        Assert.All(bag, b => Assert.Equal((TestContent.Sword, 1), (b.id, b.count)));
        Assert.Equal(bag.Count, bag.Select(b => b.uuid).Distinct().Count());
        if (uuid != -1)
        {
            Assert.Equal(uuid, first.uuid);
        }
        else
        {
            Assert.NotEqual(-1, first.uuid);
        }
    }

    [Fact]
    public void StacksGrowInPlace()
    {
        using var world = new GameWorld();
        var p = world.Player;
        var stack = p.AddItem(TestContent.Herb, 5, -1)!;
        Assert.Equal(5, stack.count);
        p.AddItem(TestContent.Ore, 1, -1);
        // Null means that no new entry was made; the 5 herbs went into the existing stack, which
        // the earlier reference still points to.
        Assert.Null(p.AddItem(TestContent.Herb, 5, -1));
        Assert.Equal(10, stack.count);
        Assert.Equal(2, p.bagItemList.Count);
        // 10 plus int.MaxValue would overflow to a negative count, so the stack stops at
        // int.MaxValue.
        Assert.Null(p.AddItem(TestContent.Herb, int.MaxValue, -1));
        Assert.Equal(int.MaxValue, stack.count);
    }

    [Theory]
    [InlineData(10003, 1 + 7, 100, 0, 0)]
    [InlineData(10002, 1, 300, 0, 0)]
    [InlineData(10001, 1, 100, 200, 0)]
    [InlineData(TestContent.Jade, 1, 100, 0, 200)]
    public void CurrenciesGoToTheirFields(int id, int exp, int stamina, int coin, int jade)
    {
        using var world = new GameWorld();
        var p = world.Player;
        // A currency returns null because it has no bag entry. The player starts with exp 1 and
        // stamina 100, so 7 cultivation makes 8, and 200 stamina makes 300 without being cut at a
        // cap.
        Assert.Null(p.AddItem(id, id == 10003 ? 7 : 200, -1));
        Assert.Equal((exp, stamina, coin, jade), (p.exp, p.stamina, p.coin, p.currencyMap.GetValueOrDefault(TestContent.Jade)));
        Assert.Empty(p.bagItemList);
    }

    [Fact]
    public void UnknownIdsAndEmptyStacksAreNeverAdded()
    {
        using var world = new GameWorld();
        Assert.Null(world.Player.AddItem(31337, 5, -1));
        // Unlike a single piece, where 0 still gives one, a stackable item with a count of 0 gets
        // no entry, and a negative count does not shrink an existing stack.
        Assert.Null(world.Player.AddItem(TestContent.Herb, 0, -1));
        Assert.Empty(world.Player.bagItemList);
        var stack = world.Give(TestContent.Herb, 2);
        Assert.Null(world.Player.AddItem(TestContent.Herb, -5, -1));
        Assert.Equal(2, stack.count);
    }

    [Fact]
    public void AUuidAlreadyInTheBagIsNotGivenTwice()
    {
        using var world = new GameWorld();
        var first = world.Player.AddItem(TestContent.Sword, 1, 42)!;
        // The requested number 42 belongs to the sword, so the robe is still added but under
        // another number. Lookups by uuid, as in selling, depend on there being no doubles.
        var second = world.Player.AddItem(TestContent.Robe, 1, 42)!;
        Assert.Equal(42, first.uuid);
        Assert.NotEqual(42, second.uuid);
    }

    [Theory]
    [InlineData(5, true, new[] { 2 }, 2L)]
    [InlineData(3, true, new[] { 4 }, 1L)]
    [InlineData(2, true, new[] { 1, 4 }, 1L)]
    [InlineData(7, true, new int[0], 2L)]
    [InlineData(8, false, new int[0], 2L)]
    public void RemovalRunsAcrossStacks(int count, bool ok, int[] left, long touched)
    {
        using var world = new GameWorld();
        world.Player.bagItemList.AddRange(
        [
            new BagItem { uuid = 1, id = TestContent.Herb, count = 3 },
            new BagItem { uuid = 3, id = TestContent.Ore, count = 1 },
            new BagItem { uuid = 2, id = TestContent.Herb, count = 4 },
        ]);

        // Stacks are used up in bag order, past the ore between them: taking 5 empties the 3 and
        // leaves 2 of the 4. Asking for 8 returns false yet still takes all 7, so a caller who
        // needs all or nothing must check the count first. The out value is the last stack
        // touched, even if it was emptied.
        Assert.Equal(ok, world.Player.RemoveItem(TestContent.Herb, count, out var remove));
        Assert.Equal(left, world.Player.bagItemList.Where(x => x.id == TestContent.Herb).Select(x => x.count).ToArray());
        Assert.Equal(touched, remove!.uuid);
        Assert.Equal(Math.Max(7 - count, 0), world.Player.GetItemCount(TestContent.Herb));
        Assert.Equal(1, world.Player.GetItemCount(TestContent.Ore));
    }

    [Fact]
    public void TheWornPieceIsNeverCountedOrRemoved()
    {
        using var world = new GameWorld();
        var worn = world.Wear(TestContent.Sword);
        world.Give(TestContent.Sword, 2);
        // Three swords are in the list, but the worn one does not count, so 2 can be paid and 3
        // cannot.
        Assert.Equal(2, world.Player.GetItemCount(TestContent.Sword));
        Assert.True(world.Player.CheckItemCount(TestContent.Sword, 2));
        Assert.False(world.Player.CheckItemCount(TestContent.Sword, 3));
        Assert.True(world.Player.RemoveItem(TestContent.Sword, 2));
        Assert.Same(worn, Assert.Single(world.Player.bagItemList));
        Assert.False(world.Player.RemoveItem(TestContent.Sword, 1));
        Assert.Same(worn, world.Player.GetEquip(1));
    }

    [Theory]
    [InlineData(10001, 30, 0)]
    [InlineData(10002, 30, 70)]
    [InlineData(10003, 30, 0)]
    [InlineData(TestContent.Jade, 3, 2)]
    public void CurrencyRemovalStopsAtZero(int id, int remove, int left)
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.coin = 20;
        p.exp = 10;
        p.currencyMap[TestContent.Jade] = 5;
        // Removal succeeds even when the balance is too small and stops at zero: 20 coins less 30
        // leave 0, while 100 stamina less 30 leave 70.
        Assert.True(p.RemoveItem(id, remove));
        Assert.Equal(left, id switch { 10001 => p.coin, 10002 => p.stamina, 10003 => p.exp, _ => p.currencyMap[id] });
    }

    [Fact]
    public void CultivationCountsWithBonusesButIsTakenFromRawPoints()
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.exp = 100;
        // Attribute 12 works as a percentage here: 100 raw points count as 200. Taking 60 lowers
        // the raw points to 40, which count as 80, so the visible total falls by 120.
        p.attrMap[12] = 100;
        Assert.Equal(200, p.GetItemCount(10003));
        p.RemoveItem(10003, 60);
        Assert.Equal(40, p.exp);
        Assert.Equal(80, p.GetItemCount(10003));
    }

    [Fact]
    public void ListsCheckAndRemovePairByPairAndStopAtTheFirstShortfall()
    {
        using var world = new GameWorld();
        var p = world.Player;
        world.Give(TestContent.Herb, 3);
        world.Give(TestContent.Ore, 1);
        p.coin = 50;
        // The two arrays are matched by position and the ids set the length, so the surplus 999 is
        // ignored.
        Assert.True(p.CheckItemCount([TestContent.Herb, TestContent.Ore, 10001], [3, 1, 50, 999]));
        Assert.False(p.CheckItemCount([TestContent.Herb, TestContent.Ore], [3, 2]));

        Assert.True(p.RemoveItem([10001, TestContent.Herb], [10, 1], out var removed));
        // The list of touched stacks keeps one place per pair, with null for the coins because
        // they have no bag entry.
        Assert.Equal([null, p.bagItemList[0]], removed);
        // There is no rollback: the herb is already gone when the unknown id fails, and the 40
        // coins behind it are never reached. Herbs go 3, 2, 1 and coins 50, 40.
        Assert.False(p.RemoveItem([TestContent.Herb, 31337, 10001], [1, 1, 40]));
        Assert.Equal((1, 40), (p.GetItemCount(TestContent.Herb), p.coin));
    }

    [Fact]
    public void SellingPaysPerUnitAndEmptiesTheSlotOfAWornPiece()
    {
        using var world = new GameWorld();
        var p = world.Player;
        var worn = world.Wear(TestContent.Sword);
        var herbs = world.Give(TestContent.Herb, 4);
        p.bagItemList.Add(new BagItem { uuid = 77, id = 31337, count = 9 });
        Assert.Equal(100, p.attrMap[11]);

        // The sword pays 10 and the 4 herbs 5 each. The entry with an unknown item id pays nothing
        // but leaves the bag, and uuid 12345, which is not in the bag, is passed over.
        p.SellBagItem([worn.uuid, herbs.uuid, 77, 12345]);
        Assert.Equal(10 + 20, p.coin);
        Assert.Empty(p.bagItemList);
        Assert.Empty(p.equipItems);
        // The key itself must be gone, which shows that the attributes were rebuilt without the
        // sword and not just left from when it was worn.
        Assert.False(p.attrMap.ContainsKey(11));
        Assert.Equal(30, world.Stored()!.coin);
    }

    [Fact]
    public void CraftingPassesTheForgeLevelOfTheFirstMaterial()
    {
        using var world = new GameWorld();
        var p = world.Player;
        world.Give(TestContent.Sword).dLv = 2;
        world.Give(TestContent.Herb, 2);
        var recipe = world.Give(TestContent.Recipe);

        Assert.Equal(1, p.Production(recipe.uuid));
        // The sword, both herbs and the recipe are all used up, so the product is the only entry
        // left.
        var product = Assert.Single(p.bagItemList);
        Assert.Equal((TestContent.SteelSword, 2), (product.id, product.dLv));
        Assert.Equal(TestContent.SteelSword, Assert.Single(world.Stored()!.bagItemList).id);
    }

    [Fact]
    public void CraftingWithoutInheritStartsTheProductAtZero()
    {
        var content = new TestContent();
        // Same materials as in the test above; only the recipe's inherit differs, so the forge
        // level of 2 is lost.
        content.ItemRow(TestContent.Recipe).inherit = 0;
        using var world = new GameWorld(content);
        world.Give(TestContent.Sword).dLv = 2;
        world.Give(TestContent.Herb, 2);
        Assert.Equal(1, world.Player.Production(world.Give(TestContent.Recipe).uuid));
        Assert.Equal(0, world.Player.bagItemList.Single(b => b.id == TestContent.SteelSword).dLv);
    }

    [Fact]
    public void CraftingRefusesWithoutChange()
    {
        using var world = new GameWorld();
        var p = world.Player;
        var worn = world.Wear(TestContent.Sword);
        world.Give(TestContent.Herb, 2);
        var recipe = world.Give(TestContent.Recipe);
        var broken = world.Give(TestContent.BrokenRecipe);
        // Taken after all the gifts, so that it differs later only if a refused attempt changed
        // something. Missing materials answer -1, and a broken recipe or an unknown uuid answers
        // 0.
        var before = RecordText.Of(p);

        // The worn sword is not a material.
        Assert.Equal(-1, p.Production(recipe.uuid));
        Assert.Equal(0, p.Production(broken.uuid));
        Assert.Equal(0, p.Production(987654));
        Assert.Equal(before, RecordText.Of(p));
        Assert.Same(worn, p.GetEquip(1));
    }
}
