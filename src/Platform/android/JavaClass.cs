using Platform.Log;

namespace Platform.Android;

/// <summary>
/// A handle to a Java class for calling its static methods by name. A Java-side failure (unknown
/// class or method, an exception inside the method, a result of the wrong type) is logged and the
/// call answers the default, so nothing from the SDK side throws into the game loop.
/// </summary>
public sealed class JavaClass
{
    private readonly IJavaStaticClass? _impl;

    public JavaClass(string className)
    {
        ClassName = className;
        _impl = JavaVM.Find(className);
        if (_impl == null)
        {
            EngineLog.Error("java: class not found: " + className);
        }
    }

    public string ClassName { get; }

    public bool Exists => _impl != null;

    public void CallStatic(string method, params object?[] args) => Invoke(method, args);

    /// <summary>A call whose Java result is T (bool, int, long, float, string or object).</summary>
    public T? CallStatic<T>(string method, params object?[] args)
    {
        var result = Invoke(method, args);
        switch (result)
        {
            case null:
                return default;
            case T typed:
                return typed;
            default:
                EngineLog.Error($"java: {ClassName}.{method} answered {result.GetType().Name}, expected {typeof(T).Name}");
                return default;
        }
    }

    private object? Invoke(string method, object?[] args)
    {
        JavaArgs.Check(args);
        if (_impl == null)
        {
            EngineLog.Error($"java: {ClassName}.{method}: class not found");
            return null;
        }

        try
        {
            return _impl.CallStatic(method, args);
        }
        catch (Exception e)
        {
            EngineLog.Error($"java: {ClassName}.{method} failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }
}
