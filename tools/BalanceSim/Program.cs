using System.Globalization;

namespace XianTu.BalanceSim;

/// <summary>Plays the real rules on the shipped content, headless, and prints the realm reached over time.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
            using (SimWorld.Install(tables, data, IntOption(args, "--seed", 1)))
            {
                Simulation.Run(IntOption(args, "--days", 30), args.Contains("--ads")).Print();
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }

        return 0;
    }

    private static int IntOption(string[] args, string name, int fallback) =>
        int.TryParse(StringOption(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    private static string? StringOption(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
