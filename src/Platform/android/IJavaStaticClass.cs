namespace Platform.Android;

/// <summary>
/// The Java side of one class: its static methods, reached by name. Arguments arrive in Java's
/// shapes (string, boolean, int, long, float, double, string array, proxy, null).
/// </summary>
public interface IJavaStaticClass
{
    /// <summary>Runs the static method; throws <see cref="MissingMethodException"/> for a name it lacks.</summary>
    object? CallStatic(string method, object?[] args);
}
