using Platform.Scene;

namespace XianTu.App;

/// <summary>
/// A component with one instance, made on demand by <see cref="XMonoSingletonCreator"/>. Once the app
/// quits, the instance is destroyed and <see cref="Instance"/> makes nothing new.
/// </summary>
public abstract class XMonoSingleton<T> : Component, ISingleton where T : Component, new()
{
    protected static T? _instance;
    protected static bool _OnApplicationQuit;

    // The run that quit. A later engine is a fresh run of the app (tests make many), which may make one again.
    private static Engine? _quitRun;

    public static T? Instance
    {
        get
        {
            if (_OnApplicationQuit && _quitRun != Engine.Current)
            {
                _OnApplicationQuit = false;
                _quitRun = null;
            }

            if (_instance != null && (_instance.IsDestroyed || _instance.Owner.Engine != Engine.Current))
            {
                _instance = null;
            }

            if (_instance == null && !_OnApplicationQuit)
            {
                _instance = XMonoSingletonCreator.CreateMonoSingleton<T>();
            }

            return _instance;
        }
    }

    public virtual bool Init() => true;

    public virtual void Uninit()
    {
    }

    protected override void Awake()
    {
        _instance ??= this as T;
    }

    protected override void OnApplicationQuit()
    {
        _OnApplicationQuit = true;
        _quitRun = Engine;
        if (_instance != null)
        {
            Engine.Destroy(_instance.Owner);
            _instance = null;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
