using Platform;
using XianTu.Game;

namespace GameTests.Game;

/// <summary>Where an item drops: the chance a won fight gives at least one, by the slot rule the fight rolls.</summary>
public sealed class DropSourceTests
{
    private readonly RunContext _run = RunContext.Begin();

    // The test monster: slot 1 always fires (group 1: herb weight 10 of 40), slot 2 at rate 0 still fires on a
    // roll of 0 (two draws from group 2, all ore). The boss: two slots at 50 (51 rolls of 100) from group 2.
    [Theory]
    [InlineData(TestContent.Herb, 0, new[] { TestContent.Monster }, new[] { 0.25 })]
    [InlineData(TestContent.Ore, 0, new[] { TestContent.BossMonster, TestContent.Monster }, new[] { 1 - (0.49 * 0.49), 1 - (0.25 * 0.99) })]
    // Luck 200 doubles the rates: the boss's slots always fire; a rate of 0 stays 0.
    [InlineData(TestContent.Ore, 200, new[] { TestContent.BossMonster, TestContent.Monster }, new[] { 1.0, 1 - (0.25 * 0.99) })]
    // A weight of 0 is never drawn; an unknown item drops nowhere.
    [InlineData(TestContent.Sword, 0, new int[0], new double[0])]
    [InlineData(9999, 0, new int[0], new double[0])]
    public void Sources_are_listed_best_first_with_the_chance_at_the_current_luck(int item, int luck, int[] monsters, double[] chances)
    {
        using var world = new GameWorld();
        world.Player.attrMap[21] = luck;

        var sources = world.Player.WhereDrops(item);

        Assert.Equal(monsters, sources.Select(s => s.Monster.monsterId));
        Assert.Equal(chances.Length, sources.Count);
        for (var i = 0; i < chances.Length; i++)
        {
            Assert.Equal(chances[i], sources[i].Chance, 9);
        }

        Assert.All(sources, s => Assert.Equal(s.Monster.mapId, s.Map?.mapId));
    }

    [Fact]
    public void The_drop_bonus_raises_the_chance_as_it_raises_the_roll()
    {
        using var world = new GameWorld();
        world.Player.attrMap[(int)AttrType.DropRatio] = 50;

        // 50 × 150 % = 75 → 76 rolls of 100, for each of the boss's two ore slots.
        var boss = world.Player.WhereDrops(TestContent.Ore).Single(s => s.Monster.monsterId == TestContent.BossMonster);
        Assert.Equal(1 - (0.24 * 0.24), boss.Chance, 9);
    }

    // Ten points a step; a cultivation bonus of 100 % makes the shown figure twice the raw points.
    [Theory]
    [InlineData(100, 100, 10f, 0, 0L)]
    [InlineData(95, 100, 10f, 0, 10L)]
    [InlineData(0, 101, 10f, 0, 110L)]
    [InlineData(0, 100, 10f, 100, 50L)]
    [InlineData(0, 100, 0f, 0, null)]
    public void The_time_to_a_cultivation_counts_whole_steps_at_the_current_rate(int exp, int need, float rate, int bonus, long? seconds)
    {
        using var world = new GameWorld();
        world.Player.exp = exp;
        world.Player.expAdd = rate;
        world.Player.attrMap[(int)AttrType.XiuWeiRatio] = bonus;

        Assert.Equal(seconds, world.Player.SecondsToCultivation(need));
    }
}
