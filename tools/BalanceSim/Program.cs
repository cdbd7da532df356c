using System.Globalization;
using Platform.Device;
using XianTu.Game;

namespace XianTu.BalanceSim;

/// <summary>
/// Plays the real rules on the shipped content, headless, and prints the realm reached over time.
/// The player plays two hours on the first morning, then three 20-minute sessions a day (09:00, 14:00, 20:00);
/// in between the game is closed and reopened, so offline progress runs through the real load path.
/// </summary>
public static class Program
{
    private static readonly int[] PlayMinuteMarks = [1, 2, 5, 10, 15, 20, 30, 45, 60, 90, 120];

    public static int Main(string[] args)
    {
        var days = IntOption(args, "--days", 30);
        var seed = IntOption(args, "--seed", 1);
        var ads = args.Contains("--ads");
        if (args.Contains("--help"))
        {
            Console.WriteLine("usage: BalanceSim [--days 30] [--seed 1] [--ads] [--tables <folder of .bytes>]");
            return 0;
        }

        var tables = StringOption(args, "--tables") ?? SimWorld.FindTables();
        if (tables == null || !File.Exists(Path.Combine(tables, "Lv.bytes")))
        {
            Console.Error.WriteLine("BalanceSim: cannot find the built tables (Assets/Art/10Config/Table); pass --tables");
            return 2;
        }

        var data = Path.Combine(Path.GetTempPath(), "xiantu-balance-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            SimWorld.Install(tables, data, seed);
            Run(days, ads);
        }
        finally
        {
            Directory.Delete(data, true);
        }

        return 0;
    }

    private static void Run(int days, bool ads)
    {
        var bot = new Bot(ads) { P = SimWorld.Reopen() };
        var report = new Report(bot);
        var start = SimWorld.Clock.NowMilliseconds / 1000;
        bot.PlayTutorial();
        report.Milestones(0);
        long played = 0;
        var marks = new Queue<int>(PlayMinuteMarks);
        for (var day = 0; day < days; day++)
        {
            foreach (var (hour, minutes) in Sessions(day))
            {
                var begin = start + (day * 86400L) + ((hour - 9) * 3600L);
                SimWorld.Clock.NowMilliseconds = Math.Max(SimWorld.Clock.NowMilliseconds, begin * 1000);
                bot.P = SimWorld.Reopen();
                for (var s = 10; s <= minutes * 60; s += 10)
                {
                    SimWorld.Clock.Advance(TimeSpan.FromSeconds(10));
                    played += 10;
                    bot.Step(played);
                    report.Milestones(played);
                    while (marks.Count > 0 && played >= marks.Peek() * 60L)
                    {
                        report.Row($"{marks.Dequeue()} min played", played);
                    }
                }

                bot.P.Save();
            }

            report.Row($"end of day {day + 1}", played);
        }

        report.Print();
    }

    private static IEnumerable<(int Hour, int Minutes)> Sessions(int day) =>
        day == 0 ? [(9, 120), (14, 20), (20, 20)] : [(9, 20), (14, 20), (20, 20)];

    private static int IntOption(string[] args, string name, int fallback) =>
        int.TryParse(StringOption(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    private static string? StringOption(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
