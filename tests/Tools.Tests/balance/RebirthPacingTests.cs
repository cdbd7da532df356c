using System.Text.Json;
using Platform;
using XianTu.BalanceSim;

namespace ToolsTests.Balance;

/// <summary>The casual player who reincarnates, played by the balance bot on the real rules past half a year.</summary>
[Collection(BalanceCollection.Name)]
public sealed class RebirthPacingTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>One seed to day 181: something new is still left, and the last new goal came within the month before.</summary>
    [Fact]
    public void ReincarnationKeepsTheCasualPlayerBusyPastHalfAYearAndTheSecondClimbIsFaster()
    {
        var s = RebirthSummary.Compute(SimWorld.FindTables()!, seeds: 1, days: (int)RebirthSummary.ContentDaysTarget + 1);
        var run = Assert.Single(s.Runs);
        Assert.True(run.GoalsLeft, "nothing new is left on day 181");
        Assert.True(s.ContentDays >= RebirthSummary.ContentDaysTarget - 30, $"the last new goal came on day {s.ContentDays}");
        Assert.True(s.LivesIn180Days >= 2, $"{s.LivesIn180Days} lives in 180 days");
        Assert.True(s.ZhujiLife(2) < s.ZhujiLife(1), $"筑基 after {s.ZhujiLife(2)} min in the second life, {s.ZhujiLife(1)} in the first");
        Assert.True(run.PerksBought > 0, "no perk bought");
    }

    [Fact]
    public void TheSummaryJsonCarriesTheRebirthFigures()
    {
        var folder = Directory.CreateTempSubdirectory("xiantu-rebirth-summary-").FullName;
        try
        {
            var json = Path.Combine(folder, "summary.json");
            Assert.Equal(0, Program.Main(["--seeds", "1", "--days", "2", "--rebirth-days", "3", "--summary-json", json]));
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            var root = doc.RootElement;
            Assert.Equal(1, root.GetProperty("lives_in_180_days").GetDouble());
            Assert.InRange(root.GetProperty("content_days_with_rebirth").GetDouble(), 1, 3);
            Assert.True(root.GetProperty("targets_met").TryGetProperty("content_days_with_rebirth_180", out _));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

/// <summary>The simulator keeps its world (clock, record, tables) in statics: its tests take turns.</summary>
[CollectionDefinition(Name)]
public sealed class BalanceCollection
{
    public const string Name = "Balance simulator";
}
