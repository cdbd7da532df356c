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
    [InlineData(31f, 7f, 1, 0, 7f, 7f, 7f)]
    [InlineData(11f, 100f, 10, 9, 160f, 200f, 260f)]
    // A fractional base loses its fraction in both differences: the sum as the game always showed it.
    [InlineData(11f, 7.5f, 0, 0, 7f, 7f, 6f)]
    [InlineData(11f, 7.5f, -3, -3, 7f, 7f, 6f)]
    [InlineData(21f, 100f, int.MaxValue, int.MaxValue, 160f, 200f, 260f)]
    public void GrowthOfOnePair(float key, float value, int sLv, int dLv, float strengthened, float forged, float both)
    {
        using var world = new GameWorld();
        float[] pair = [key, value];
        Assert.Equal([key, strengthened], world.EquipDoc.GetAttrStrengthen(pair, sLv));
        Assert.Equal([key, forged], world.EquipDoc.GetAttrForge(pair, dLv));
        Assert.Equal([key, both], world.EquipDoc.GetAttr(pair, sLv, dLv));
        Assert.Equal([key, value], pair);
    }

    [Fact]
    public void MissingLevelRowsAddNothing()
    {
        var content = new TestContent();
        content.Strengthen.RemoveAt(1);
        using var world = new GameWorld(content);
        Assert.Equal([11f, 140f], world.EquipDoc.GetAttrStrengthen([11, 100], 3));
    }
}
