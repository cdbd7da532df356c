using Platform;
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Util;

namespace XianTu.Assets;

/// <summary>
/// Idle instances per template, keyed by the hash of the template's project path, and which template
/// each live instance came from, so that an instance can be released by itself.
/// </summary>
public sealed class XPoolManager : BaseManager
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    /// <summary>The hash of "Assets.Resources." from 0.</summary>
    public static readonly uint _prefixHash = StringEx.XHashLowerRelpaceDot(0, "Assets.Resources.");

    // Keyed by the instance itself: our scene objects are their own identity.

    /// <summary>The pool key of a project path: case and '/' versus '\' make no difference.</summary>
    public static uint Hash(string? location, string? ext) =>
        StringEx.XHashLowerRelpaceDot(StringEx.XHashLowerRelpaceDot(_prefixHash, location), ext);

    /// <summary>Registers the template unless one is there already; answers the one registered.</summary>
    public static LayoutTemplate? AddAssetInPool(LayoutTemplate? asset, uint hash)
    {
        if (asset == null)
        {
            return null;
        }

        if (Run._asset_pool.TryGetValue(hash, out var existing))
        {
            return existing;
        }

        Run._asset_pool[hash] = asset;
        return asset;
    }

    public static LayoutTemplate? GetAssetInPool(uint hash) => Run._asset_pool.GetValueOrDefault(hash);

    /// <summary>A new instance of the template, counted and remembered under the key.</summary>
    public static SceneObject Instantiate(LayoutTemplate original, uint poolKey)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("instances are made inside an engine");
        var obj = original.Instantiate(engine);
        Run._asset_ref_count[poolKey] = Run._asset_ref_count.GetValueOrDefault(poolKey) + 1;
        LogReverseID(obj, poolKey);
        return obj;
    }

    /// <summary>Without a template: an idle instance, or else a new one of the registered template. With one: a new instance of it.</summary>
    public static SceneObject? TryAddOrGetByPool(uint poolKey, LayoutTemplate? original)
    {
        if (original == null)
        {
            SceneObject? idle = null;
            if (GetInObjectPool(ref idle, poolKey))
            {
                return idle;
            }

            original = GetAssetInPool(poolKey);
            if (original == null)
            {
                return null;
            }
        }

        return Instantiate(AddAssetInPool(original, poolKey)!, poolKey);
    }

    /// <summary>Takes idle instances off the queue until one still exists; destroyed ones are dropped.</summary>
    public static bool GetInObjectPool(ref SceneObject? o, uint id)
    {
        if (!Run._object_pool.TryGetValue(id, out var queue))
        {
            return false;
        }

        while (queue.Count > 0)
        {
            var candidate = queue.Dequeue();
            if (!candidate.IsDestroyed)
            {
                o = candidate;
                return true;
            }
        }

        return false;
    }

    /// <summary>Parks an instance the pools made far away, active, in its key's queue; false for any other.</summary>
    public static bool Release(SceneObject? o)
    {
        if (o == null || o.IsDestroyed || !Run._reverse_map.TryGetValue(o, out var key))
        {
            return false;
        }

        o.SetParent(null);
        o.LocalPosition = XResourceLoaderMgr.Far_Far_Away;
        o.LocalEulerAngles = System.Numerics.Vector3.Zero;
        if (!Run._object_pool.TryGetValue(key, out var queue))
        {
            queue = new Queue<SceneObject>();
            Run._object_pool[key] = queue;
        }

        queue.Enqueue(o);
        return true;
    }

    public static void AssetsRefRetain(uint hash) => Run._asset_ref_count[hash] = Run._asset_ref_count.GetValueOrDefault(hash) + 1;

    /// <summary>One instance fewer; true when that was the last one (the count is then left as it was).</summary>
    public static bool AssetsRefRelease(uint hash)
    {
        if (!Run._asset_ref_count.TryGetValue(hash, out var count))
        {
            return false;
        }

        if (count - 1 > 0)
        {
            Run._asset_ref_count[hash] = count - 1;
            return false;
        }

        return true;
    }

    public static void ClearAssetsRefRelease(SceneObject o)
    {
        if (Run._reverse_map.Remove(o, out var key))
        {
            AssetsRefRelease(key);
        }
    }

    public static void LogReverseID(SceneObject o, uint id) => Run._reverse_map.TryAdd(o, id);

    /// <summary>Idle instances waiting under the key.</summary>
    public static int IdleCount(uint hash) => Run._object_pool.TryGetValue(hash, out var q) ? q.Count : 0;

    /// <summary>Instances made from the key's template and not yet forgotten.</summary>
    public static int RefCount(uint hash) => Run._asset_ref_count.GetValueOrDefault(hash);

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public readonly Dictionary<uint, Queue<SceneObject>> _object_pool = new();
        public readonly Dictionary<SceneObject, uint> _reverse_map = new();
        public readonly Dictionary<uint, LayoutTemplate> _asset_pool = new();
        public readonly Dictionary<uint, int> _asset_ref_count = new();
    }
}
