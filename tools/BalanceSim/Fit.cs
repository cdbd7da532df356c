using System.Globalization;
using System.Text;
using XianTu.TableBuilder;

namespace XianTu.BalanceSim;

/// <summary>What the threshold fit aims at and how hard it pulls.</summary>
internal sealed record FitOptions(
    int Seeds = 10,
    int Rounds = 4,
    int Days = 150,
    double FirstSpan = 48,
    double Ratio = 1.5,
    double TailSpan = 0,
    IReadOnlyList<double>? Spans = null,
    double Damp = 0.7);

/// <summary>
/// Fits the realm thresholds of Lv.tsv to the time each realm should come: plays the active player on the
/// sheet as it stands, reads the median cultivation curve, and sets each realm's requirement to where the
/// curve is at its aimed time (major realms on the span list, minor stages evenly between). Thresholds change
/// the curve too (awards, maps opening), so it repeats, damped in log space. Only the xiuwei and award
/// columns change; drops, materials and chances stay the designer's.
/// </summary>
internal static class Fit
{
    /// <summary>
    /// Headroom under the 32-bit total: the last threshold plus every award stays below this share of
    /// int.MaxValue, so a player past the last realm never nears the ceiling.
    /// </summary>
    public const double Headroom = 0.9;

    /// <summary>Awards are this fraction of a realm's threshold (a flat gift on breaking through).</summary>
    public const int AwardDivisor = 250;

    public static int Run(string root, string tables, FitOptions options, TextWriter log)
    {
        var sheetPath = Path.Combine(root, "Assets", "Art", "13Excel", "Lv.tsv");
        var lines = File.ReadAllText(sheetPath, Encoding.UTF8).Split('\n');
        if (OptionsProblem(LvSheet.Parse(lines), options) is { } refused)
        {
            log.WriteLine("BalanceSim --fit: " + refused);
            return 2;
        }

        var work = Directory.CreateTempSubdirectory("balance-fit-");
        try
        {
            // Every sheet as it stands, so an edited drop or material row plays in the fit without a build first.
            foreach (var file in Directory.EnumerateFiles(tables, "*.bytes"))
            {
                File.Copy(file, Path.Combine(work.FullName, Path.GetFileName(file)));
            }

            var problems = new List<CellProblem>();
            foreach (var other in new Builder(root, log).LoadSheets().Where(s => s.Name != "Lv"))
            {
                File.WriteAllBytes(Path.Combine(work.FullName, other.Name + ".bytes"), TableCompiler.Compile(other, problems));
            }

            if (problems.Count > 0)
            {
                problems.ForEach(log.WriteLine);
                return 1;
            }

            ((int Outside, double Worst) Miss, string[] Lines)? best = null;
            for (var round = 1; round <= options.Rounds + 1; round++)
            {
                if (!Compile(sheetPath, lines, work.FullName, log))
                {
                    return 1;
                }

                var runs = new List<SeedRun>();
                for (var seed = 1; seed <= options.Seeds; seed++)
                {
                    using (SimWorld.Install(work.FullName, seed))
                    {
                        runs.Add(Simulation.Run(Profile.Active, new BotOptions(), options.Days));
                    }
                }

                var sheet = LvSheet.Parse(lines);
                var aims = Aims(sheet, options);
                Report(log, round, sheet, aims, runs);
                var miss = Miss(sheet, aims, runs);
                if (best == null || miss.CompareTo(best.Value.Miss) < 0)
                {
                    best = (miss, lines);
                }

                if (round > options.Rounds)
                {
                    break;
                }

                lines = sheet.WithThresholds(Thresholds(sheet, CultivationAims(sheet, aims, runs), MedianCurve(runs), options.Damp));
            }

            // New thresholds move the bot's whole game, so a round lands near its aims, not on them: the sheet
            // kept is the round whose spans came out best, not merely the last.
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"keeping the sheet of the round with {best!.Value.Miss.Outside} ratios outside {Summary.Targets.SpanRatioLow}–{Summary.Targets.SpanRatioHigh}, the farthest {Math.Exp(best.Value.Miss.Worst) - 1:P1} from its aim"));
            File.WriteAllText(sheetPath, string.Join('\n', best.Value.Lines), new UTF8Encoding(false));
            log.WriteLine($"wrote {Path.GetRelativePath(root, sheetPath)}; rebuilding the tables");
            return new Builder(root, log).Run(false);
        }
        finally
        {
            work.Delete(true);
        }
    }

    // Said before a round is played (each takes minutes): what of the options this sheet cannot fit by.
    private static string? OptionsProblem(LvSheet sheet, FitOptions options)
    {
        if (options.Seeds < 1 || options.Days < 1)
        {
            return "--seeds and --days need at least 1 each";
        }

        if (options.Rounds < 0)
        {
            return "--rounds cannot be below 0 (0 plays the sheet as it stands once)";
        }

        try
        {
            Aims(sheet, options);
            return null;
        }
        catch (ArgumentException e)
        {
            return e.Message;
        }
    }

    /// <summary>The aimed minute of each realm: majors at the running sum of the spans, minors evenly between, the last realm one tail span after the last major.</summary>
    public static Dictionary<int, double> Aims(LvSheet sheet, FitOptions options)
    {
        var majors = sheet.Majors.Select(r => r.Id).ToList();
        var spans = Spans(options, majors.Count);
        var times = new List<double>();
        var t = 0.0;
        foreach (var span in spans)
        {
            t += span;
            times.Add(t);
        }

        var last = sheet.Rows[^1].Id;
        var aims = new Dictionary<int, double>();
        for (var k = 0; k < majors.Count; k++)
        {
            // The last major's stages run to the last realm, which lands on the end of the tail.
            var next = k + 1 < majors.Count ? majors[k + 1] : last;
            for (var id = majors[k]; id < next || (id == last && k + 1 == majors.Count); id++)
            {
                aims[id] = times[k] + ((times[k + 1] - times[k]) * (id - majors[k]) / Math.Max(next - majors[k], 1));
            }
        }

        return aims;
    }

    /// <summary>One span per major realm from 筑基 on, then the tail to the last realm.</summary>
    public static List<double> Spans(FitOptions options, int majors)
    {
        if (options.Spans is { } given)
        {
            if (given.Count != majors + 1)
            {
                throw new ArgumentException($"--spans needs {majors + 1} values (one per major realm from the second, then the tail to the last realm), got {given.Count}");
            }

            return [.. given];
        }

        var spans = Enumerable.Range(0, majors).Select(k => options.FirstSpan * Math.Pow(options.Ratio, k)).ToList();
        spans.Add(options.TailSpan > 0 ? options.TailSpan : spans[^1] * (options.Ratio - 1));
        return spans;
    }

    /// <summary>New thresholds: the curve at each aimed time, blended with the old in log space, rising, under the headroom.</summary>
    public static Dictionary<int, long> Thresholds(LvSheet sheet, Dictionary<int, double> aims, List<(double Minutes, double Exp)> curve, double damp)
    {
        var fresh = new Dictionary<int, long>();
        foreach (var row in sheet.Rows.Where(r => aims.ContainsKey(r.Id)))
        {
            var target = Math.Max(CurveAt(curve, aims[row.Id]), 1);
            fresh[row.Id] = (long)Math.Exp(((1 - damp) * Math.Log(Math.Max(row.Threshold, 1))) + (damp * Math.Log(target)));
        }

        // The stages before the first major aim scale with it: the tutorial's minutes are played, not fitted.
        var first = sheet.Rows.First(r => aims.ContainsKey(r.Id));
        var scale = fresh[first.Id] / (double)Math.Max(first.Threshold, 1);
        foreach (var row in sheet.Rows.Where(r => r.Id >= 2 && r.Id < first.Id))
        {
            fresh[row.Id] = (long)(row.Threshold * scale);
        }

        var cap = (long)(Headroom * int.MaxValue);
        var previous = 0L;
        var result = new Dictionary<int, long>();
        foreach (var row in sheet.Rows)
        {
            var v = Math.Max(fresh.GetValueOrDefault(row.Id, row.Threshold), previous + 1);
            result[row.Id] = v;
            previous = v;
        }

        // Squeeze the top under the ceiling, keeping every step rising.
        var awards = result.Where(r => r.Key >= 2).Sum(r => r.Value / AwardDivisor);
        var top = cap - awards;
        var ids = result.Keys.Order().ToList();
        for (var i = ids.Count - 1; i >= 0 && result[ids[i]] > top - (ids.Count - 1 - i); i--)
        {
            result[ids[i]] = top - (ids.Count - 1 - i);
        }

        return result;
    }

    /// <summary>
    /// Where each major realm's cultivation should come so that the realm comes within reach at its aim: earlier
    /// by the median wait for its materials after the cultivation was there (a realm that waits on its drops).
    /// </summary>
    public static Dictionary<int, double> CultivationAims(LvSheet sheet, Dictionary<int, double> aims, List<SeedRun> runs)
    {
        var shifted = new Dictionary<int, double>(aims);
        foreach (var row in sheet.Rows.Where(r => r.Major && aims.ContainsKey(r.Id)))
        {
            var wait = Summary.Median(runs.Select(r => r.Ready.TryGetValue(row.Id, out var ready) && r.CultivationAt.TryGetValue(row.Id, out var grown) && double.IsFinite(ready - grown) ? Math.Max(ready - grown, 0) : 0));
            shifted[row.Id] = Math.Max(aims[row.Id] - wait, 0);
        }

        return shifted;
    }

    /// <summary>How far a round's spans came from the aims: ratios outside the target, then the largest log distance of a ratio from its aimed ratio.</summary>
    public static (int Outside, double Worst) Miss(LvSheet sheet, Dictionary<int, double> aims, List<SeedRun> runs)
    {
        var majors = sheet.Majors.Select(r => r.Id).ToList();
        var ratios = Summary.Ratios(Summary.Spans(runs, majors));
        var aimed = Summary.Ratios(majors.Select((m, i) => aims[m] - (i == 0 ? 0 : aims[majors[i - 1]])).ToList());
        var outside = ratios.Count(r => r is not (>= Summary.Targets.SpanRatioLow and <= Summary.Targets.SpanRatioHigh));
        var worst = ratios.Zip(aimed, (r, a) => Math.Abs(Math.Log(r / a))).DefaultIfEmpty(0).Max();
        return (outside, double.IsNaN(worst) ? double.PositiveInfinity : worst);
    }

    /// <summary>The median cultivation at each check-in over the runs.</summary>
    public static List<(double Minutes, double Exp)> MedianCurve(List<SeedRun> runs)
    {
        var longest = runs.MaxBy(r => r.Curve.Count)!.Curve;
        var curve = longest.Select((p, i) => (p.Minutes, Summary.Percentile(runs.Select(r => (double)r.Curve[Math.Min(i, r.Curve.Count - 1)].Exp), 0.5))).ToList();
        // Runs that ended (the last realm) stop growing: their flat end is not the curve.
        while (curve.Count > 2 && curve[^1].Item2 <= curve[^2].Item2)
        {
            curve.RemoveAt(curve.Count - 1);
        }

        return curve;
    }

    /// <summary>The curve at <paramref name="minutes"/>, straight between points; past its end along the last day's slope.</summary>
    public static double CurveAt(List<(double Minutes, double Exp)> curve, double minutes)
    {
        if (minutes <= curve[0].Minutes)
        {
            return curve[0].Exp;
        }

        if (minutes >= curve[^1].Minutes)
        {
            var from = curve.FindIndex(p => p.Minutes >= curve[^1].Minutes - 1440);
            from = Math.Clamp(from, 0, Math.Max(curve.Count - 2, 0));
            var slope = (curve[^1].Exp - curve[from].Exp) / Math.Max(curve[^1].Minutes - curve[from].Minutes, 1);
            return curve[^1].Exp + (slope * (minutes - curve[^1].Minutes));
        }

        var k = curve.FindIndex(p => p.Minutes > minutes);
        var (t0, e0) = curve[k - 1];
        var (t1, e1) = curve[k];
        return e0 + ((e1 - e0) * (minutes - t0) / Math.Max(t1 - t0, 1e-9));
    }

    private static bool Compile(string sheetPath, string[] lines, string dir, TextWriter log)
    {
        var problems = new List<CellProblem>();
        var sheet = TsvReader.Parse("Lv", sheetPath, Encoding.UTF8.GetBytes(string.Join('\n', lines)));
        var bytes = TableCompiler.Compile(sheet, problems);
        foreach (var problem in problems)
        {
            log.WriteLine(problem);
        }

        File.WriteAllBytes(Path.Combine(dir, "Lv.bytes"), bytes);
        return problems.Count == 0;
    }

    private static void Report(TextWriter log, int round, LvSheet sheet, Dictionary<int, double> aims, List<SeedRun> runs)
    {
        log.WriteLine($"round {round}: {runs.Count} seeds, active player");
        log.WriteLine("realm            aim   cultivation  ready  reached    span  ratio  waited for materials / a failed try");
        var majors = sheet.Majors;
        var spans = Summary.Spans(runs, majors.Select(r => r.Id).ToList());
        for (var i = 0; i < majors.Count; i++)
        {
            var row = majors[i];
            var cultivation = Summary.CultivationMedian(runs, row.Id);
            var ready = Summary.ReadyMedian(runs, row.Id);
            var reached = Summary.Median(runs, row.Id);
            var ratio = i > 0 ? (spans[i] / spans[i - 1]).ToString("F2", CultureInfo.InvariantCulture) : "-";
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{row.Name,-8} {aims.GetValueOrDefault(row.Id),10:F0} {cultivation,10:F0} {ready,8:F0} {reached,8:F0} {spans[i],7:F0} {ratio,6}  {Summary.GateShare(runs, row.Id, Gate.Materials),4:P0} / {Summary.GateShare(runs, row.Id, Gate.FailedTry),4:P0}"));
        }
    }
}

/// <summary>The realm sheet as lines, with the columns the fit reads and writes found by name.</summary>
internal sealed class LvSheet
{
    private readonly string[] _lines;
    private readonly int _thresholdColumn;
    private readonly int _awardColumn;

    private LvSheet(string[] lines, int thresholdColumn, int awardColumn, List<LvRow> rows)
    {
        _lines = lines;
        _thresholdColumn = thresholdColumn;
        _awardColumn = awardColumn;
        Rows = rows;
    }

    public List<LvRow> Rows { get; }

    /// <summary>The major realms the spans run between: from the second on, as the summary counts them.</summary>
    public List<LvRow> Majors => [.. Rows.Where(r => r.Major && r.Id > 1)];

    public static LvSheet Parse(string[] lines)
    {
        var header = Array.FindIndex(lines, l => l.StartsWith("jingjieId\t", StringComparison.Ordinal));
        if (header < 0)
        {
            throw new InvalidDataException("Lv.tsv has no header line starting with jingjieId");
        }

        var names = lines[header].TrimEnd('\r').Split('\t');
        int Column(string name) => Array.IndexOf(names, name) is var i and >= 0 ? i : throw new InvalidDataException($"Lv.tsv has no column {name}");
        var (id, name, type, threshold, award) = (Column("jingjieId"), Column("jingjieName"), Column("type"), Column("xiuwei"), Column("award"));
        var rows = new List<LvRow>();
        for (var i = header + 2; i < lines.Length; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (lines[i].StartsWith('#') || cells.Length <= award || !int.TryParse(cells[id], NumberStyles.Integer, CultureInfo.InvariantCulture, out var realm))
            {
                continue;
            }

            rows.Add(new LvRow(i, realm, cells[name], cells[type] == "1", long.Parse(cells[threshold], CultureInfo.InvariantCulture)));
        }

        return new LvSheet(lines, threshold, award, [.. rows.OrderBy(r => r.Id)]);
    }

    /// <summary>The sheet's lines with new thresholds and their awards; everything else as it was.</summary>
    public string[] WithThresholds(Dictionary<int, long> thresholds)
    {
        var lines = (string[])_lines.Clone();
        foreach (var row in Rows.Where(r => thresholds.ContainsKey(r.Id)))
        {
            var cells = lines[row.Line].TrimEnd('\r').Split('\t');
            cells[_thresholdColumn] = thresholds[row.Id].ToString(CultureInfo.InvariantCulture);
            if (row.Id >= 2)
            {
                cells[_awardColumn] = (thresholds[row.Id] / Fit.AwardDivisor).ToString(CultureInfo.InvariantCulture);
            }

            lines[row.Line] = string.Join('\t', cells);
        }

        return lines;
    }
}

internal sealed record LvRow(int Line, int Id, string Name, bool Major, long Threshold);
