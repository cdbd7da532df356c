using System.Text.Json;
using Platform;
using XianTu.BalanceSim;

namespace ToolsTests.Balance;

/// <summary>The pacing the shipped content aims for, played by the balance bot on the real rules.</summary>
[Collection(BalanceCollection.Name)]
public sealed class PacingTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void TutorialBreaksThroughAndFoundationComesOnTheFirstDay()
    {
        using (SimWorld.Install(SimWorld.FindTables()!, seed: 1))
        {
            var foundation = SimWorld.Docs.LvTsv!.Data.Values.First(r => r.jingjieName.StartsWith("筑基")).jingjieId;
            var run = Simulation.Run(Profile.Active, new BotOptions(), days: 1);
            Assert.Equal(0, run.Reached[1]);
            Assert.True(run.Reached.TryGetValue(foundation, out var minutes) && minutes <= 24 * 60, "筑基 not reached on the first day");
        }
    }

    /// <summary>
    /// The bot plays every system of the lobby, techniques, elixirs and spirits included, within the first two days.
    /// Whether one seed's drops allow a forge by then is luck (about half of them do), so a lever counts
    /// when it moved in any of three seeds.
    /// </summary>
    [Fact]
    public void EveryLeverMovesWithinTwoDays()
    {
        var moved = new Dictionary<string, int>();
        foreach (var seed in new[] { 1, 2, 3 })
        {
            using (SimWorld.Install(SimWorld.FindTables()!, seed: seed))
            {
                foreach (var (name, count) in Simulation.Run(Profile.Active, new BotOptions(), days: 2).Moves)
                {
                    moved[name] = moved.GetValueOrDefault(name) + count;
                }
            }
        }

        string[] levers = ["fight", "breakthrough", "equip", "tendo", "strengthen", "forge", "techniques", "elixirs", "spirits", "achievements"];
        Assert.All(levers, name => Assert.True(moved.GetValueOrDefault(name) > 0, name));
    }

    /// <summary>Ten seeds of both players against the targets the content is tuned for (the spans: below).</summary>
    [Fact]
    public void TenSeedsMeetThePacingTargets()
    {
        var s = Summary.Compute(SimWorld.FindTables()!, seeds: 10, days: 150);
        Assert.InRange(s.ZhujiMedian, Summary.Targets.ZhujiMedianLow, Summary.Targets.ZhujiMedianHigh);
        Assert.True(s.ZhujiP90 < Summary.Targets.ZhujiP90Below, $"筑基 p90 {s.ZhujiP90} min");
        Assert.True(s.CheckInsWithAction >= Summary.Targets.CheckInsWithAction, $"check-ins with a move {s.CheckInsWithAction:P0}");
        Assert.True(s.ContentDays >= Summary.Targets.ContentDays, $"content lasts {s.ContentDays} days");
        Assert.True(s.AdsZhuji >= Summary.Targets.AdsZhujiMinutes, $"筑基 with every ad at {s.AdsZhuji} min");
        Assert.True(s.NoUpgradesSlowdown >= Summary.Targets.NoUpgradesSlowdown, $"without upgrades {s.NoUpgradesSlowdown:F2}× slower");
    }

    /// <summary>
    /// Each major realm takes 1.15–1.6 times the one before, for the active player over the summary's 30 seeds
    /// (on when each came within reach: arrivals sit on the looks, hours apart). The first day's realms spread
    /// by a fifth between seeds, so ten seeds' medians would swing a ratio past either end on luck alone.
    /// </summary>
    [Fact]
    public void EachMajorRealmTakes1_15To1_6TimesTheOneBeforeOverThirtySeeds()
    {
        List<SeedRun> runs = [];
        List<int> majors = [];
        for (var seed = 1; seed <= 30; seed++)
        {
            using (SimWorld.Install(SimWorld.FindTables()!, seed))
            {
                var rows = SimWorld.Docs.LvTsv!.Data.Values.Where(r => r.type == 1 && r.jingjieId > 1).ToList();
                majors = [.. rows.Select(r => r.jingjieId).Order()];
                runs.Add(Simulation.Run(Profile.Active, new BotOptions(), days: 150, p => p.lv >= majors[^1]));
            }
        }

        var ratios = Summary.Ratios(Summary.Spans(runs, majors));
        Assert.All(ratios.Select((ratio, i) => (Realm: majors[i + 1], Ratio: ratio)), r =>
            Assert.True(r.Ratio is >= Summary.Targets.SpanRatioLow and <= Summary.Targets.SpanRatioHigh, $"realm {r.Realm} takes {r.Ratio:F2}× the one before"));
    }

    [Fact]
    public void SummaryJsonHoldsEveryFigureAndThePlotALinePerSeedAndProfile()
    {
        var folder = Directory.CreateTempSubdirectory("xiantu-summary-").FullName;
        try
        {
            var json = Path.Combine(folder, "summary.json");
            var svg = Path.Combine(folder, "pacing.svg");
            Assert.Equal(0, Program.Main(["--seeds", "2", "--days", "3", "--summary-json", json, "--plot", svg]));
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            var root = doc.RootElement;
            string[] keys = ["seeds", "zhuji_minutes_median", "zhuji_minutes_p90", "realm_minutes", "checkins_with_action",
                "content_days", "ads_zhuji_minutes", "no_forge_slowdown"];
            Assert.All(keys, k => Assert.True(root.TryGetProperty(k, out _), k));
            Assert.Equal(2, root.GetProperty("seeds").GetInt32());
            Assert.InRange(root.GetProperty("checkins_with_action").GetDouble(), 0, 1);
            Assert.True(root.GetProperty("realm_minutes").TryGetProperty("筑基初期", out _));
            // Two seeds and a median for each of the two profiles.
            Assert.Equal(6, File.ReadAllText(svg).Split("<polyline").Length - 1);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
