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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
