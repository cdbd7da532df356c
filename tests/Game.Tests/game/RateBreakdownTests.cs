using XianTu.Game;
using XianTu.Screens;

namespace GameTests.Game;

/// <summary>The lobby's rate, double time included, and the parts it shows multiplying to it.</summary>
public sealed class RateBreakdownTests : ShippedTexts
{
    [Theory]
    // Nothing worn: the base alone.
    [InlineData(false, false, 0, 1f, "Base 10 + Tendo 0 + gear 0 + suits 0\\n×1 bonus 0% ×1 double ×1 elixir ×1 rebirth = 10/10s")]
    [InlineData(false, false, 600, 1f, "Base 10 + Tendo 0 + gear 0 + suits 0\\n×1 bonus 0% ×2 double ×1 elixir ×1 rebirth = 20/10s")]
    // Tendo 3 flat, the sword's +100% and the boots' 5, the suit's 7 for its three pieces; with and without double.
    [InlineData(true, true, 0, 1f, "Base 10 + Tendo 3 + gear 5 + suits 7\\n×2 bonus 100% ×1 double ×1 elixir ×1 rebirth = 50/10s")]
    [InlineData(true, true, 600, 1f, "Base 10 + Tendo 3 + gear 5 + suits 7\\n×2 bonus 100% ×2 double ×1 elixir ×1 rebirth = 100/10s")]
    // A burning elixir multiplies in, as the online step credits it.
    [InlineData(false, false, 600, 1.5f, "Base 10 + Tendo 0 + gear 0 + suits 0\\n×1 bonus 0% ×2 double ×1.5 elixir ×1 rebirth = 30/10s")]
    // Two levels of the rate perk (+50% each) multiply the whole rate.
    [InlineData(true, true, 0, 1f, "Base 10 + Tendo 3 + gear 5 + suits 7\\n×2 bonus 100% ×1 double ×1 elixir ×2 rebirth = 100/10s", 2)]
    public void The_parts_multiply_to_the_rate_earned(bool tendo, bool worn, long doubleEx, float boost, string shown, int ratePerk = 0)
    {
        var content = new TestContent();
        content.Destiny.Add(new() { id = 4, name = "聚灵", quality = [[31, 3]] });
        content.Suit[0]._3quality = [[31, 7]];
        using var world = new GameWorld(content);
        var p = world.Player;
        if (tendo)
        {
            p.tendoList.Add(4);
        }

        if (worn)
        {
            // The boots' slot opens at the fourth realm.
            p.lv = 3;
            world.Wear(TestContent.Sword);
            world.Wear(TestContent.Robe);
            world.Wear(TestContent.Boots);
        }

        p.doubleEX = doubleEx;
        if (ratePerk > 0)
        {
            p.perks[1] = ratePerk;
            p.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        }

        if (boost > 1f)
        {
            p.boost = new ElixirEffect { id = 1, value = boost, seconds = 1800, endsAt = Platform.Device.DeviceServices.Clock.NowMilliseconds / 1000 + 600 };
        }

        var r = p.GetRateBreakdown();

        Assert.Equal((long)((r.Base + r.Tendo + r.Equipment + r.Suits) * r.BonusSteps * r.Double * (double)r.Boost * r.Rebirth), r.Total);
        Assert.Equal((long)(p.GetExpAdd() * (doubleEx > 0 ? 2 : 1) * (double)boost), r.Total);
        Assert.Equal(shown.Replace("\\n", "\n", StringComparison.Ordinal), LobbyView.RateText(r).Replace("\\n", "\n", StringComparison.Ordinal));
    }
}
