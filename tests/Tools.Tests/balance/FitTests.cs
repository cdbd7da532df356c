using XianTu.BalanceSim;

namespace ToolsTests.Balance;

/// <summary>The realm-threshold fit: where it aims each realm, how it moves a threshold, and that it edits only its two columns.</summary>
[Collection(BalanceCollection.Name)]
public sealed class FitTests
{
    // 练气 (1) with one more stage, 筑基 (3) with one, 金丹 (5) with two: the last realm is 7.
    private static readonly string[] Sheet =
    [
        "#realms",
        "jingjieId\tjingjieName\ttype\tcailiao1\tnum1\txiuwei\trate\taward",
        "int\tstring\tint\tint\tint\tint\tfloat\tint",
        "0\t凡人\t2\t0\t0\t0\t100\t0",
        "1\t练气一层\t1\t20001\t1\t100\t100\t1",
        "2\t练气二层\t2\t10001\t5\t200\t100\t1",
        "3\t筑基初期\t1\t20002\t2\t1000\t90\t4",
        "4\t筑基中期\t2\t10001\t9\t2000\t100\t8",
        "5\t金丹初期\t1\t20003\t2\t4000\t80\t16",
        "6\t金丹中期\t2\t10001\t9\t6000\t100\t24",
        "7\t金丹后期\t2\t10001\t9\t9000\t100\t36",
    ];

    [Fact]
    public void MajorsLandOnTheSpansStagesEvenlyBetweenAndTheLastRealmOnTheTail()
    {
        var aims = Fit.Aims(LvSheet.Parse(Sheet), new FitOptions(Spans: [10, 20, 30]));
        Assert.Equal(new Dictionary<int, double> { [3] = 10, [4] = 20, [5] = 30, [6] = 45, [7] = 60 }, aims);
    }

    [Theory]
    [InlineData(48, 1.5, 0, new double[] { 48, 72, 36 })]
    [InlineData(10, 2, 100, new double[] { 10, 20, 100 })]
    public void GeometricSpansEndWithTheTail(double first, double ratio, double tail, double[] expected) =>
        Assert.Equal(expected, Fit.Spans(new FitOptions(FirstSpan: first, Ratio: ratio, TailSpan: tail), majors: 2));

    [Fact]
    public void AListOfSpansOfTheWrongLengthIsRefusedWithWhatItNeeds()
    {
        var e = Assert.Throws<ArgumentException>(() => Fit.Spans(new FitOptions(Spans: [10, 20]), majors: 2));
        Assert.Contains("needs 3 values", e.Message);
    }

    /// <summary>The new threshold is the old and the curve's value blended in log space by the damping.</summary>
    [Theory]
    [InlineData(1.0, 8000)]
    [InlineData(0.5, 2000)]
    [InlineData(0.0, 500)]
    public void DampingBlendsTheOldThresholdWithTheCurve(double damp, long expected)
    {
        var sheet = LvSheet.Parse(Sheet);
        var flat = new List<(double Minutes, double Exp)> { (0, 8000), (100, 8000) };
        var oneAim = new Dictionary<int, double> { [3] = 50 };
        var fitted = Fit.Thresholds(LvSheet.Parse(WithThreshold(3, 500)), oneAim, flat, damp);
        Assert.InRange(fitted[3], expected - 1, expected + 1);
        // Stages before the first aimed realm scale with it; later ones only keep rising.
        Assert.InRange(fitted[2], (long)(200 * fitted[3] / 500.0) - 1, (long)(200 * fitted[3] / 500.0) + 1);
        Assert.Equal(sheet.Rows.Select(r => r.Id), fitted.Keys.Order());
        Assert.True(fitted.OrderBy(f => f.Key).Select(f => f.Value).Zip(fitted.OrderBy(f => f.Key).Skip(1).Select(f => f.Value)).All(p => p.First < p.Second));
    }

    [Fact]
    public void ACurvePastTheCeilingIsSqueezedUnderItStillRising()
    {
        var sheet = LvSheet.Parse(Sheet);
        var steep = new List<(double Minutes, double Exp)> { (0, 0), (60, 4e9) };
        var fitted = Fit.Thresholds(sheet, Fit.Aims(sheet, new FitOptions(Spans: [10, 20, 30])), steep, damp: 1);
        var awards = fitted.Where(f => f.Key >= 2).Sum(f => f.Value / Fit.AwardDivisor);
        Assert.True(fitted[7] + awards <= Fit.Headroom * int.MaxValue, $"last {fitted[7]} + awards {awards}");
        Assert.True(fitted[6] < fitted[7] && fitted[5] < fitted[6]);
    }

    /// <summary>A realm that waited for its drops after its cultivation was there gets its cultivation aimed earlier by the median wait; stages keep their aims.</summary>
    [Fact]
    public void AMajorRealmThatWaitsForItsMaterialsHasItsCultivationAimedEarlierByTheWait()
    {
        var sheet = LvSheet.Parse(Sheet);
        var aims = Fit.Aims(sheet, new FitOptions(Spans: [10, 20, 30]));
        var runs = new[] { 0.0, 20, 30 }.Select(wait =>
        {
            var run = new SeedRun();
            run.CultivationAt[5] = 25;
            run.Ready[5] = 25 + wait;
            run.CultivationAt[3] = run.Ready[3] = 10;
            return run;
        }).ToList();

        var shifted = Fit.CultivationAims(sheet, aims, runs);
        Assert.Equal(30 - 20, shifted[5]);
        Assert.Equal(aims[3], shifted[3]);
        Assert.Equal(aims[4], shifted[4]);
    }

    [Theory]
    [InlineData(30, 150)]   // between two looks, straight
    [InlineData(60, 400)]   // at a look: after its fights
    [InlineData(-5, 0)]
    [InlineData(1644, 1400)] // past the end, along the last day's slope
    public void TheCurveIsReadStraightBetweenLooksAndAlongTheLastDayPastItsEnd(double minutes, double expected)
    {
        // A look at 60 begins at 300 and its fights bring it to 400; a day later it stands at 1,400.
        List<(double, double)> curve = [(0, 0), (60, 300), (60, 400), (1500, 1300)];
        Assert.Equal(expected, Fit.CurveAt(curve, minutes), 6);
    }

    [Fact]
    public void NewThresholdsChangeOnlyTheThresholdAndAwardColumns()
    {
        var lines = LvSheet.Parse(Sheet).WithThresholds(new Dictionary<int, long> { [1] = 150, [5] = 5000 });
        Assert.Equal("1\t练气一层\t1\t20001\t1\t150\t100\t1", lines[4]);
        Assert.Equal($"5\t金丹初期\t1\t20003\t2\t5000\t80\t{5000 / Fit.AwardDivisor}", lines[8]);
        Assert.Equal(Sheet.Where((_, i) => i is not 4 and not 8), lines.Where((_, i) => i is not 4 and not 8));
    }

    [Fact]
    public void ASheetWithoutTheColumnsItFitsIsRefusedByName()
    {
        var e = Assert.Throws<InvalidDataException>(() => LvSheet.Parse(["jingjieId\tjingjieName\ttype\trate", "int\tstring\tint\tfloat"]));
        Assert.Contains("xiuwei", e.Message);
    }

    /// <summary>
    /// A short fit on a copy of the sheets: it plays each round, keeps one round's thresholds, leaves every other
    /// cell of the realm sheet as it was, and the rebuilt table holds the thresholds the sheet now has.
    /// </summary>
    [Fact]
    public void AFitRewritesTheRealmSheetAndRebuildsItsTable()
    {
        var root = CopyOfSheets();
        try
        {
            var sheets = Path.Combine(root, "Assets", "Art", "13Excel");
            var before = File.ReadAllLines(Path.Combine(sheets, "Lv.tsv"));
            var log = new StringWriter();
            Assert.Equal(0, Fit.Run(root, SimWorld.FindTables()!, new FitOptions(Seeds: 1, Rounds: 1, Days: 2), log));
            var after = File.ReadAllLines(Path.Combine(sheets, "Lv.tsv"));
            Assert.Contains("round 2", log.ToString());
            Assert.Contains("keeping the sheet of the round", log.ToString());

            var newRows = LvSheet.Parse(after).Rows;
            string Other(string line) => string.Join('\t', line.Split('\t').Where((_, i) => i is not 15 and not 17));
            Assert.Equal(before.Select(Other), after.Select(Other));
            using (SimWorld.Install(Path.Combine(root, "Assets", "Art", "10Config", "Table"), seed: 1))
            {
                Assert.All(newRows, r => Assert.Equal(r.Threshold, SimWorld.Docs.LvTsv![r.Id]!.xiuwei));
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    // Refused before anything is played, saying what is wrong: a list of spans that does not fit the sheet
    // was found only after a round of play (an exception), no seeds or no round at all ended on a null.
    [Theory]
    [InlineData("spans for another sheet", "needs")]
    [InlineData("no seeds", "--seeds")]
    [InlineData("rounds below none", "--rounds")]
    public void AFitWithOptionsItCannotUseIsRefusedAtOnceAndTheSheetIsKept(string what, string told)
    {
        var options = what switch
        {
            "spans for another sheet" => new FitOptions(Seeds: 1, Rounds: 1, Days: 2, Spans: [10, 20]),
            "no seeds" => new FitOptions(Seeds: 0, Rounds: 1, Days: 2),
            _ => new FitOptions(Seeds: 1, Rounds: -1, Days: 2),
        };
        var root = CopyOfSheets();
        try
        {
            var sheet = Path.Combine(root, "Assets", "Art", "13Excel", "Lv.tsv");
            var before = File.ReadAllText(sheet);
            var log = new StringWriter();

            Assert.Equal(2, Fit.Run(root, SimWorld.FindTables()!, options, log));

            Assert.Contains(told, log.ToString());
            Assert.DoesNotContain("round 1", log.ToString());
            Assert.Equal(before, File.ReadAllText(sheet));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    // A source tree of its own holding a copy of the sheets, for a fit to rewrite.
    private static string CopyOfSheets()
    {
        var root = Directory.CreateTempSubdirectory("xiantu-fit-").FullName;
        var sheets = Path.Combine(root, "Assets", "Art", "13Excel");
        Directory.CreateDirectory(sheets);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(SimWorld.FindRoot()!, "Assets", "Art", "13Excel")))
        {
            File.Copy(file, Path.Combine(sheets, Path.GetFileName(file)));
        }

        return root;
    }

    private static string[] WithThreshold(int id, long value) =>
        LvSheet.Parse(Sheet).WithThresholds(new Dictionary<int, long> { [id] = value });
}
