/*
 * Checks how a JavaClass call by name reaches the object registered with JavaVM, and what the
 * caller gets back. The constructor registers a FakeClass under the test's class name, the tests
 * call through a JavaClass built on that name, and the fake's switch picks a result, a mistyped
 * value or an exception. Dispose takes the registration back out, and failures that do not reach
 * the caller are read from the captured log.
 */
using Platform;
using Platform.Android;
using Platform.Log;

namespace PlatformTests.Android;

public sealed class JavaClassTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private const string Name = "test.Fake";
    private readonly FakeClass _fake = new();
    private readonly LogCapture _log = new();

    public JavaClassTests() => JavaVM.Register(Name, _fake);

    public void Dispose()
    {
        JavaVM.Unregister(Name, _fake);
        _log.Dispose();
    }

    [Fact]
    public void StaticCallsReachTheClassWithTheirArgumentsAndTypedResults()
    {
        var cls = new JavaClass(Name);
        // Echo answers null, so the arguments are checked through the text the fake keeps in Last.
        cls.CallStatic("Echo", "a", 2, 3L, 1.5f, true, new[] { "x", "y" });
        Assert.Equal("Echo:a,2,3,1.5,True,[x|y]", _fake.Last);
        Assert.Equal(42, cls.CallStatic<int>("Answer", 42));
        Assert.True(cls.CallStatic<bool>("Answer", true));
    }

    [Theory]
    [InlineData("Throw", "failed: InvalidOperationException: boom")]
    [InlineData("Missing", "failed: MissingMethodException")]
    [InlineData("WrongType", "answered String, expected Int32")]
    public void JavaFailuresAreLoggedAndAnswerTheDefault(string method, string logged)
    {
        var cls = new JavaClass(Name);
        // Zero is the int default, given alike when the fake throws and when it returns the string
        // "seven".
        Assert.Equal(0, cls.CallStatic<int>(method));
        Assert.True(_log.Has(LogKind.Error, logged));
    }

    [Fact]
    public void AnUnknownClassIsReportedAndItsCallsAnswerTheDefault()
    {
        var cls = new JavaClass("test.Nowhere");
        Assert.False(cls.Exists);
        Assert.False(cls.CallStatic<bool>("Anything"));
        Assert.True(_log.Has(LogKind.Error, "class not found: test.Nowhere"));
    }

    [Fact]
    public void ValuesJavaCannotTakeAreRefused()
    {
        var cls = new JavaClass(Name);
        // An argument of an unsupported type throws at the caller, unlike a failure inside the
        // called method, which is only logged.
        Assert.Throws<ArgumentException>(() => cls.CallStatic("Echo", new List<string>()));
        Assert.Throws<ArgumentException>(() => cls.CallStatic("Echo", 1m));
    }

    [Fact]
    public void TheMakersSdkClassResolvesToTheDesktopSimulation()
    {
        Assert.IsType<VarnelSdkSimulator>(JavaVM.Find(VarnelSdkSimulator.ClassName));
    }

    private sealed class FakeClass : IJavaStaticClass
    {
        public string Last { get; private set; } = "";

        public object? CallStatic(string method, object?[] args)
        {
            switch (method)
            {
                case "Echo":
                    // The invariant culture keeps 1.5 written with a dot on any machine. Brackets
                    // tell one string array from separate strings: x and y in an array become
                    // [x|y].
                    Last = "Echo:" + string.Join(",", args.Select(a => a is string[] s ? "[" + string.Join("|", s) + "]" : Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture)));
                    return null;
                case "Answer": return args[0];
                case "Throw": throw new InvalidOperationException("boom");
                case "WrongType": return "seven";
                default: throw new MissingMethodException(Name, method);
            }
        }
    }
}
