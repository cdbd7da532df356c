using System.Globalization;

namespace Platform.Device;

/// <summary>
/// What the device offers the game: data folder, clock, randomness, language, clipboard, links.
/// Everything is replaceable so tests can fix time and chance.
/// </summary>
public static class DeviceServices
{
    private static State Ambient => RunContext.Current.Get<State>();

    public static IClock Clock
    {
        get => Ambient.Clock;
        set => Ambient.Clock = value;
    }

    public static IRandomSource Random
    {
        get => Ambient.Random;
        set => Ambient.Random = value;
    }

    /// <summary>The persistent data folder: the game sets it at start (from --data-dir or its default).</summary>
    public static string DataPath
    {
        get => Ambient.DataPath ??= Path.Combine(Path.GetTempPath(), "platform-data");
        set => Ambient.DataPath = Path.GetFullPath(value);
    }

    /// <summary>The OS locale's language as a two-letter code, e.g. "zh" or "en"; overridable by --lang.</summary>
    public static string SystemLanguage
    {
        get => Ambient.SystemLanguage;
        set => Ambient.SystemLanguage = value;
    }

    /// <summary>Where copied text goes; the window backend replaces it with the real clipboard.</summary>
    public static Action<string> CopyToClipboard
    {
        get => Ambient.CopyToClipboard;
        set => Ambient.CopyToClipboard = value;
    }

    /// <summary>The clipboard's text, or null; the window backend reads the real clipboard.</summary>
    public static Func<string?> ReadClipboard
    {
        get => Ambient.ReadClipboard;
        set => Ambient.ReadClipboard = value;
    }

    /// <summary>Opens a web address in the system browser; the caller checks the address first.</summary>
    public static Action<string> OpenUrl
    {
        get => Ambient.OpenUrl;
        set => Ambient.OpenUrl = value;
    }

    /// <summary>The OS's per-user data folder of the named app (in the temp folder when the OS has none).</summary>
    public static string DefaultDataPath(string folderName)
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        return string.IsNullOrEmpty(baseDir)
            ? Path.Combine(Path.GetTempPath(), folderName + "Data", folderName)
            : Path.Combine(baseDir, folderName);
    }

    private static string DetectLanguage() =>
        LanguageFrom(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);

    // LANG/LC_ALL win over the runtime's culture on Linux, where the culture may be invariant. The C
    // locale (also "C.UTF-8", Debian's default) names no language.
    internal static string LanguageFrom(Func<string, string?> environment, string culture)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = environment(name);
            if (string.IsNullOrEmpty(v) || v == "C" || v == "POSIX" || v.StartsWith("C.", StringComparison.Ordinal))
            {
                continue;
            }

            return v.Length >= 2 && char.IsAsciiLetter(v[0]) && char.IsAsciiLetter(v[1]) ? v[..2].ToLowerInvariant() : "en";
        }

        return string.IsNullOrEmpty(culture) || culture == "iv" ? "en" : culture;
    }

    private static void OpenWithSystem(string url)
    {
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var info = new System.Diagnostics.ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(url);
            System.Diagnostics.Process.Start(info);
        }
        catch (Exception e)
        {
            Log.EngineLog.Warning("cannot open " + url + ": " + e.Message);
        }
    }

    private sealed class State
    {
        public IClock Clock = new SystemClock();
        public IRandomSource Random = new SystemRandomSource();
        public string? DataPath;
        public string SystemLanguage = DetectLanguage();
        public Action<string> CopyToClipboard = _ => { };
        public Func<string?> ReadClipboard = static () => null;
        public Action<string> OpenUrl = OpenWithSystem;
    }
}
