/*
 * Command-line entry with two modes: by default it simulates and reports a summary, and with --fit
 * it hands over to Fit.Run. Main settles help first, then the table folder both modes need, then
 * the mode. Standard output carries the JSON and errors go to standard error, with exit code 2 for
 * missing tables or unusable arguments; a fit returns its own code. The option helpers look up a
 * name and take the argument after it.
 */
using System.Globalization;

namespace XianTu.BalanceSim;

/// <summary>Plays the real rules on the shipped content, headless, over many seeds and two kinds of player.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine("usage: BalanceSim [--seeds 30] [--days 150] [--rebirth-days 400] [--summary-json FILE] [--plot FILE.svg] [--exp-curve FILE] [--no-spirit-compare] [--trace] [--tables <folder of .bytes>]");
            Console.WriteLine("       BalanceSim --fit [--seeds 10] [--rounds 4] [--first-span 48] [--ratio 1.5] [--tail-span MIN] [--spans M1,M2,...] [--damp 0.7]");
            Console.WriteLine("         refits the realm thresholds of Assets/Art/13Excel/Lv.tsv to the spans asked for, then rebuilds the tables");
            return 0;
        }

        // An explicit folder wins over the search. Lv.bytes serves as the marker that a folder
        // holds tables, so a wrong --tables path stops here.
        var tables = StringOption(args, "--tables") ?? SimWorld.FindTables();
        if (tables == null || !File.Exists(Path.Combine(tables, "Lv.bytes")))
        {
            Console.Error.WriteLine("BalanceSim: cannot find the built tables (Assets/Art/10Config/Table); pass --tables");
            return 2;
        }

        if (args.Contains("--fit"))
        {
            // The root is searched from the working folder only, so passing --tables does not
            // replace running inside a source tree.
            var root = SimWorld.FindRoot();
            if (root == null)
            {
                Console.Error.WriteLine("BalanceSim: --fit edits the sheets of a source tree; run it inside one");
                return 2;
            }

            // A bad entry becomes NaN instead of being dropped, so that the check below can reject
            // the whole list: "48,x,108" ends with exit code 2. Without the option, spans stays
            // null.
            var spans = StringOption(args, "--spans")?.Split(',').Select(s => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : double.NaN).ToList();
            if (spans != null && spans.Any(double.IsNaN))
            {
                Console.Error.WriteLine("BalanceSim: --spans takes minutes above 0 separated by commas, e.g. 48,72,108");
                return 2;
            }

            var fit = new FitOptions(IntOption(args, "--seeds", 10), IntOption(args, "--rounds", 4), IntOption(args, "--days", 150),
                DoubleOption(args, "--first-span", 48), DoubleOption(args, "--ratio", 1.5), DoubleOption(args, "--tail-span", 0), spans,
                DoubleOption(args, "--damp", 0.7));
            return Fit.Run(root, tables, fit, Console.Out);
        }

        if (args.Contains("--trace"))
        {
            // This must be set before Summary.Compute, because the runs call it as they play.
            // Standard error keeps the trace out of the JSON.
            Simulation.Trace = Console.Error.WriteLine;
        }

        var summary = Summary.Compute(tables, IntOption(args, "--seeds", 30), IntOption(args, "--days", 150), IntOption(args, "--rebirth-days", RebirthSummary.DaysPlayed),
            compareSpirits: !args.Contains("--no-spirit-compare"));
        // Serialized once, so the console and the optional file get the same text.
        var json = summary.ToJson();
        Console.WriteLine(json);
        if (StringOption(args, "--summary-json") is { } jsonFile)
        {
            File.WriteAllText(jsonFile, json);
        }

        if (StringOption(args, "--exp-curve") is { } curveFile)
        {
            File.WriteAllText(curveFile, summary.CurveJson());
        }

        if (StringOption(args, "--plot") is { } svgFile)
        {
            File.WriteAllText(svgFile, Plot.Svg(summary));
        }

        return 0;
    }

    /// <summary>
    /// A missing option arrives as null, which fails to parse just like a malformed number; both
    /// give the fallback, so "--seeds ten" plays 30 seeds.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback) =>
        int.TryParse(StringOption(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>
    /// The invariant culture expects a decimal point: "0.7" is read, while "0,7" gives the
    /// fallback.
    /// </summary>
    private static double DoubleOption(string[] args, string name, double fallback) =>
        double.TryParse(StringOption(args, name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    private static string? StringOption(string[] args, string name)
    {
        // The first occurrence counts. A name that is absent or stands last yields null, which
        // callers treat as not given.
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
