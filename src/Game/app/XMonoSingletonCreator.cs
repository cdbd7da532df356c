using Platform;
using Platform.Scene;

namespace XianTu.App;

/// <summary>Finds or makes the scene object behind an <see cref="XMonoSingleton{T}"/>.</summary>
public static class XMonoSingletonCreator
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    /// <summary>Tests set this: singletons are then made outside a playing engine too, and not kept across scenes.</summary>
    public static bool IsUnitTestMode
    {
        get => Run.IsUnitTestMode;
        set => Run.IsUnitTestMode = value;
    }

    public static T? CreateMonoSingleton<T>() where T : Component, new()
    {
        var engine = Engine.Current;
        if (engine == null || engine.IsQuitting || (!IsUnitTestMode && !engine.IsPlaying))
        {
            return null;
        }

        var found = engine.FindFirst<T>();
        if (found != null)
        {
            return found;
        }

        var obj = engine.CreateObject(typeof(T).Name);
        obj.Persistent = !IsUnitTestMode;
        return obj.AddComponent<T>();
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public bool IsUnitTestMode;
    }
}
