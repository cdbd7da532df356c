using Platform.Device;

namespace Platform.Save;

/// <summary>Where a store lives and how it is sealed: a file name in the base folder and the password.</summary>
public sealed record SaveSettings(string FileName, string Password)
{
    /// <summary>The file of a store made without a name.</summary>
    public const string DefaultFileName = "global.save";

    /// <summary>PBKDF2 rounds for new files; a file keeps the count it was written with.</summary>
    public const int DefaultIterations = 600_000;

    public string BaseFolder { get; init; } = DeviceServices.DataPath;

    public int Iterations { get; init; } = DefaultIterations;

    /// <summary>Also keep dated copies in the backups folder (the player's record does; settings need not).</summary>
    public bool KeepsHistory { get; init; }
}
