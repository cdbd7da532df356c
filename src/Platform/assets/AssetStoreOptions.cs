using Platform.Device;

namespace Platform.Assets;

/// <summary>Where a store looks for its content. Unset folders follow the game's layout.</summary>
public sealed record AssetStoreOptions
{
    public AssetLoadMode Mode { get; init; } = AssetLoadMode.Remote;

    /// <summary>The folder holding the authoring tree Assets/ (Development); the binary's folder by default.</summary>
    public string ContentRoot { get; init; } = AppContext.BaseDirectory;

    /// <summary>The shipped bundles and their "manifest.json"; ContentRoot/Bundles by default.</summary>
    public string? BundleFolder { get; init; }

    /// <summary>Updated bundles and their version file "ver" (Remote); the data folder's DLC/ by default.</summary>
    public string? UpdateFolder { get; init; }

    /// <summary>
    /// The public key (PEM) an updated version file must be signed with; when set, a "ver" it does not
    /// verify, or one for another <see cref="UpdatePlatform"/>, is moved aside and the shipped content used.
    /// </summary>
    public string? UpdateKey { get; init; }

    public string? UpdatePlatform { get; init; }

    /// <summary>
    /// The current frame number; an asynchronous load completes at the first pump of a later frame.
    /// By default every pump counts as a frame.
    /// </summary>
    public Func<long>? FrameCounter { get; init; }

    public string ResolvedBundleFolder => BundleFolder ?? Path.Combine(ContentRoot, "Bundles");

    public string ResolvedUpdateFolder => UpdateFolder ?? Path.Combine(DeviceServices.DataPath, "DLC");
}
