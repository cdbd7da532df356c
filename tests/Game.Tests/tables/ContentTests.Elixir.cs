/*
 * Checks the shipped elixirs against the item, realm and text tables: each kind occurs, the realms
 * reach from 1 or lower to 30 or higher, and each row brews from items that exist.
 */
using XianTu.Game;
using static GameTests.Tables.ShippedContent;

namespace GameTests.Tables;

public partial class ContentTests
{
    [Fact]
    public void ElixirsSpanTheRealmsWithEveryKindAndBrewFromRealItems()
    {
        var rows = Elixir.Data.Values.ToList();
        Assert.False(Elixir.Damaged);
        Assert.True(rows.Count >= 8);
        Assert.Equal(Enum.GetValues<ElixirKind>().Select(k => (int)k).Order(), rows.Select(r => r.kind).Distinct().Order());
        Assert.Contains(rows, r => r.jingjie <= 1);
        Assert.Contains(rows, r => r.jingjie >= 30);
        foreach (var r in rows)
        {
            Assert.True(Lv[r.jingjie] != null, r.name);
            Assert.True(r.brewSeconds > 0 && r.value > 0, r.name);
            // Comes first because Assert.All passes on an empty cost.
            Assert.NotEmpty(PlayerDB.BrewCost(r));
            Assert.All(PlayerDB.BrewCost(r), c => Assert.True(Item[c.Id] != null, r.name + " needs " + c.Id));
            // Kinds differ in what they need: Boost and Incense a duration, Boost a value above 1,
            // Stamina a daily count.
            Assert.True(r.kind is not ((int)ElixirKind.Boost or (int)ElixirKind.Incense) || r.seconds > 0, r.name);
            Assert.True(r.kind != (int)ElixirKind.Boost || r.value > 1f, r.name);
            Assert.True(r.kind != (int)ElixirKind.Stamina || r.daily > 0, r.name);
            Assert.All(new[] { r.name, r.des }, t => Assert.True(I18n[t] is { English.Length: > 0 } row && row.ChineseSimplified == t, t));
        }
    }
}
