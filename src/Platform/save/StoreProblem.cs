namespace Platform.Save;

public enum StoreProblemKind
{
    /// <summary>The file does not open with this password (or is damaged below the seal); moved aside untouched.</summary>
    Unreadable,

    /// <summary>The file opens but its contents do not parse; moved aside.</summary>
    Damaged,

    /// <summary>The file did not open and its backup was loaded instead.</summary>
    RestoredFromBackup,

    /// <summary>A file moved aside by an earlier run opens with this password and is the store again.</summary>
    RecoveredKeptAside,

    /// <summary>One value (the player's record) does not load; the file was copied aside.</summary>
    RecordDamaged,

    /// <summary>That value was taken from the backup or a dated copy instead.</summary>
    RecordFromBackup,
}

/// <summary>Something the player should be told about a store; <see cref="File"/> is a file name in the data folder.</summary>
public sealed record StoreProblem(StoreProblemKind Kind, string File);
