using Platform;

namespace GameTests.Game;

public sealed class AttrFormulaTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [InlineData(11f, 100f, 2, 0, 130f, 100f, 130f)]
    [InlineData(11f, 100f, 0, 1, 100f, 150f, 150f)]
    [InlineData(11f, 100f, 2, 1, 130f, 150f, 180f)]
    [InlineData(12f, 10f, 5, 0, 10f, 10f, 10f)]
    [InlineData(12f, 10f, 0, 1, 10f, 15f, 15f)]
    // A tenth of 7 would round to nothing; a level gives at least one point.
    [InlineData(31f, 7f, 1, 0, 8f, 7f, 8f)]
    [InlineData(31f, 1f, 0, 2, 1f, 3f, 3f)]
    [InlineData(31f, 0f, 1, 1, 0f, 0f, 0f)]
    [InlineData(11f, 100f, 10, 9, 130f, 200f, 230f)]
    // A fractional base loses its fraction in both differences: the sum as the game always showed it.
    [InlineData(11f, 7.5f, 0, 0, 7f, 7f, 6f)]
    [InlineData(11f, 7.5f, -3, -3, 7f, 7f, 6f)]
    [InlineData(21f, 100f, int.MaxValue, int.MaxValue, 130f, 200f, 230f)]
    public void GrowthOfOnePair(float key, float value, int sLv, int dLv, float strengthened, float forged, float both)
    {
        using var world = new GameWorld();
        float[] pair = [key, value];
        Assert.Equal([key, strengthened], world.EquipDoc.GetAttrStrengthen(pair, sLv, LowBand));
        Assert.Equal([key, forged], world.EquipDoc.GetAttrForge(pair, dLv));
        Assert.Equal([key, both], world.EquipDoc.GetAttr(pair, sLv, dLv, LowBand));
        Assert.Equal([key, value], pair);
    }

    /// <summary>
    /// The test table has two item-level bands (0–10: +10 %, +20 %; 11–20: +30 % for the first level only),
    /// so summing rows by their index would mix the bands.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 110f)]
    [InlineData(5, 2, 130f)]
    [InlineData(15, 1, 130f)]
    [InlineData(15, 2, 130f)]
    [InlineData(50, 3, 100f)]
    public void StrengtheningSumsThePiecesOwnBand(int itemLevel, int sLv, float expected)
    {
        using var world = new GameWorld();
        Assert.Equal([11f, expected], world.EquipDoc.GetAttrStrengthen([11, 100], sLv, itemLevel));
    }

    [Fact]
    public void MissingLevelRowsAddNothing()
    {
        var content = new TestContent();
        content.Strengthen.RemoveAt(0);
        using var world = new GameWorld(content);
        Assert.Equal([11f, 120f], world.EquipDoc.GetAttrStrengthen([11, 100], 3, LowBand));
    }

    /// <summary>A high-band piece: the attempt pays that band's row and the bonus rises by that row's percent, as the screen shows.</summary>
    [Fact]
    public void AStrengthenedPieceGainsWhatItsAttemptsRowPromises()
    {
        var content = new TestContent();
        content.Item.Single(i => i.id == TestContent.Sword).level = 15;
        using var world = new GameWorld(content);
        world.Player.lv = 15;
        var sword = world.Wear(TestContent.Sword);
        world.Player.coin = 1000;
        var before = world.Player.GetExp();

        var row = world.Player.NextStrengthen(sword)!;
        Assert.True(world.Player.Intensify(sword.uuid));

        Assert.Equal(3, row.index);
        Assert.Equal(700, world.Player.coin);
        var shown = world.EquipDoc.GetAttrStrengthen([11, 100], sword.sLv, 15)[1] - 100;
        Assert.Equal(30f, shown);
        Assert.Equal(before + (int)shown, world.Player.GetExp());
    }

    private const int LowBand = 5;
}
