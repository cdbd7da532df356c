namespace Platform.Android;

/// <summary>What may cross into Java: its primitive types, strings, string arrays and proxies.</summary>
internal static class JavaArgs
{
    public static void Check(object?[] args)
    {
        foreach (var a in args)
        {
            if (!Allowed(a))
            {
                throw new ArgumentException("not a Java argument type: " + a!.GetType().Name);
            }
        }
    }

    private static bool Allowed(object? a) => a is null or string or bool or int or long or float or double
        or short or byte or char or string[] or int[] or long[] or float[] or bool[] or JavaProxy;
}
