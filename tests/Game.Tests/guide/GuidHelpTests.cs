/*
 * Checks that AddDropOutGroup gives the player every entry of a drop group and saves at once, and
 * that an id without a row gives and saves nothing.
 */
using GameTests.Game;
using Platform;
using XianTu.Guide;
using XTsv;

namespace GameTests.Tutorial;

public class GuidHelpTests
{
    private readonly RunContext _run = RunContext.Begin();

    private const int Gift = 77;

    [Fact]
    public void A_drop_group_is_granted_whole_in_its_order_and_kept_at_once()
    {
        using var w = World();
        // Only the herb entry has a range, 2 to 6, so one queued number settles it: 4 herbs.
        w.Random.Ints.Enqueue(4);
        var coins = w.Player.coin;

        GuidHelp.AddDropOutGroup("77");

        // The 300 stones go to the coin balance, so the bag lists just the sword and the herbs, in
        // the group's order.
        Assert.Equal([TestContent.Sword, TestContent.Herb], w.Player.bagItemList.Select(b => b.id));
        Assert.Equal(4, w.Player.GetItemCount(TestContent.Herb));
        Assert.Equal(coins + 300, w.Player.coin);
        Assert.Equal([TestContent.Sword, TestContent.Herb], w.Stored()!.bagItemList.Select(b => b.id));
    }

    /// <summary>
    /// An unused number, text that is no number and an empty string must all end quietly, without a
    /// save.
    /// </summary>
    [Theory]
    [InlineData("555")]
    [InlineData("x")]
    [InlineData("")]
    public void An_id_without_a_row_grants_nothing(string id)
    {
        using var w = World();

        GuidHelp.AddDropOutGroup(id);

        Assert.Empty(w.Player.bagItemList);
        Assert.Null(w.Stored());
    }

    private static GameWorld World()
    {
        var content = new TestContent();
        content.DropOutGroup.Add(new DropOutGroupTable { dropGroupId = Gift, detail = [[TestContent.Sword, 1, 1], [10001, 300, 1], [TestContent.Herb, 2, 6, 1]] });
        var w = new GameWorld(content);
        // AddDropOutGroup receives only an id, so the player is made reachable through the docs
        // first.
        w.Docs.PlayerDB = w.Player;
        return w;
    }
}
