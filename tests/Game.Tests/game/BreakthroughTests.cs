/*
 * Covers the step from one realm to the next: CheckUpLv tells whether cultivation and materials
 * suffice, and UPLv carries it out. UPLv answers 1 for success, 0 when the requirements are not
 * met and -1 when the roll fails after the materials are paid. A new player starts at realm 0, and
 * the row at index 1 of the test table sets the terms of the first step.
 */
using Platform;
using XianTu.Game;

namespace GameTests.Game;

public sealed class BreakthroughTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [InlineData(50, 2, true)]
    [InlineData(49, 2, false)]
    [InlineData(50, 1, false)]
    [InlineData(60, 5, true)]
    public void ThresholdAndMaterials(int exp, int herbs, bool allowed)
    {
        // The first step needs 50 cultivation and 2 herbs, and both limits are inclusive. With 5
        // herbs only 2 are taken.
        using var world = new GameWorld();
        world.Player.exp = exp;
        world.Give(TestContent.Herb, herbs);
        Assert.Equal(allowed, world.Player.CheckUpLv());
        Assert.Equal(allowed ? 1 : 0, world.Player.UPLv());
        Assert.Equal(allowed ? 1 : 0, world.Player.lv);
        Assert.Equal(allowed ? herbs - 2 : herbs, world.Player.GetItemCount(TestContent.Herb));
    }

    [Fact]
    public void SuccessGrantsAwardAndSaves()
    {
        using var world = new GameWorld();
        world.Player.exp = 50;
        world.Give(TestContent.Herb, 2);
        Assert.Equal(1, world.Player.UPLv());
        // The threshold is a condition, not a price: the 50 points stay and the award adds 10.
        Assert.Equal(60, world.Player.exp);
        Assert.DoesNotContain(world.Player.bagItemList, b => b.id == TestContent.Herb);
        Assert.Equal(1, world.Stored()!.lv);
    }

    [Fact]
    public void BonusCultivationMeetsTheThreshold()
    {
        using var world = new GameWorld();
        world.Player.lv = 1;
        world.Player.exp = 60;
        // 60 raw points and a flat bonus of 40 make exactly the 100 needed; with 39 the sum is 99
        // and the step is refused.
        world.Player.attrMap[11] = 40;
        Assert.True(world.Player.CheckUpLv());
        world.Player.attrMap[11] = 39;
        Assert.False(world.Player.CheckUpLv());
    }

    [Theory]
    [InlineData(50f, 50, 1)]
    [InlineData(50f, 51, -1)]
    [InlineData(0f, 0, 1)]
    [InlineData(0f, 1, -1)]
    [InlineData(100f, 99, 1)]
    [InlineData(49.5f, 49, 1)]
    [InlineData(49.5f, 50, -1)]
    public void RollAgainstRate(float rate, int roll, int code)
    {
        var content = new TestContent();
        content.Lv[1].rate = rate;
        using var world = new GameWorld(content);
        world.Player.exp = 50;
        world.Give(TestContent.Herb, 3);
        // Saved with 3 herbs first, so the 1 or 2 read back at the end must have been written by
        // UPLv itself.
        world.Player.Save();
        // The roll passes when it is not above the rate, so a rate of 0 still succeeds on a roll
        // of 0. Rates keep their fraction: 49.5 lets 49 pass but not 50.
        world.Random.Ints.Enqueue(roll);

        Assert.Equal(code, world.Player.UPLv());
        // Materials are spent either way; a failure gives half of them back and is saved with its pity.
        var left = code == 1 ? 1 : 2;
        Assert.Equal(left, world.Player.GetItemCount(TestContent.Herb));
        Assert.Equal(code == 1 ? 1 : 0, world.Player.lv);
        Assert.Equal(left, world.Stored()!.GetItemCount(TestContent.Herb));
    }

    [Fact]
    public void RowWithoutMaterialsNeedsOnlyCultivation()
    {
        using var world = new GameWorld();
        world.Player.lv = 1;
        world.Player.exp = 100;
        Assert.True(world.Player.CheckUpLv());
    }

    [Fact]
    public void CurrencyMaterialsAreCountedAndSpent()
    {
        using var world = new GameWorld();
        world.Player.lv = 2;
        world.Player.exp = 100;
        world.Give(TestContent.Ore);
        // This step asks for 30 coins besides the ore. Coins are checked and spent through the
        // same material columns as bag items, so 29 refuse and 30 go to zero.
        world.Player.coin = 29;
        Assert.False(world.Player.CheckUpLv());
        world.Player.coin = 30;
        Assert.Equal(1, world.Player.UPLv());
        Assert.Equal(0, world.Player.coin);
    }

    [Fact]
    public void LastRealmAllowsNothing()
    {
        using var world = new GameWorld();
        world.Player.lv = 5;
        world.Player.exp = 1_000_000;
        Assert.False(world.Player.CheckUpLv());
        // The overload that takes a row gets null when there is no next realm, and it must answer
        // false instead of throwing.
        Assert.False(world.Player.CheckUpLv(null));
        Assert.Equal(0, world.Player.UPLv());
        Assert.Equal(5, world.Player.lv);
    }

    [Fact]
    public void NegativeMaterialCountIsNoRequirementAndPaysNothing()
    {
        var content = new TestContent();
        content.Lv[1].cailiao2 = 10001;
        // Removing -100 coins would hand the player 100. The count must be read as nothing
        // required, so the coins stay at 0.
        content.Lv[1].num2 = -100;
        using var world = new GameWorld(content);
        world.Player.exp = 50;
        world.Give(TestContent.Herb, 2);
        Assert.Equal(1, world.Player.UPLv());
        Assert.Equal(0, world.Player.coin);
    }
}
