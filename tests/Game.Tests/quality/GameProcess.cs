using System.Diagnostics;
using System.Runtime.InteropServices;
using XianTu.App;

namespace GameTests.Quality;

/// <summary>The built game started as a child process with its output read by the test.</summary>
internal static class GameProcess
{
    public static Process Start(params string[] args) => StartIn(null, args);

    /// <summary>Starts the game in <paramref name="workingDir"/> (null: the test's own), where relative paths of its options resolve.</summary>
    public static Process StartIn(string? workingDir, params string[] args) => StartIn(workingDir, [], args);

    /// <summary>As <see cref="StartIn(string?, string[])"/>, with <paramref name="unset"/> taken out of the child's environment.</summary>
    public static Process StartIn(string? workingDir, string[] unset, string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDir ?? string.Empty,
        };
        foreach (var name in unset)
        {
            start.Environment.Remove(name);
        }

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
    public static Task<(int ExitCode, string Output, string Errors)> RunIn(string? workingDir, params string[] args) => RunIn(workingDir, [], args);

    /// <summary>Runs the game to its end with <paramref name="unset"/> taken out of its environment (a machine with no display).</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> RunIn(string? workingDir, string[] unset, string[] args)
    {
        using var child = StartIn(workingDir, unset, args);
        var errors = child.StandardError.ReadToEndAsync();
        var output = await child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync();
        return (child.ExitCode, output, await errors);
    }

    /// <summary>Asks the game to end as a closed window does (SIGTERM: it saves and exits 0).</summary>
    public static void Terminate(Process child)
    {
        if (!child.HasExited && Kill(child.Id, SigTerm) != 0)
        {
            throw new InvalidOperationException("could not signal the game: errno " + Marshal.GetLastPInvokeError());
        }
    }

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
