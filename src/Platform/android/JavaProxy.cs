using System.Collections.Concurrent;
using System.Reflection;
using Platform.Log;

namespace Platform.Android;

/// <summary>
/// A C# object standing in for an implementation of a Java interface. The Java side calls it by
/// method name (<see cref="Invoke"/>), on whatever thread it likes; the call reaches the public
/// method of that name whose parameters take the arguments. A missing method or one that throws
/// is logged, never thrown back into Java.
/// </summary>
public abstract class JavaProxy
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    protected JavaProxy(string javaInterface) => InterfaceName = javaInterface;

    protected JavaProxy(JavaClass javaInterface) => InterfaceName = javaInterface.ClassName;

    /// <summary>Fully qualified name of the Java interface this proxy implements.</summary>
    public string InterfaceName { get; }

    public object? Invoke(string methodName, params object?[] args)
    {
        var method = Resolve(methodName, args);
        if (method == null)
        {
            EngineLog.Error($"java proxy {InterfaceName}: no method {methodName} for {args.Length} argument(s)");
            return null;
        }

        try
        {
            return method.Invoke(this, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            EngineLog.Exception(e.InnerException);
            return null;
        }
    }

    private MethodInfo? Resolve(string name, object?[] args)
    {
        var candidates = Methods.GetOrAdd((GetType(), name), static key =>
            key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .Where(m => m.Name == key.Item2 && m.DeclaringType != typeof(JavaProxy)).ToArray());
        foreach (var m in candidates)
        {
            if (Accepts(m.GetParameters(), args))
            {
                return m;
            }
        }

        return null;
    }

    private static bool Accepts(ParameterInfo[] ps, object?[] args)
    {
        if (ps.Length != args.Length)
        {
            return false;
        }

        for (var i = 0; i < ps.Length; i++)
        {
            var t = ps[i].ParameterType;
            var ok = args[i] == null ? !t.IsValueType || Nullable.GetUnderlyingType(t) != null : t.IsInstanceOfType(args[i]);
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }
}
