/*
 * Exercises a reachability monitor with a scripted probe, then the HTTP probe against a local
 * server. The first test drives checks by hand and collects events, the second lets the started
 * monitor probe on its interval, and both need Pump on the test thread to see the outcome.
 */
using Platform.Assets;

namespace PlatformTests.Assets;

public class NetworkMonitorTests
{
    private sealed class FakeProbe : IReachabilityProbe
    {
        public Func<bool> Answer = () => true;

        public Task<bool> IsReachableAsync(CancellationToken cancel) => Task.FromResult(Answer());
    }

    [Fact]
    public async Task OnlyChangesAreReportedAndOnlyInThePump()
    {
        var probe = new FakeProbe();
        using var monitor = new NetworkMonitor(probe, TimeSpan.FromMinutes(10));
        var changes = new List<NetworkReachability>();
        monitor.ReachabilityChanged += changes.Add;

        await monitor.CheckNowAsync();
        monitor.Pump();
        Assert.Empty(changes);

        probe.Answer = () => false;
        await monitor.CheckNowAsync();
        // The check has already finished with a negative answer, yet handlers hear nothing until
        // Pump. The second Pump below must not repeat the event.
        Assert.Empty(changes);
        monitor.Pump();
        monitor.Pump();
        Assert.Equal(NetworkReachability.NotReachable, monitor.Reachability);

        // An exception from the probe must not escape CheckNowAsync, nor add a third entry to the
        // final list.
        probe.Answer = () => throw new InvalidOperationException("no route");
        await monitor.CheckNowAsync();
        monitor.Pump();

        probe.Answer = () => true;
        await monitor.CheckNowAsync();
        monitor.Pump();
        Assert.Equal([NetworkReachability.NotReachable, NetworkReachability.Reachable], changes);
    }

    [Fact]
    public void ARunningMonitorProbesByItself()
    {
        var probe = new FakeProbe { Answer = () => false };
        using var monitor = new NetworkMonitor(probe, TimeSpan.FromMilliseconds(10));

        monitor.Start();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Ends as soon as the state flips; the 20-second deadline only stops a broken monitor from
        // hanging the run.
        while (monitor.Reachability == NetworkReachability.Reachable && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            monitor.Pump();
        }

        Assert.Equal(NetworkReachability.NotReachable, monitor.Reachability);
        monitor.Stop();
        Assert.False(monitor.IsRunning);
    }

    [Fact]
    public async Task TheHttpProbeSeesAServerThatAnswersAndOneThatIsGone()
    {
        using var http = new HttpClient();
        var server = new TinyHttpServer();
        var probe = new HttpReachabilityProbe(http, new Uri(server.BaseUrl + "anything"), TimeSpan.FromSeconds(5));

        // No route is registered for this path, so the server replies 404; an error status still
        // counts as reachable.
        Assert.True(await probe.IsReachableAsync(default));
        server.Dispose();
        Assert.False(await probe.IsReachableAsync(default));
    }
}
