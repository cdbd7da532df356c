/*
 * Checks how JavaProxy.Invoke turns a method name and an argument list into a call on a public
 * method of the subclass. Matching calls are read from RecordingProxy, while unmatched names or
 * shapes and exceptions thrown by the target must end as a null result and a log line.
 */
using Platform;
using Platform.Android;
using Platform.Log;

namespace PlatformTests.Android;

public sealed class JavaProxyTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void CallsArriveByNameAndArgumentShape()
    {
        var p = new RecordingProxy();
        p.Invoke("OnLoginRst", true, "hi");
        p.Invoke("OnAdSplashClose");
        p.Invoke("OnAdBannerShow", "s", 1, 2);
        // The explicit array passes one argument that is null; a bare null would become the
        // argument array itself. Null interpolates as nothing, hence the empty brackets expected.
        p.Invoke("OnPaymentSkuInfoRst", new object?[] { null });
        Assert.Equal(new[] { "OnLoginRst(True,hi)", "OnAdSplashClose()", "OnAdBannerShow(s)", "OnPaymentSkuInfoRst()" }, p.Names);
        Assert.Equal("com.varnel.stelvo.app.IVarnelCB", p.InterfaceName);
    }

    [Theory]
    [InlineData("OnNothing", new object[0])]
    [InlineData("OnLoginRst", new object[] { "not a bool", "x" })]
    [InlineData("OnLoginRst", new object[] { true })]
    public void ACallWithNoMatchingMethodIsLoggedNotThrown(string method, object[] args)
    {
        // The rows cover an unknown name, a known name with a wrong argument type, and one with
        // too few arguments.
        var p = new RecordingProxy();
        Assert.Null(p.Invoke(method, args));
        Assert.Empty(p.Calls);
        Assert.True(_log.Has(LogKind.Error, "no method " + method));
    }

    [Fact]
    public void AnExceptionInsideTheProxyStaysOnTheJavaSide()
    {
        var p = new ThrowingProxy();
        Assert.Null(p.Invoke("Fail"));
        Assert.True(_log.Has(LogKind.Exception, "inside"));
    }

    private sealed class ThrowingProxy() : JavaProxy(new JavaClass(VarnelSdkSimulator.ClassName))
    {
        public void Fail() => throw new InvalidOperationException("inside");
    }
}
