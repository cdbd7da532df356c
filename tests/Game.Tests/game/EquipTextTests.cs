using XianTu.Framework;

namespace GameTests.Game;

[Collection("Global")]
public sealed class EquipTextTests
{
    [Theory]
    [InlineData(new[] { 22f, 15 }, "XingYunZhi", "+15%")]
    [InlineData(new[] { 31f, 7.9f }, "XiuLianXiaoLv", "+7")]
    [InlineData(new[] { 12f, -3 }, "XiuWei", "+-3%")]
    [InlineData(new[] { 99f, 1 }, "", "+1")]
    public void AttributePairTexts(float[] pair, string nameKey, string value)
    {
        using var world = new GameWorld();
        Assert.Equal(XI18nMgr.Instance.Get(nameKey) + value, world.EquipDoc.AttrDataToString(pair));
        Assert.Equal(value, world.EquipDoc.AttrValDataToString(pair));
    }

    [Fact]
    public void ShortPairsHaveNoText()
    {
        using var world = new GameWorld();
        Assert.Equal("", world.EquipDoc.AttrDataToString([21]));
        Assert.Equal("", world.EquipDoc.AttrValDataToString([]));
    }

    [Theory]
    [InlineData(1, "WuQi")]
    [InlineData(4, "ZuoJi")]
    [InlineData(5, "FaBao")]
    [InlineData(9, "ZhiZuoShu")]
    [InlineData(10, "")]
    public void KindNames(int type, string key)
    {
        using var world = new GameWorld();
        Assert.Equal(key, world.EquipDoc.equipTypeToName.GetValueOrDefault(type, ""));
        Assert.Equal(XI18nMgr.Instance.Get(key), world.EquipDoc.GetEquipTypeName(type));
    }
}
