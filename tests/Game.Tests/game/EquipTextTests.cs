/*
 * Checks the texts EquipDoc builds for attribute pairs and item kinds. The wording depends on the
 * system language and the loaded localisation table, both shared beyond this class, so the
 * constructor switches them to English before each test and Dispose puts them back.
 */
using GameTests.Tables;
using Platform;
using Platform.Device;
using XianTu.Framework;

namespace GameTests.Game;

/// <summary>Texts of pairs and kinds, read in English from the shipped localisation table.</summary>
public sealed class EquipTextTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the language before it
    /// is changed.
    /// </summary>
    private readonly string _language = DeviceServices.SystemLanguage;

    public EquipTextTests()
    {
        DeviceServices.SystemLanguage = "en";
        XI18nMgr.Instance.SetData(ShippedContent.I18n);
    }

    public void Dispose()
    {
        DeviceServices.SystemLanguage = _language;
        // The table is set again after the language, in the same order as in the constructor, so
        // later tests do not go on with the English setup.
        XI18nMgr.Instance.SetData(ShippedContent.I18n);
    }

    /// <summary>
    /// Amounts are cut to whole numbers, so 7.9 shows as 7, and the plus sign is fixed, which gives
    /// "+-3%" for -3. The unknown id 99 has no name, leaving only the value.
    /// </summary>
    [Theory]
    [InlineData(new[] { 22f, 15 }, "Luck+15%", "+15%")]
    [InlineData(new[] { 31f, 7.9f }, "Cultivation Rate+7", "+7")]
    [InlineData(new[] { 12f, -3 }, "Cultivation+-3%", "+-3%")]
    [InlineData(new[] { 99f, 1 }, "+1", "+1")]
    public void AttributePairTexts(float[] pair, string text, string value)
    {
        using var world = new GameWorld();
        Assert.Equal(text, world.EquipDoc.AttrDataToString(pair));
        Assert.Equal(value, world.EquipDoc.AttrValDataToString(pair));
    }

    [Fact]
    public void ShortPairsHaveNoText()
    {
        using var world = new GameWorld();
        // A pair needs both an id and an amount; one element or none gives an empty text instead
        // of an index error.
        Assert.Equal("", world.EquipDoc.AttrDataToString([21]));
        Assert.Equal("", world.EquipDoc.AttrValDataToString([]));
    }

    [Theory]
    [InlineData(1, "Weapon")]
    [InlineData(4, "Mount")]
    [InlineData(5, "Treasure")]
    [InlineData(9, "Recipe")]
    [InlineData(10, "")]
    public void KindNames(int type, string name)
    {
        using var world = new GameWorld();
        Assert.Equal(name, world.EquipDoc.GetEquipTypeName(type));
    }
}
