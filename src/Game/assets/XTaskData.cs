using Platform.Assets;

namespace XianTu.Assets;

/// <summary>One task of <see cref="XTaskAsyncLoader"/>: what to load, and its request once started.</summary>
public sealed class XTaskData(string location, AssetType type)
{
    public string Location { get; } = location;

    public AssetType type { get; } = type;

    public AssetOperation? req { get; set; }

    public bool Started { get; set; }
}
