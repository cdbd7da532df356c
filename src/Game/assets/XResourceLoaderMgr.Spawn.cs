using Platform.Scene;
using Platform.UI;
using XianTu.Util;

namespace XianTu.Assets;

/// <summary>Spawning: a project path per kind of object, an idle pooled instance or a new one, handed to a callback.</summary>
public sealed partial class XResourceLoaderMgr
{
    public static SceneObject? SpawnUI(string path, Action<SceneObject?, string>? action) =>
        Spawn(R.Path.UI_PATH + path, TemplateExtension, action);

    public static SceneObject? SpawnWeapon(string path, Action<SceneObject?, string>? action, bool isAsync) =>
        SpawnBy(R.Path.MODEL_PATH + path, action, isAsync);

    public static SceneObject? SpawnEffect(string path, Action<SceneObject?, string>? action, bool isAsync) =>
        SpawnBy(R.Path.EFFECTS_PATH + path, action, isAsync);

    public static SceneObject? SpawnTemplate(string path, Action<SceneObject?, string>? action, bool isAsync) =>
        SpawnBy(path, action, isAsync);

    public static SceneObject? SpawnModel(string path, Action<SceneObject?, string>? action) =>
        SpawnAsync(R.Path.MODEL_PATH + path, TemplateExtension, action);

    public static SceneObject? Spawn(string path, XResourceType type, Action<SceneObject?, string>? action) => type switch
    {
        XResourceType.Weapon => SpawnWeapon(path, action, false),
        XResourceType.Effect => SpawnEffect(path, action, false),
        XResourceType.Model => SpawnModel(path, action),
        _ => null,
    };

    /// <summary>An idle instance, or a new one of the template loaded now; the action hears it (nothing when the template is missing).</summary>
    public static SceneObject? Spawn(string location, string ext, Action<SceneObject?, string>? action)
    {
        var key = XPoolManager.Hash(location, ext);
        var obj = XPoolManager.TryAddOrGetByPool(key, null);
        if (obj == null && LoadAsset(location + ext) is { } template)
        {
            obj = XPoolManager.TryAddOrGetByPool(key, template);
        }

        action?.Invoke(obj, location + ext);
        return obj;
    }

    /// <summary>An idle instance at once, or else the template loaded on a later frame; a failed load calls nothing.</summary>
    public static SceneObject? SpawnAsync(string location, string ext, Action<SceneObject?, string>? action)
    {
        var key = XPoolManager.Hash(location, ext);
        var idle = XPoolManager.TryAddOrGetByPool(key, null);
        if (idle != null)
        {
            action?.Invoke(idle, location + ext);
            return idle;
        }

        var request = RequireStoreForSpawn().LoadAsync<LayoutTemplate>(location + ext);
        request.OnCompleted(() =>
        {
            if (request.Asset is { } template && action != null)
            {
                action(XPoolManager.TryAddOrGetByPool(key, template), location + ext);
            }
        });
        return null;
    }

    /// <summary>A plain instance of a UI layout, outside the pools.</summary>
    public static SceneObject? LoadAssetUI(string path) =>
        Engine.Current is { } engine ? LoadUIAsset(path)?.Instantiate(engine) : null;

    /// <summary>Makes <paramref name="count"/> instances of the template and parks them at once.</summary>
    public static void AddToObjectPool(string location, int count)
    {
        var key = XPoolManager.Hash(location, TemplateExtension);
        var template = XPoolManager.GetAssetInPool(key) ?? XPoolManager.AddAssetInPool(LoadAsset(location + TemplateExtension), key);
        if (template == null)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            XPoolManager.Release(XPoolManager.Instantiate(template, key));
        }
    }

    /// <summary>Back to its pool when asked and possible; otherwise forgotten and destroyed.</summary>
    public static void Release(SceneObject? o, bool returnPool, bool destroyImm)
    {
        if (o == null || (returnPool && XPoolManager.Release(o)))
        {
            return;
        }

        XPoolManager.ClearAssetsRefRelease(o);
        if (destroyImm)
        {
            o.Engine.DestroyImmediate(o);
        }
        else
        {
            o.Engine.Destroy(o);
        }
    }

    private static SceneObject? SpawnBy(string location, Action<SceneObject?, string>? action, bool isAsync) =>
        isAsync ? SpawnAsync(location, TemplateExtension, action) : Spawn(location, TemplateExtension, action);

    private static Platform.Assets.AssetStore RequireStoreForSpawn() =>
        Store ?? throw new InvalidOperationException("spawned before the asset manager's Init");
}
