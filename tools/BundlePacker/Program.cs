/*
 * Turns the command line into one BundleWriter.PackTree call and reports by exit code: 0 packed, 1
 * packing failed, 2 bad arguments.
 */
using Platform.Assets;

namespace XianTu.BundlePacker;

/// <summary>Packs the authoring tree into bundles and their manifest; the game's build runs it.</summary>
public static class Program
{
    private const string Usage = "usage: BundlePacker CONTENT_ROOT OUTPUT_FOLDER [--version N] [--exclude FOLDER]...";

    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        long version = 1;
        var excluded = new List<string>();
        for (var i = 2; i < args.Length; i++)
        {
            // A value that is missing or not a number fails this test and ends at the usage error,
            // so the zero TryParse leaves in version is never packed.
            if (i + 1 < args.Length && args[i] == "--version" && long.TryParse(args[i + 1], out version))
            {
                i++;
            }
            else if (i + 1 < args.Length && args[i] == "--exclude")
            {
                // Takes the next argument whatever it is, so "--exclude --version" excludes a
                // folder named "--version".
                excluded.Add(args[++i]);
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        try
        {
            var manifest = BundleWriter.PackTree(args[0], args[1], version, excluded);
            Console.WriteLine($"packed {manifest.Bundles.Count} bundles ({manifest.Bundles.Sum(b => b.Length)} bytes) into {args[1]}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only file, access and argument errors become exit code 1; other exceptions escape
            // with their stack trace.
            Console.Error.WriteLine("BundlePacker: " + e.Message);
            return 1;
        }
    }
}
