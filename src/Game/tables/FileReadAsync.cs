namespace XianTu.Tables;

/// <summary>One table read: where the file is, the key it is filed under, and who gets its bytes.</summary>
public sealed class FileReadAsync
{
    public bool IsDone;

    /// <summary>The asset location without extension, e.g. Assets/Art/10Config/Table/Lv.</summary>
    public string Location = string.Empty;

    /// <summary>The table's file key, e.g. "Table/Lv"; none for reads added by location alone.</summary>
    public string? Key;

    public OnLoadedCallback? OnLoadedCallback;
}
