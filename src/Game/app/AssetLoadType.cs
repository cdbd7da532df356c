namespace XianTu.App;

/// <summary>Where assets come from.</summary>
public enum AssetLoadType
{
    /// <summary>Straight from the authoring tree; honoured only in a development run.</summary>
    Development = 0,

    /// <summary>The content shipped beside the game.</summary>
    Local = 1,

    /// <summary>The shipped content, updated from the hot-update server.</summary>
    Remote = 2,
}
