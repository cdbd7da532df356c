using GameTests.Game;
using XianTu.UI;

namespace GameTests.UI;

[Collection("Global")]
public class ItemCountTextTests
{
    [Fact]
    public void The_item_count_shows_the_coloured_name_and_what_the_player_holds_against_what_is_needed()
    {
        using var world = new GameWorld();
        world.Docs.Add(world.Player);
        var row = world.Content.ItemRow(TestContent.Herb);
        world.Give(TestContent.Herb, 3);

        var text = TextUtils.GetItemCount(TestContent.Herb, 5);

        Assert.Equal(ColorUtils.GetQualityColor(row.quality, "灵草") + " (<color=#FF0000>3</color>/5)", text);
        Assert.Equal(" (<color=#FF0000>0</color>/1)", TextUtils.GetItemCount(987654, 1));
    }
}
