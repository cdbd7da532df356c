namespace Platform.Assets;

/// <summary>
/// A handle on one load. Each handle holds one reference to the loaded asset; <see cref="Release"/>
/// gives it back, and the store drops (and disposes, when it can) an asset nobody holds.
/// </summary>
public sealed class AssetRequest<T> : AssetOperation where T : class
{
    private readonly AssetStore _store;
    private T? _asset;

    internal AssetRequest(AssetStore store, string path, AssetStore.Entry? entry)
    {
        _store = store;
        Path = path;
        Entry = entry;
    }

    public string Path { get; }

    /// <summary>The asset once done; null when it is missing, of another kind, or the handle was released.</summary>
    public T? Asset => IsReleased ? null : _asset;

    public bool IsReleased { get; private set; }

    internal AssetStore.Entry? Entry { get; }

    /// <summary>Gives the reference back; a second call does nothing.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        _asset = null;
        _store.ReleaseEntry(Entry);
    }

    internal void Complete()
    {
        if (IsReleased)
        {
            return;
        }

        _asset = Entry?.Asset as T;
        Finish(_asset == null ? Entry?.Error ?? "missing: " + Path : null);
    }
}
