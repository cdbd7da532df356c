/*
 * Splits reachability tracking between background checks and the main loop. Start launches a poll
 * loop and listens for address changes; both paths end in CheckNowAsync, which stores the latest
 * answer in _probed. Pump compares that with Reachability and raises the event on a difference, so
 * an outage that begins and ends between two pumps is not reported.
 */
using System.Net.NetworkInformation;
using Platform.Log;

namespace Platform.Assets;

/// <summary>
/// Watches reachability: asks its probe every interval and at once when the host's network addresses
/// change, and reports changes through <see cref="Pump"/> on the main loop. Until a probe has answered,
/// the network counts as reachable (a request that fails says the rest).
/// </summary>
public sealed class NetworkMonitor : IMainLoopPump, IDisposable
{
    private readonly IReachabilityProbe _probe;
    private readonly TimeSpan _interval;
    private readonly TimeProvider _time;
    /// <summary>
    /// Keeps a poll tick and an address change from probing at the same time, so answers are stored
    /// in the order the probes ran.
    /// </summary>
    private readonly SemaphoreSlim _oneAtATime = new(1, 1);
    private CancellationTokenSource? _running;
    private volatile int _probed = (int)NetworkReachability.Reachable;

    public NetworkMonitor(IReachabilityProbe probe, TimeSpan interval, TimeProvider? time = null)
    {
        _probe = probe;
        _interval = interval;
        _time = time ?? TimeProvider.System;
    }

    public NetworkReachability Reachability { get; private set; } = NetworkReachability.Reachable;

    public bool IsRunning => _running != null;

    public event Action<NetworkReachability>? ReachabilityChanged;

    public void Start()
    {
        if (_running != null)
        {
            return;
        }

        _running = new CancellationTokenSource();
        _ = Poll(_running.Token);
        try
        {
            NetworkChange.NetworkAddressChanged += OnAddressChanged;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
        {
            EngineLog.Warning("network changes are not reported on this host: " + e.Message);
        }
    }

    public void Stop()
    {
        if (_running == null)
        {
            return;
        }

        NetworkChange.NetworkAddressChanged -= OnAddressChanged;
        _running.Cancel();
        _running.Dispose();
        _running = null;
    }

    /// <summary>Asks the probe once now; a change is reported at the next pump after this completes.</summary>
    public async Task CheckNowAsync(CancellationToken cancel = default)
    {
        // Stays outside the try: a cancelled wait has taken no slot, so the finally must not
        // release one.
        await _oneAtATime.WaitAsync(cancel);
        try
        {
            bool reachable;
            try
            {
                reachable = await _probe.IsReachableAsync(cancel);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // A throwing probe counts as unreachable; cancellation passes through and leaves
                // _probed unchanged.
                reachable = false;
            }

            _probed = (int)(reachable ? NetworkReachability.Reachable : NetworkReachability.NotReachable);
        }
        finally
        {
            _oneAtATime.Release();
        }
    }

    public void Pump()
    {
        // Read once, because a check may overwrite _probed while this runs; the comparison, log
        // and event then agree.
        var now = (NetworkReachability)_probed;
        if (now == Reachability)
        {
            return;
        }

        // Set before the event, so a handler reading Reachability sees the new value.
        Reachability = now;
        EngineLog.Info("network " + (now == NetworkReachability.Reachable ? "reachable again" : "not reachable"));
        ReachabilityChanged?.Invoke(now);
    }

    public void Dispose()
    {
        Stop();
        _oneAtATime.Dispose();
    }

    private void OnAddressChanged(object? sender, EventArgs e)
    {
        if (_running is { } running)
        {
            _ = Check(running.Token);
        }
    }

    private async Task Poll(CancellationToken cancel)
    {
        using var timer = new PeriodicTimer(_interval, _time);
        try
        {
            // Checks first and waits afterwards, so the first answer does not take an interval to
            // arrive. Ticks missed during a slow check merge: with a 10 s interval and a 25 s
            // check, the ticks at 10 and 20 cause one check at 25.
            do
            {
                await Check(cancel);
            }
            while (await timer.WaitForNextTickAsync(cancel));
        }
        catch (OperationCanceledException)
        {
            // stopped
        }
    }

    /// <summary>
    /// Nobody awaits the task started by OnAddressChanged, so the exceptions expected on shutdown
    /// end here.
    /// </summary>
    private async Task Check(CancellationToken cancel)
    {
        try
        {
            await CheckNowAsync(cancel);
        }
        catch (OperationCanceledException)
        {
            // stopped
        }
        catch (ObjectDisposedException)
        {
            // disposed while a check was on its way
        }
    }
}
