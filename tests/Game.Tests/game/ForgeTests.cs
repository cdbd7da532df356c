/*
 * Tests the two ways to raise a worn piece: Intensify, which spends coins to raise sLv, and Forge,
 * which spends spare copies and other materials to raise dLv. Both may depend on a roll, so tests
 * queue the number in world.Random before the call. An attempt that fails its roll still costs its
 * price and is saved, while one refused beforehand costs nothing. The last tests read the material
 * lists and strengthening rows directly from EquipDoc.
 */
using Platform;
using XianTu.Game;

namespace GameTests.Game;

public sealed class ForgeTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void OnlyWornPiecesAreRaised()
    {
        using var world = new GameWorld();
        // Copies, ore and coins are all at hand, so the only thing wrong is that the sword is not
        // worn.
        var loose = world.Give(TestContent.Sword, 3);
        world.Give(TestContent.Ore, 3);
        world.Player.coin = 1000;
        var before = RecordText.Of(world.Player);
        Assert.False(world.Player.Intensify(loose.uuid));
        Assert.False(world.Player.Forge(loose.uuid));
        Assert.Equal(before, RecordText.Of(world.Player));
    }

    /// <summary>
    /// The first step costs 100 and the second 200. At sLv 1 a roll of 50 still succeeds and 51
    /// fails, leaving 250 - 200 = 50 coins and the level unchanged. At sLv 3 nothing is charged,
    /// however many coins there are.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0, true, 0, 1)]
    [InlineData(0, 99, 0, false, 99, 0)]
    [InlineData(1, 200, 50, true, 0, 2)]
    [InlineData(1, 250, 51, false, 50, 1)]
    [InlineData(3, 5000, 0, false, 5000, 3)]
    public void StrengtheningCostsAndRolls(int sLv, int coin, int roll, bool ok, int coinAfter, int sLvAfter)
    {
        using var world = new GameWorld();
        var piece = world.Wear(TestContent.Sword);
        piece.sLv = sLv;
        world.Player.coin = coin;
        world.Random.Ints.Enqueue(roll);

        Assert.Equal(ok, world.Player.Intensify(piece.uuid));
        Assert.Equal((coinAfter, sLvAfter), (world.Player.coin, piece.sLv));
        // A spent attempt is saved whether it succeeded or not.
        if (coinAfter != coin)
        {
            Assert.Equal(coinAfter, world.Stored()!.coin);
        }
    }

    [Fact]
    public void SuccessfulStrengtheningReachesTheBagAndTheAttributes()
    {
        using var world = new GameWorld();
        var piece = world.Wear(TestContent.Sword);
        // In the running world the worn piece and the bag entry are one object, so a missing
        // update would not show. After a reload they are separate, and the bag only follows if
        // Intensify copies the new level over.
        world.Player.Save();
        var loaded = world.Stored()!;
        loaded.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        loaded.coin = 100;
        Assert.True(loaded.Intensify(piece.uuid));
        Assert.Equal(1, loaded.bagItemList.Single(b => b.uuid == piece.uuid).sLv);
        Assert.Equal(110, loaded.attrMap[11]);
    }

    [Fact]
    public void ForgingNeedsCopiesBesidesTheWornPiece()
    {
        using var world = new GameWorld();
        var p = world.Player;
        var piece = world.Wear(TestContent.Sword);
        world.Give(TestContent.Ore, 3);
        // One spare copy is too few, as this step takes two besides the worn sword. The refusal
        // must come before any ore is spent.
        world.Give(TestContent.Sword);
        Assert.False(p.CheckForge(TestContent.Sword, 1));
        Assert.False(p.Forge(piece.uuid));
        Assert.Equal(3, p.GetItemCount(TestContent.Ore));

        world.Give(TestContent.Sword);
        Assert.True(p.CheckForge(TestContent.Sword, 1));
        Assert.True(p.Forge(piece.uuid));
        // The count of swords is 0 although the worn one is still in the bag, so GetItemCount
        // leaves out worn pieces. That is what keeps forging from using up the piece it raises.
        Assert.Equal((1, 0, 0), (piece.dLv, p.GetItemCount(TestContent.Sword), p.GetItemCount(TestContent.Ore)));
        Assert.Same(piece, Assert.Single(p.bagItemList));
        Assert.Equal(150, p.attrMap[11]);
        Assert.Equal(1, world.Stored()!.equipItems[1].dLv);
    }

    [Fact]
    public void FailedForgingKeepsTheMaterialsSpent()
    {
        using var world = new GameWorld();
        var p = world.Player;
        var piece = world.Wear(TestContent.Sword);
        // The step from 1 to 2 takes one sword and one herb. The queued roll of 1 makes it fail,
        // so one of the two spare swords and the herb are gone while dLv stays at 1.
        piece.dLv = 1;
        world.Give(TestContent.Sword, 2);
        world.Give(TestContent.Herb, 1);
        world.Random.Ints.Enqueue(1);
        Assert.False(p.Forge(piece.uuid));
        Assert.Equal((1, 1, 0), (piece.dLv, p.GetItemCount(TestContent.Sword), p.GetItemCount(TestContent.Herb)));
        Assert.Equal(1, world.Stored()!.GetItemCount(TestContent.Sword));
    }

    [Fact]
    public void HighestForgeLevelAllowsNothing()
    {
        using var world = new GameWorld();
        var piece = world.Wear(TestContent.Sword);
        // There is no step beyond 2, so five spare copies make no difference and none is taken.
        piece.dLv = 2;
        world.Give(TestContent.Sword, 5);
        Assert.False(world.Player.Forge(piece.uuid));
        Assert.False(world.Player.CheckForge(TestContent.Sword, 3));
        Assert.Equal(5, world.Player.GetItemCount(TestContent.Sword));
    }

    [Fact]
    public void ForgeMaterialsKeepTheirFirstEntryAndOrder()
    {
        using var world = new GameWorld();
        var rows = world.Docs.ForgeTsv!;
        // The lists are compared in order, since the piece's own copy must come before the other
        // materials. A missing row gives an empty list, not null.
        Assert.Equal(new Dictionary<int, int> { [TestContent.Sword] = 1, [TestContent.Herb] = 1 }.ToList(),
            world.EquipDoc.GetForgeMaterials(TestContent.Sword, rows[2]).ToList());
        Assert.Equal([TestContent.Robe, TestContent.Ore],
            world.EquipDoc.GetForgeMaterials(world.Docs.ItemTsv![TestContent.Robe]!, rows[1]).Keys.ToArray());
        Assert.Empty(world.EquipDoc.GetForgeMaterials(TestContent.Sword, null));
    }

    /// <summary>
    /// A row is found by strengthening level and by the band the item's level falls in: sLv 1 finds
    /// row 1 at level 5 but row 3 at level 15. An index of 0 in the data means no row, as for sLv 2
    /// at level 15 or any level past the last band, such as 21.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1)]
    [InlineData(2, 10, 2)]
    [InlineData(1, 15, 3)]
    [InlineData(2, 15, 0)]
    [InlineData(1, 21, 0)]
    public void StrengthenRowByBandAndLevel(int sLv, int level, int index)
    {
        using var world = new GameWorld();
        var row = world.EquipDoc.GetStrengthenById(sLv, level);
        Assert.Equal(index, row?.index ?? 0);
        if (row != null)
        {
            Assert.Equal(row.gold, world.EquipDoc.GetStrengthenCount(row, 99));
        }
    }
}
