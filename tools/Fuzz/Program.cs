using Platform.Log;
using SharpFuzz;

namespace XianTu.Fuzz;

/// <summary>
/// "run TARGET" serves afl-fuzz (out of process, over instrumented game assemblies); "seeds TARGET DIR [SAVE]"
/// writes a campaign's starting inputs; "replay TARGET FILE..." runs inputs once and tells which throw.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || !FuzzTargets.All.TryGetValue(args[1], out var target))
        {
            Console.Error.WriteLine("usage: XianTu.Fuzz run|seeds|replay " + string.Join('|', FuzzTargets.All.Keys) + " [DIR [SAVE] | FILE...]");
            return 2;
        }

        // The errors that bad inputs log are the expected answers; printing them only slows the campaign.
        EngineLog.ConsoleEnabled = false;
        switch (args[0])
        {
            case "run":
                Fuzzer.OutOfProcess.Run(stream =>
                {
                    using var copy = new MemoryStream();
                    stream.CopyTo(copy);
                    target(copy.ToArray());
                });
                return 0;
            case "seeds" when args.Length >= 3:
                Directory.CreateDirectory(args[2]);
                foreach (var (name, bytes) in Seeds.For(args[1], args.Length > 3 ? args[3] : null))
                {
                    File.WriteAllBytes(Path.Combine(args[2], name), bytes);
                }

                return 0;
            case "replay":
                return Replay(target, args[2..]);
            default:
                Console.Error.WriteLine("unknown command " + args[0]);
                return 2;
        }
    }

    private static int Replay(Action<byte[]> target, string[] files)
    {
        var failed = 0;
        foreach (var file in files)
        {
            try
            {
                target(File.ReadAllBytes(file));
            }
            catch (Exception e)
            {
                failed++;
                Console.WriteLine(file + ": " + e);
            }
        }

        Console.WriteLine(files.Length + " inputs, " + failed + " threw");
        return failed == 0 ? 0 : 1;
    }
}
