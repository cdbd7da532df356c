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

    /// <summary>The serial the save loop finds in the user store of that data folder at its next start.</summary>
    public static long OpenedSerial(string dir)
    {
        using var check = Start("--headless", "--frames", "1", "--save-interval-ms", "100000", "--data-dir", dir);
        var text = check.StandardOutput.ReadToEnd();
        check.WaitForExit();
        var m = System.Text.RegularExpressions.Regex.Match(text, @"save loop: user store at (\d+)");
        Assert.True(m.Success, text);
        return long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Runs the game in <paramref name="workingDir"/> to its end; its exit code and what it wrote.</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> RunIn(string? workingDir, params string[] args)
    {
        using var child = StartIn(workingDir, args);
        var errors = child.StandardError.ReadToEndAsync();
        var output = await child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync();
        return (child.ExitCode, output, await errors);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
