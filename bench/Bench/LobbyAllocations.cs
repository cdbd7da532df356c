using System.Globalization;

namespace XianTu.Bench;

/// <summary>
/// Allocation of each lobby frame after warm-up, frame by frame: the benchmark's mean hides whether every
/// frame allocates a little or a few frames allocate a lot. Run with "lobby-allocations".
/// </summary>
public static class LobbyAllocations
{
    private const int Frames = 3600;

    public static void Run()
    {
        var bench = new LobbyFrameBench();
        bench.Setup();
        var sizes = new Dictionary<long, int>();
        long total = 0;
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            bench.LobbyFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0)
            {
                sizes[bytes] = sizes.GetValueOrDefault(bytes) + 1;
            }
        }

        bench.Cleanup();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Frames} lobby frames: {sizes.Values.Sum()} allocated, {total} B in all"));
        foreach (var (size, count) in sizes.OrderByDescending(s => s.Value))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {count} frames of {size} B"));
        }
    }
}
