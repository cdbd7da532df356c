namespace Platform.Android;

/// <summary>
/// The classes a <see cref="JavaClass"/> handle can reach. On the desktop the maker's SDK class is a
/// built-in simulation; the host may register its own configured instance, tests register fakes.
/// </summary>
public static class JavaVM
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, IJavaStaticClass> Classes = new();

    public static void Register(string className, IJavaStaticClass impl)
    {
        lock (Gate)
        {
            Classes[className] = impl;
        }
    }

    /// <summary>Removes a registration (only if it is still <paramref name="impl"/>).</summary>
    public static void Unregister(string className, IJavaStaticClass impl)
    {
        lock (Gate)
        {
            if (Classes.TryGetValue(className, out var current) && current == impl)
            {
                Classes.Remove(className);
            }
        }
    }

    public static IJavaStaticClass? Find(string className)
    {
        lock (Gate)
        {
            if (Classes.TryGetValue(className, out var impl))
            {
                return impl;
            }

            if (className != VarnelSdkSimulator.ClassName)
            {
                return null;
            }

            var sim = new VarnelSdkSimulator(new VarnelSdkSettings());
            Classes[className] = sim;
            return sim;
        }
    }
}
