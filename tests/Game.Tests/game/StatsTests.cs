using System.Text.Json;
using Platform;
using XianTu.Game;

namespace GameTests.Game;

/// <summary>The statistics the record keeps for the statistics panel, counted where the rules credit them.</summary>
public sealed class StatsTests
{
    private readonly RunContext _run = RunContext.Begin();

    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    [Fact]
    public void Fights_finds_breakthroughs_rates_and_time_online_and_away_are_counted_as_credited()
    {
        using var world = new GameWorld();
        var p = world.Player;

        // A won fight with four herbs.
        foreach (var r in new[] { 0, 99, 99, 99, 99, 4 })
        {
            world.Random.Ints.Enqueue(r);
        }

        world.Random.Floats.Enqueue(10f);
        p.Combat(world.Docs.DropOutTsv![TestContent.Monster]!);
        Assert.Equal(4, p.stats.itemsFound);

        // One breakthrough made, then one failed at 50 %.
        p.exp = 50;
        world.Give(TestContent.Herb, 2);
        Assert.Equal(1, p.UPLv());
        p.exp = 100;
        world.Random.Ints.Enqueue(99);
        Assert.Equal(-1, p.UPLv());
        Assert.Equal((2, 1), (p.stats.breakthroughsTried, p.stats.breakthroughsMade));
        Assert.Equal(1, p.stats.realmDays[^1].lv);

        // Frames add up across their fractions; nonsense deltas add nothing.
        foreach (var dt in new[] { 0.4, 0.4, 0.4, double.NaN, -5, double.PositiveInfinity })
        {
            p.CountOnline(dt);
        }

        Assert.Equal(1, p.stats.onlineSeconds);

        // Two hours asleep with the game open count as time away, once.
        p.CatchUp();
        world.Advance(7200);
        Assert.NotNull(p.CatchUp());
        Assert.Null(p.CatchUp());
        Assert.Equal(7200, p.stats.offlineSeconds);

        world.Advance(10);
        var gain = p.AddEx();
        Assert.True(gain > 0);
        Assert.Equal(gain, p.stats.bestRate);
        Assert.Equal(p.stats.itemsFound, world.Stored()!.stats.itemsFound);
    }

    [Fact]
    public void The_chart_keeps_one_day_each_in_order_the_highest_realm_and_at_most_a_year()
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.NoteRealmDay();
        p.lv = 3;
        p.NoteRealmDay();
        p.lv = 1;
        p.NoteRealmDay();
        Assert.Equal([3], p.stats.realmDays.Select(d => d.lv));

        world.Advance(86400);
        p.NoteRealmDay();
        Assert.Equal([3, 1], p.stats.realmDays.Select(d => d.lv));

        // A clock set back two days adds no day before the last one.
        world.Advance(-2 * 86400);
        p.NoteRealmDay();
        Assert.Equal(2, p.stats.realmDays.Count);

        for (var i = 0; i < PlayerDB.MaxRealmDays + 10; i++)
        {
            world.Advance(86400);
            p.NoteRealmDay();
        }

        Assert.Equal(PlayerDB.MaxRealmDays, p.stats.realmDays.Count);
        var days = p.stats.realmDays.Select(d => d.day).ToList();
        Assert.Equal(days.Order(), days);
    }

    [Theory]
    [InlineData("""{"lv":2,"exp":100}""", 0, 0)]
    [InlineData("""{"lv":2,"exp":100,"stats":null}""", 0, 0)]
    [InlineData("""{"lv":2,"exp":100,"stats":{"onlineSeconds":-5,"itemsFound":7,"breakthroughsTried":1,"breakthroughsMade":4,"bestRate":-1,"realmDays":null}}""", 7, 1)]
    public void An_old_or_damaged_record_loads_with_its_statistics_from_zero_its_rate_and_todays_realm(string json, long found, int made)
    {
        using var world = new GameWorld();
        var old = JsonSerializer.Deserialize<PlayerDB>(json, Fields)!;

        old.Verify(world.Docs.LvTsv, world.Docs.MapTsv);

        Assert.Equal(0, old.stats.onlineSeconds);
        Assert.Equal(found, old.stats.itemsFound);
        Assert.Equal(made, old.stats.breakthroughsMade);
        // The best rate starts from the rate held now (a damaged negative one too).
        Assert.True(old.OnlineStepGain() > 0);
        Assert.Equal(old.OnlineStepGain(), old.stats.bestRate);
        var today = Assert.Single(old.stats.realmDays);
        Assert.Equal((PlayerDB.LocalDay(GameWorld.Start / 1000), 2), (today.day, today.lv));
    }

    [Fact]
    public void Damaged_days_are_put_in_order_one_a_day()
    {
        using var world = new GameWorld();
        var today = PlayerDB.LocalDay(GameWorld.Start / 1000);
        var json = "{\"lv\":1,\"exp\":100,\"stats\":{\"realmDays\":[{\"day\":" + (today - 1) + ",\"lv\":1},null,{\"day\":" + (today - 3) + ",\"lv\":0},{\"day\":" + (today - 1) + ",\"lv\":-4}]}}";
        var old = JsonSerializer.Deserialize<PlayerDB>(json, Fields)!;

        old.Verify(world.Docs.LvTsv, world.Docs.MapTsv);

        Assert.Equal([(today - 3, 0), (today - 1, 1), (today, 1)], old.stats.realmDays.Select(d => (d.day, d.lv)));
    }
}
