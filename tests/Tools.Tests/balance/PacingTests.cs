using XianTu.BalanceSim;

namespace ToolsTests.Balance;

/// <summary>The pacing the shipped content aims for, played by the balance bot on the real rules.</summary>
[Collection("Global")]
public sealed class PacingTests
{
    [Fact]
    public void TutorialBreaksThroughAndFoundationComesInTheFirstSession()
    {
        var data = Path.Combine(Path.GetTempPath(), "xiantu-pacing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using (SimWorld.Install(SimWorld.FindTables()!, data, seed: 1))
            {
                var foundation = SimWorld.Docs.LvTsv!.Data.Values.First(r => r.jingjieName.StartsWith("筑基")).jingjieId;
                var report = Simulation.Run(days: 1, ads: false);
                Assert.Equal(0, report.FirstReached[1]);
                Assert.True(report.FirstReached.TryGetValue(foundation, out var played) && played <= 2 * 3600,
                    "筑基 not reached in the first two hours of play");
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
