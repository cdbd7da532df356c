using Platform.Android;

namespace GameTests.Sdk;

/// <summary>
/// The SDK's Java class as the tests see it: records every static call with its arguments and
/// keeps the callback proxy so a test can deliver events, on its own thread or another.
/// </summary>
internal sealed class FakeJavaBridge : IJavaStaticClass
{
    public List<(string Method, object?[] Args)> Calls { get; } = new();

    public JavaProxy? Proxy { get; private set; }

    /// <summary>Runs inside a call of that name, before it returns (a synchronous answer).</summary>
    public Dictionary<string, Action<JavaProxy>> Inline { get; } = new();

    public object? CallStatic(string method, object?[] args)
    {
        if (method == "SetCallback")
        {
            Proxy = (JavaProxy)args[0]!;
        }

        Calls.Add((method, args));
        if (Inline.TryGetValue(method, out var answer))
        {
            answer(Proxy!);
        }

        return method.EndsWith("IsReady", StringComparison.Ordinal) || method.StartsWith("Pay", StringComparison.Ordinal) && method.EndsWith("Buy", StringComparison.Ordinal) ? true : null;
    }

    public string[] Methods => Calls.Select(c => c.Method).ToArray();

    /// <summary>The calls from <paramref name="skip"/> on as text that shows each argument's Java type.</summary>
    public string[] Shown(int skip) => Calls.Skip(skip).Select(c => c.Method + "(" + string.Join(", ", c.Args.Select(Show)) + ")").ToArray();

    private static string Show(object? a) => a switch
    {
        string s => "\"" + s + "\"",
        string[] arr => "[" + string.Join(", ", arr.Select(Show)) + "]",
        long l => l + "L",
        float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture) + "f",
        bool b => b ? "true" : "false",
        _ => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture) ?? "null",
    };

    /// <summary>Delivers an event from a thread of the SDK's own and waits until it was handed over.</summary>
    public int DeliverFromWorker(string evt, params object?[] args)
    {
        var proxy = Proxy ?? throw new InvalidOperationException("the bridge has not set its callback");
        var thread = new Thread(() => proxy.Invoke(evt, args));
        thread.Start();
        thread.Join();
        return thread.ManagedThreadId;
    }
}
