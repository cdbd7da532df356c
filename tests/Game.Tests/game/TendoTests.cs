/*
 * Checks buying Tendo nodes with AddTenDo against the Destiny rows of TestContent: what is paid,
 * what the node grants, and that a refusal leaves the player unchanged.
 */
using Platform;

namespace GameTests.Game;

public sealed class TendoTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void ExactCostActivatesOnceForGood()
    {
        using var world = new GameWorld();
        var p = world.Player;
        world.Give(TestContent.Herb, 3);
        Assert.False(p.CheckTanDao(1));
        Assert.True(p.AddTenDo(1));
        Assert.True(p.CheckTanDao(1));
        Assert.Equal(0, p.GetItemCount(TestContent.Herb));
        // The luck of 50 matches the node's pair [21, 50].
        Assert.Equal((50, 20), (p.GetDisplayLuckyVal(), p.GetExpAdd()));
        Assert.Equal([1], world.Stored()!.tendoList);

        // The cost is in the bag again, so only the earlier activation can cause this refusal.
        world.Give(TestContent.Herb, 3);
        Assert.False(p.AddTenDo(1));
        Assert.Equal(3, p.GetItemCount(TestContent.Herb));
        Assert.Equal([1], p.tendoList);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void ShortCostChangesNothing(int herbs, bool ok)
    {
        using var world = new GameWorld();
        world.Give(TestContent.Herb, herbs);
        Assert.Equal(ok, world.Player.AddTenDo(1));
        Assert.Equal(ok ? 0 : herbs, world.Player.GetItemCount(TestContent.Herb));
    }

    [Fact]
    public void CultivationCostIsComparedWithBonusesAndTakenFromRawPoints()
    {
        using var world = new GameWorld();
        var p = world.Player;
        // The sword adds 100 to attribute 11, so 40 raw points compare as 140 against a cost of
        // 50. Payment comes from the 40 alone and stops at 0.
        world.Wear(TestContent.Sword);
        p.exp = 40;
        Assert.True(p.AddTenDo(2));
        Assert.Equal(0, p.exp);
        // Its second pair has one cell and carries nothing.
        Assert.Equal(105, p.attrMap[11]);
        Assert.Equal(105, p.GetExp());
    }

    [Fact]
    public void MissingNodeIsRefused()
    {
        using var world = new GameWorld();
        Assert.False(world.Player.AddTenDo(404));
        // Node 3 costs zero of an item that has no row and grants no attributes, so it succeeds
        // and leaves the map empty.
        Assert.True(world.Player.AddTenDo(3));
        Assert.Empty(world.Player.attrMap);
    }
}
