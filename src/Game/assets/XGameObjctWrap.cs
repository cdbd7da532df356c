/*
 * Spawns one object through XResourceLoaderMgr and keeps it under a holder created in the
 * constructor. Each load method records its path and passes OnLoadFinish, which resets the
 * instance's transform, parents it and tells the listener. Release ends the wrapper's use: it
 * gives up both objects, and a load finishing later is handed straight back.
 */
using System.Numerics;
using Platform.Scene;

namespace XianTu.Assets;

/// <summary>Owns one spawned instance under a holder object of its own.</summary>
public sealed class XGameObjctWrap
{
    private SceneObject? root;
    private SceneObject? gameObject;
    private Action<SceneObject?>? loadFinishListener;
    private string? path;

    public XGameObjctWrap()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("a wrapper lives in an engine");
        root = engine.CreateObject("wrap");
    }

    public SceneObject? Root => root;

    /// <summary>The holder; our scene objects carry their own transform.</summary>
    public SceneObject? Transform => root;

    public SceneObject? GameObject => gameObject;

    /// <summary>The path asked for last.</summary>
    public string? Path => path;

    /// <summary>
    /// Set it before loading: only LoadModel can call back on a later frame, and even that answers
    /// at once when the pool can serve it. A missing template gives null, but a failed model load
    /// gives no call.
    /// </summary>
    public void SetLoadFinishListener(Action<SceneObject?> action) => loadFinishListener = action;

    public void LoadWeapon(string path)
    {
        this.path = path;
        XResourceLoaderMgr.SpawnWeapon(path, OnLoadFinish, false);
    }

    public void SpawnUI(string path)
    {
        this.path = path;
        XResourceLoaderMgr.SpawnUI(path, OnLoadFinish);
    }

    public void SpawnEffect(string path)
    {
        this.path = path;
        XResourceLoaderMgr.SpawnEffect(path, OnLoadFinish, false);
    }

    public void LoadTemplate(string path)
    {
        this.path = path;
        XResourceLoaderMgr.SpawnTemplate(path, OnLoadFinish, false);
    }

    public void LoadModel(string path)
    {
        this.path = path;
        XResourceLoaderMgr.SpawnModel(path, OnLoadFinish);
    }

    /// <summary>Gives the instance back to its pool and destroys the holder.</summary>
    public void Release()
    {
        // Goes first because pooling detaches the instance from the holder destroyed below.
        if (gameObject != null)
        {
            XResourceLoaderMgr.Release(gameObject, true, false);
            gameObject = null;
        }

        if (root != null)
        {
            if (!root.IsDestroyed)
            {
                root.Engine.Destroy(root);
            }

            root = null;
        }
    }

    private void OnLoadFinish(SceneObject? obj, string poolKey)
    {
        // Stored before the check because Release reads this field to hand back a late instance.
        gameObject = obj;
        if (root == null || root.IsDestroyed)
        {
            // Released while the load ran: the instance goes straight back.
            Release();
            return;
        }

        if (obj != null)
        {
            // A reused instance arrives parked at (0, -1000, 0).
            obj.LocalPosition = Vector3.Zero;
            obj.LocalEulerAngles = Vector3.Zero;
            obj.LocalScale = Vector3.One;
            obj.SetParent(root);
        }

        loadFinishListener?.Invoke(obj);
    }
}
