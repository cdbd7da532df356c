/*
 * Builds a standalone SVG chart as one string from a finished Summary. SVG paints in document
 * order, so Svg appends the background and grid first, then for each profile its thin seed lines,
 * its bold median and its legend entry, and the frame last. Steps turns a map from realm to
 * minutes into staircase points, and Polyline sends those through the two scale functions declared
 * inside Svg to get pixels. Numbers are formatted through Invariant, because a decimal comma from
 * the machine's culture would corrupt the coordinates.
 */
using System.Globalization;
using System.Text;

namespace XianTu.BalanceSim;

/// <summary>The realm reached over time, one thin line per seed and a bold median per profile, on a log time axis.</summary>
internal static class Plot
{
    private const double Width = 1100;
    private const double Height = 680;
    private const double Left = 110;
    private const double Right = 30;
    private const double Top = 50;
    private const double Bottom = 60;

    /// <summary>
    /// Ticks past the simulated span are skipped when drawing. Positions come from the log scale,
    /// which starts at 1 minute, so a tick below that would land on the left edge.
    /// </summary>
    private static readonly (double Minutes, string Label)[] TimeTicks =
    [
        (1, "1 min"), (10, "10 min"), (60, "1 h"), (6 * 60, "6 h"), (1440, "1 d"), (7 * 1440, "7 d"),
        (30 * 1440, "30 d"), (90 * 1440, "90 d"), (180 * 1440, "180 d"),
    ];

    public static string Svg(Summary summary)
    {
        // The floor of 2 keeps the logarithm X divides by above zero, even for a run of 0 days.
        var maxMinutes = Math.Max(summary.Days * 1440.0, 2);
        var maxLv = Math.Max(summary.LastRealm, 1);
        // Times under a minute, such as realm 0 at minute 0, are pinned to the left edge, since
        // the logarithm of 0 has no finite value. Over 150 days (216000 minutes), day 1 falls at
        // 110 + 960 * 3.158 / 5.334, about 678.
        double X(double minutes) => Left + ((Width - Left - Right) * Math.Log10(Math.Max(minutes, 1)) / Math.Log10(maxMinutes));
        // SVG's y grows downward, hence the subtraction: realm 0 sits at 620 and the last realm at
        // 50.
        double Y(double lv) => Height - Bottom - ((Height - Top - Bottom) * lv / maxLv);
        var svg = new StringBuilder();
        svg.Append(Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" font-family=\"sans-serif\" font-size=\"12\">\n"));
        svg.Append("<rect width=\"100%\" height=\"100%\" fill=\"#fbfaf6\"/>\n");
        svg.Append(Invariant($"<text x=\"{Left}\" y=\"28\" font-size=\"16\">Realm reached over time, {summary.Seeds} seeds per profile (thin: one seed, bold: median)</text>\n"));
        foreach (var (minutes, label) in TimeTicks.Where(t => t.Minutes <= maxMinutes))
        {
            var x = X(minutes);
            svg.Append(Invariant($"<line x1=\"{x:F1}\" y1=\"{Top}\" x2=\"{x:F1}\" y2=\"{Height - Bottom}\" stroke=\"#ddd\"/>"));
            svg.Append(Invariant($"<text x=\"{x:F1}\" y=\"{Height - Bottom + 18}\" text-anchor=\"middle\">{label}</text>\n"));
        }

        foreach (var (id, name) in summary.Majors)
        {
            var y = Y(id);
            svg.Append(Invariant($"<line x1=\"{Left}\" y1=\"{y:F1}\" x2=\"{Width - Right}\" y2=\"{y:F1}\" stroke=\"#eee\"/>"));
            svg.Append(Invariant($"<text x=\"{Left - 6}\" y=\"{y + 4:F1}\" text-anchor=\"end\">{id} {Escape(name)}</text>\n"));
        }

        svg.Append(Invariant($"<text x=\"{(Width + Left) / 2}\" y=\"{Height - 16}\" text-anchor=\"middle\">time after the first start (log scale)</text>\n"));
        (string Name, List<SeedRun> Runs, string Colour)[] series =
        [
            ("active", summary.Active, "#1f6fb4"), ("casual", summary.Casual, "#d2691e"),
        ];
        var legend = Top + 10;
        foreach (var (name, runs, colour) in series)
        {
            foreach (var run in runs)
            {
                svg.Append(Polyline(Steps(run.Reached), X, Y, colour, 0.8, 0.25));
            }

            // The median is taken realm by realm across the seeds, so the bold line need not match
            // any single run. A realm whose median is not finite has no place on the axis and is
            // dropped.
            var median = Enumerable.Range(0, maxLv + 1)
                .Select(lv => (Lv: lv, Minutes: Summary.Percentile(runs.Select(r => Summary.MinutesTo(r, lv)), 0.5)))
                .Where(p => double.IsFinite(p.Minutes))
                .ToDictionary(p => p.Lv, p => p.Minutes);
            svg.Append(Polyline(Steps(median), X, Y, colour, 2.5, 1));
            svg.Append(Invariant($"<line x1=\"{Left + 20}\" y1=\"{legend}\" x2=\"{Left + 50}\" y2=\"{legend}\" stroke=\"{colour}\" stroke-width=\"3\"/>"));
            svg.Append(Invariant($"<text x=\"{Left + 56}\" y=\"{legend + 4}\">{name}</text>\n"));
            legend += 18;
        }

        svg.Append(Invariant($"<rect x=\"{Left}\" y=\"{Top}\" width=\"{Width - Left - Right}\" height=\"{Height - Top - Bottom}\" fill=\"none\" stroke=\"#888\"/>\n"));
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>A staircase: each realm holds until the next one is reached.</summary>
    private static List<(double Minutes, int Lv)> Steps(Dictionary<int, double> reached)
    {
        // Reached times 0:0, 1:5, 2:30 give (0,0) (5,0) (5,1) (30,1) (30,2): a flat stretch, then
        // a vertical rise. The line ends where the last realm was reached.
        var points = new List<(double, int)>();
        var prev = -1;
        foreach (var (lv, minutes) in reached.OrderBy(kv => kv.Key))
        {
            if (prev >= 0)
            {
                points.Add((minutes, prev));
            }

            points.Add((minutes, lv));
            prev = lv;
        }

        return points;
    }

    private static string Polyline(List<(double Minutes, int Lv)> points, Func<double, double> x, Func<double, double> y, string colour, double width, double opacity)
    {
        var coords = string.Join(" ", points.Select(p => Invariant($"{x(p.Minutes):F1},{y(p.Lv):F1}")));
        return Invariant($"<polyline points=\"{coords}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"{width}\" stroke-opacity=\"{opacity}\"/>\n");
    }

    /// <summary>
    /// The ampersand must go first, or the one in a fresh &amp;lt; would be escaped again.
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;");

    /// <summary>
    /// The FormattableString parameter keeps the arguments unformatted until here; a string
    /// parameter would already have used the current culture.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
