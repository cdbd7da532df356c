namespace Platform.Assets;

/// <summary>Where the store takes its content from.</summary>
public enum AssetLoadMode
{
    /// <summary>The authoring tree Assets/ beside the binary, file by file.</summary>
    Development = 0,

    /// <summary>The bundles shipped beside the game.</summary>
    Local = 1,

    /// <summary>The shipped bundles, overlaid by updated bundles in the data folder's DLC/.</summary>
    Remote = 2,
}
