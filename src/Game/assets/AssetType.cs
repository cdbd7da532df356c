namespace XianTu.Assets;

/// <summary>What a task of <see cref="XTaskAsyncLoader"/> loads.</summary>
public enum AssetType
{
    Mode = 0,
    Scene = 1,
    Template = 2,
}
