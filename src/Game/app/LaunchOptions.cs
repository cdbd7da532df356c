namespace XianTu.App;

/// <summary>What the command line asked for; each field is filled by its row of <see cref="CommandLine.Options"/>.</summary>
public sealed class LaunchOptions
{
    public bool Help;
    public bool Version;
    public bool Headless;
    public bool Development;
    public bool Gallery;
    public bool Update;
    public int? Frames;
    public string? ScreenshotPath;
    public string? DataDir;
    public bool AutoplayTutorial;
    public string? StepShotFolder;
    public int? SaveIntervalMs;
    public int? MonkeySeconds;
    public int Seed = 1;
    public bool LogFile;
    public bool TraceStartup;

    /// <summary>The checked steps of --script.</summary>
    public Platform.Testing.UiScript? Script;

    /// <summary>--export FILE / --import FILE: write or read the save code, then exit without playing.</summary>
    public string? ExportFile;
    public string? ImportFile;

    /// <summary>"zh" or "en" from --lang; none keeps the system's language.</summary>
    public string? Language;
}
