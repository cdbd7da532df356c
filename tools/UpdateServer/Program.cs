/*
 * Runs one of three commands named by the first argument: serve, publish or keygen. Main splits
 * the rest into positionals and options with TryOptions, then picks the command by name and by the
 * arguments it needs. The command methods leave their errors to Main, which turns the expected
 * kinds into a one-line message. Exit codes are 0 for success, 1 for a failed command and 2 for
 * wrong usage.
 */
using System.Globalization;
using XianTu.Assets;

namespace XianTu.UpdateServer;

/// <summary>The hot-update server for authors and tests: serve a folder, publish a build into it, make its signing key.</summary>
public static class Program
{
    private const string Usage = """
        usage:
          UpdateServer serve FOLDER [--port N] [--base /DLC/]
              serves FOLDER as http://127.0.0.1:N/DLC/{platform}/{file} (port 7888 by default)
          UpdateServer publish --out FOLDER [--bundles DIR] [--platform NAME] [--version N] [--key FILE] [--days D]
              copies the build's bundles (DIR: the Bundles folder beside this tool by default) into
              FOLDER/NAME (this system's folder by default) and writes the version file "ver" signed
              with the private key FILE (or the file named by XIANTU_UPDATE_KEY), for NAME only and
              accepted by the game for D days (90 by default)
          UpdateServer keygen PRIVATE_FILE [--public FILE]
              makes a signing key pair outside the repository and prints the AppConfig line for it
        """;

    public static int Main(string[] args)
    {
        // The length test must come first, since args[0] is read below; options are parsed from
        // index 1 because index 0 is the command.
        if (args.Length == 0 || !TryOptions(args, 1, out var positional, out var options))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            // The guards check argument counts too, so a known command with a missing or extra
            // positional also ends in the usage text and code 2.
            return args[0] switch
            {
                "serve" when positional.Count == 1 => Serve(positional[0], options),
                "publish" when positional.Count == 0 && options.ContainsKey("--out") => Publish(options),
                "keygen" when positional.Count == 1 => KeyGen(positional[0], options),
                _ => Fail(Usage, 2),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or FormatException or OverflowException)
        {
            // Covers bad numbers as well as file errors: int.Parse and long.Parse throw
            // FormatException or OverflowException. Exceptions outside the filter go on up with
            // their stack trace.
            return Fail("UpdateServer: " + e.Message, 1);
        }
    }

    private static int Serve(string folder, Dictionary<string, string> options)
    {
        // NumberStyles.None takes digits only: "7888" parses, while "-1", "+80" or " 80" throws
        // FormatException and ends in code 1.
        var port = options.TryGetValue("--port", out var p) ? int.Parse(p, NumberStyles.None, CultureInfo.InvariantCulture) : 7888;
        using var server = new UpdateFolderServer(folder, port, options.GetValueOrDefault("--base", "/DLC/"));
        // Subscribed before Start so that the first request is printed too.
        server.Served += Console.WriteLine;
        server.Start();
        Console.WriteLine("serving " + Path.GetFullPath(folder) + " as " + server.BaseUrl + "; Ctrl+C stops");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without Cancel the runtime would end the process at once; with it, Wait returns and
            // the using declarations dispose the server.
            e.Cancel = true;
            stop.Set();
        };
        stop.Wait();
        return 0;
    }

    private static int Publish(Dictionary<string, string> options)
    {
        var bundles = options.GetValueOrDefault("--bundles", Path.Combine(AppContext.BaseDirectory, "Bundles"));
        // The option wins, then the current system's platform; when both are null, the exception
        // reaches Main and becomes a message with code 1.
        var platform = options.GetValueOrDefault("--platform") ?? XUpdater.GetPlatformForAssetBundles()
            ?? throw new ArgumentException("this system has no platform folder; give --platform");
        // Null means the option was not given, which lets Publisher.Publish tell that apart from a
        // number; the same holds for the lifetime below.
        long? version = options.TryGetValue("--version", out var v) ? long.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture) : null;
        TimeSpan? lifetime = options.TryGetValue("--days", out var d) ? TimeSpan.FromDays(int.Parse(d, NumberStyles.None, CultureInfo.InvariantCulture)) : null;
        // Passes null when --key is absent, the case for which the usage text names
        // XIANTU_UPDATE_KEY.
        using var key = UpdateKeys.LoadPrivate(options.GetValueOrDefault("--key"));
        var ver = Publisher.Publish(bundles, options["--out"], platform, key, version, lifetime);
        // Relies on Publish having filled in Expires, since Value throws on null.
        var until = DateTimeOffset.FromUnixTimeSeconds(ver.Expires!.Value).ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);
        Console.WriteLine($"published version {ver.Version} for {platform}, accepted until {until}: {ver.Bundles.Count} bundles ({ver.Bundles.Sum(b => b.Length)} bytes) into {Path.Combine(options["--out"], platform)}");
        return 0;
    }

    private static int KeyGen(string privateFile, Dictionary<string, string> options)
    {
        // The default adds to the whole file name: "my.key" gives "my.key.pub".
        var publicFile = options.GetValueOrDefault("--public", privateFile + ".pub");
        var pem = UpdateKeys.Generate(privateFile, publicFile);
        Console.WriteLine("private key: " + Path.GetFullPath(privateFile) + " (keep it out of the repository)");
        Console.WriteLine("public key:  " + Path.GetFullPath(publicFile));
        Console.WriteLine("for Assets/Resources/AppConfig.txt:");
        Console.WriteLine("  " + UpdateKeys.ConfigLine(pem));
        return 0;
    }

    // "--name value" pairs after the command; the rest are positional.
    private static bool TryOptions(string[] args, int from, out List<string> positional, out Dictionary<string, string> options)
    {
        positional = new List<string>();
        options = new Dictionary<string, string>(StringComparer.Ordinal);
        // One list serves all commands, so a new option must be added here before its command can
        // see it.
        string[] known = ["--port", "--base", "--out", "--bundles", "--platform", "--version", "--key", "--public", "--days"];
        for (var i = from; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                positional.Add(args[i]);
            }
            else if (known.Contains(args[i]) && i + 1 < args.Length)
            {
                // Takes the next argument as the value whatever it looks like and steps past it; a
                // repeated option keeps its last value.
                options[args[i]] = args[++i];
            }
            else
            {
                // Reached by an unknown option or by a known one at the end with no value; Main
                // then prints the usage.
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Returns the code it is given, so a caller can report and leave in a single expression, as
    /// the switch in Main does.
    /// </summary>
    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine(message);
        return code;
    }
}
