/*
 * Checks the text that shows an item's name with the amount held and needed. GetItemCount takes no
 * player, so each test first adds the world's player to the documents.
 */
using GameTests.Game;
using GameTests.Tables;
using Platform;
using Platform.Device;
using XianTu.Framework;
using XianTu.UI;

namespace GameTests.UI;

public class ItemCountTextTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void The_item_count_shows_the_coloured_name_and_what_the_player_holds_against_what_is_needed()
    {
        using var world = new GameWorld();
        world.Docs.Add(world.Player);
        var row = world.Content.ItemRow(TestContent.Herb);
        world.Give(TestContent.Herb, 3);

        var text = TextUtils.GetItemCount(TestContent.Herb, 5);

        // Holding 3 of 5 is too few, so the 3 is red.
        Assert.Equal(ColorUtils.GetQualityColor(row.quality, "灵草") + " (<color=#FF0000>3</color>/5)", text);
        // An id without an item row gives an empty name and a count of 0, not an exception.
        Assert.Equal(" (<color=#FF0000>0</color>/1)", TextUtils.GetItemCount(987654, 1));
    }

    [Fact]
    public void In_English_the_item_count_names_the_item_in_English()
    {
        // The language and the text data are shared by the whole process, so finally restores both
        // even when the assertion fails.
        var language = DeviceServices.SystemLanguage;
        try
        {
            DeviceServices.SystemLanguage = "en";
            XI18nMgr.Instance.SetData(ShippedContent.I18n);
            using var world = new GameWorld();
            world.Docs.Add(world.Player);

            Assert.StartsWith(ColorUtils.GetQualityColor(world.Content.ItemRow(10001).quality, "Spirit Stone") + " (", TextUtils.GetItemCount(10001, 100));
        }
        finally
        {
            DeviceServices.SystemLanguage = language;
            XI18nMgr.Instance.SetData(ShippedContent.I18n);
        }
    }
}
