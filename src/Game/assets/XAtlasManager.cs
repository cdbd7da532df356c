using Platform.Scene;
using Platform.UI;
using XianTu.App;

namespace XianTu.Assets;

/// <summary>
/// Caches sprite atlases by name and serves the sprites layouts name as "Atlas/Sprite". Only atlases
/// that loaded are cached, so a failed one is tried again on the next request.
/// </summary>
public sealed class XAtlasManager : BaseManager
{
    public readonly Dictionary<string, SpriteAtlas> spriteAtlasMap = new(StringComparer.Ordinal);

    /// <summary>Answers the UI's requests for sprites of atlases that are not loaded yet.</summary>
    public override void Initilize()
    {
        if (Engine.Current is { } engine)
        {
            UIContext.Of(engine).SpriteResolver = ResolveSprite;
        }
    }

    public void Preload(List<string> names)
    {
        foreach (var name in names)
        {
            LoadAtlasByLanguage(name);
        }
    }

    public SpriteAtlas? LoadAtlasByLanguage(string name)
    {
        if (spriteAtlasMap.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var atlas = XAssetManager.LoadAtlas(name);
        if (atlas != null)
        {
            spriteAtlasMap[name] = atlas;
        }

        return atlas;
    }

    /// <summary>Hands the atlas for <paramref name="tag"/> to <paramref name="callback"/>, only when there is one.</summary>
    public void RequestAtlas(string tag, Action<SpriteAtlas> callback)
    {
        if (LoadAtlasByLanguage(tag) is { } atlas)
        {
            callback(atlas);
        }
    }

    public SpriteAtlas? GetAtlas(string name) => spriteAtlasMap.GetValueOrDefault(name);

    public Sprite? GetSprite(string atlasName, string name) =>
        string.IsNullOrEmpty(atlasName) ? null : GetAtlas(atlasName)?.GetSprite(name);

    /// <summary>Puts the sprite into the image; the image keeps what it had when the sprite is not found.</summary>
    public void SetSprite(Image image, string atlasName, string name)
    {
        if (GetSprite(atlasName, name) is { } sprite)
        {
            image.Sprite = sprite;
        }
    }

    // "Comm/10001": the atlas before the last '/', the sprite after it.
    private Sprite? ResolveSprite(string spriteName)
    {
        var cut = spriteName.LastIndexOf('/');
        if (cut <= 0 || cut == spriteName.Length - 1)
        {
            return null;
        }

        Sprite? found = null;
        var name = spriteName[(cut + 1)..];
        RequestAtlas(spriteName[..cut], atlas => found = atlas.GetSprite(name));
        return found;
    }
}
