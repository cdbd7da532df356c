namespace Platform.Assets;

/// <summary>The bytes of one asset as the store found them, handed to a kind's decoder.</summary>
public readonly record struct AssetData(string Path, byte[] Bytes);

/// <summary>
/// One kind of asset: the file extensions it is stored under and the decoder that turns bytes into
/// the object. A file whose extension the kind does not claim is of another kind, so loading it as this
/// kind finds nothing. A decoder answers null (or throws) for bytes it cannot read.
/// </summary>
public sealed class AssetKind<T> : IAssetKind where T : class
{
    private readonly HashSet<string> _extensions;
    private readonly Func<AssetData, T?> _decode;

    public AssetKind(string name, IEnumerable<string> extensions, Func<AssetData, T?> decode)
    {
        Name = name;
        _extensions = new HashSet<string>(extensions, StringComparer.OrdinalIgnoreCase);
        _decode = decode;
    }

    public string Name { get; }

    public Type AssetType => typeof(T);

    public bool Claims(string path) => _extensions.Contains(System.IO.Path.GetExtension(path));

    public T? Decode(AssetData data) => _decode(data);

    object? IAssetKind.Decode(AssetData data) => _decode(data);
}

/// <summary>The untyped face of <see cref="AssetKind{T}"/>, as the registry keeps it.</summary>
internal interface IAssetKind
{
    string Name { get; }

    Type AssetType { get; }

    bool Claims(string path);

    object? Decode(AssetData data);
}
