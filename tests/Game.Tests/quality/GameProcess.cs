using System.Diagnostics;
using XianTu.App;

namespace GameTests.Quality;

/// <summary>The built game started as a child process with its output read by the test.</summary>
internal static class GameProcess
{
    public static Process Start(params string[] args) => StartIn(null, args);

    /// <summary>Starts the game in <paramref name="workingDir"/> (null: the test's own), where relative paths of its options resolve.</summary>
    public static Process StartIn(string? workingDir, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDir ?? string.Empty,
        };
        start.ArgumentList.Add(typeof(SaveLoop).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
