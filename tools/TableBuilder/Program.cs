/*
 * Reads the options, settles the repository root and hands over to Builder.Run, whose result
 * becomes the exit code: 0 when all is well, 1 when the build or check finds trouble, 2 for a bad
 * option or no root.
 */
namespace XianTu.TableBuilder;

public static class Program
{
    private const string Usage = """
        Builds Assets/Art/10Config/Table/<Table>.bytes from Assets/Art/13Excel/<Table>.tsv (or .xlsx),
        and writes the table's row and table classes into src/Game/tables/XTsv.
        Options:
          --check        build in memory and fail when a committed file (table or class) differs or a cell does not parse
          --root <dir>   the repository root (default: found upward from the current folder)
          --help         this text
        """;

    public static int Main(string[] args)
    {
        var check = false;
        string? root = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                // The guard sends a trailing --root without a folder to the default case, which
                // reports it and returns 2; ++i steps over the value so it is not read as an
                // option.
                case "--root" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                case "--help":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}\n{Usage}");
                    return 2;
            }
        }

        root ??= FindRoot(Directory.GetCurrentDirectory());
        if (root == null)
        {
            Console.Error.WriteLine("no ImmortalPath.slnx found above the current folder; pass --root");
            return 2;
        }

        return new Builder(root, Console.Out).Run(check);
    }

    /// <summary>
    /// Looks in start itself first, then in each parent, so the nearest match wins; Parent is null
    /// at the top of the drive, which ends the loop.
    /// </summary>
    private static string? FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ImmortalPath.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
