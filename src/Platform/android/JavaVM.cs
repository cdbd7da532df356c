using Platform;

namespace Platform.Android;

/// <summary>
/// The classes a <see cref="JavaClass"/> handle can reach. On the desktop the maker's SDK class is a
/// built-in simulation; the host may register its own configured instance, tests register fakes.
/// </summary>
public static class JavaVM
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    private static readonly object Gate = new();

    public static void Register(string className, IJavaStaticClass impl)
    {
        lock (Gate)
        {
            Run.Classes[className] = impl;
        }
    }

    /// <summary>Removes a registration (only if it is still <paramref name="impl"/>).</summary>
    public static void Unregister(string className, IJavaStaticClass impl)
    {
        lock (Gate)
        {
            if (Run.Classes.TryGetValue(className, out var current) && current == impl)
            {
                Run.Classes.Remove(className);
            }
        }
    }

    public static IJavaStaticClass? Find(string className)
    {
        lock (Gate)
        {
            if (Run.Classes.TryGetValue(className, out var impl))
            {
                return impl;
            }

            if (className != VarnelSdkSimulator.ClassName)
            {
                return null;
            }

            var sim = new VarnelSdkSimulator(new VarnelSdkSettings());
            Run.Classes[className] = sim;
            return sim;
        }
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public readonly Dictionary<string, IJavaStaticClass> Classes = new();
    }
}
