using BenchmarkDotNet.Running;

namespace XianTu.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["lobby-allocations"])
        {
            LobbyAllocations.Run();
            return;
        }

        // In-process for every job, the one chosen by --job as well: a separate build of the benchmark
        // project cannot be made here (the assembly is not named after its project file), and an
        // attribute on the classes would add its own job beside the chosen one and leave that one NA.
        var inProcess = args.Any(a => a.Equals("--inProcess", StringComparison.OrdinalIgnoreCase) || a == "-i");
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(inProcess ? args : [.. args, "--inProcess"]);
    }
}
