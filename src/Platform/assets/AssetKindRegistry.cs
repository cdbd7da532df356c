namespace Platform.Assets;

/// <summary>
/// The kinds the store can load, keyed by the asset's type. Text/bytes is built in; the layers that
/// own the other kinds (layouts, atlases, textures, audio clips) register theirs at start-up.
/// </summary>
public sealed class AssetKindRegistry
{
    private readonly Dictionary<Type, IAssetKind> _kinds = new();

    public AssetKindRegistry() => Register(TextAsset.Kind);

    /// <summary>Adds a kind, or replaces the one registered for the same type.</summary>
    public void Register<T>(AssetKind<T> kind) where T : class => _kinds[typeof(T)] = kind;

    public AssetKind<T> Register<T>(string name, IEnumerable<string> extensions, Func<AssetData, T?> decode) where T : class
    {
        var kind = new AssetKind<T>(name, extensions, decode);
        Register(kind);
        return kind;
    }

    internal IAssetKind? Find(Type type) => _kinds.GetValueOrDefault(type);
}
