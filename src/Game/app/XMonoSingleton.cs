using Platform;
using Platform.Scene;

namespace XianTu.App;

/// <summary>
/// A component with one instance, made on demand by <see cref="XMonoSingletonCreator"/>. Once the app
/// quits, the instance is destroyed and <see cref="Instance"/> makes nothing new.
/// </summary>
public abstract class XMonoSingleton<T> : Component, ISingleton where T : Component, new()
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    public static T? Instance
    {
        get
        {
            var run = Run;
            if (run.QuitFlag && run.QuitRun != Engine.Current)
            {
                run.QuitFlag = false;
                run.QuitRun = null;
            }

            if (run.Instance != null && (run.Instance.IsDestroyed || run.Instance.Owner.Engine != Engine.Current))
            {
                run.Instance = null;
            }

            if (run.Instance == null && !run.QuitFlag)
            {
                run.Instance = XMonoSingletonCreator.CreateMonoSingleton<T>();
            }

            return run.Instance;
        }
    }

    public virtual bool Init() => true;

    public virtual void Uninit()
    {
    }

    protected override void Awake()
    {
        Run.Instance ??= this as T;
    }

    protected override void OnApplicationQuit()
    {
        var run = Run;
        run.QuitFlag = true;
        run.QuitRun = Engine;
        if (run.Instance != null)
        {
            Engine.Destroy(run.Instance.Owner);
            run.Instance = null;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Run.Instance, this))
        {
            Run.Instance = null;
        }
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public T? Instance;
        public bool QuitFlag;

        // The run that quit. A later engine is a fresh run of the app (tests make many), which may make one again.
        public Engine? QuitRun;
    }
}
